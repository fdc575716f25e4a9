using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;
using LostSignal.Engine.UI;

namespace LostSignal.Game.Tests.Support;

/// <summary>
/// A small phone level built in code: the player with the objective, a HUD with the grab
/// button and three labels, phones "Phone0".., eggs "Egg0".. and an exit; scene 1 follows it.
/// </summary>
public sealed class PhoneLevel
{
    public const string Player = "Player";
    public const string GrabButton = "HUD/GrabButton";

    public int? NeedAmount { get; init; }
    public int? Time { get; init; }
    public int Phones { get; init; } = 1;
    public int[] Eggs { get; init; } = [];

    /// <summary>Runs inside the first frame, before the objective starts (a menu's preparation, say).</summary>
    public Action? BeforeStart { get; init; }

    /// <summary>More objects for the level.</summary>
    public Action<Scene>? Extra { get; init; }

    public RecordingVideoAds Ads { get; } = new() { DefaultReady = true, ReadyPlacements = { ads.NamedPlacement } };
    public MemoryKeyValueStore Store { get; init; } = new();

    /// <summary>A store to play on instead of <see cref="Store"/> (a save file on disk, say).</summary>
    public IKeyValueStore? SaveStore { get; init; }

    public HeadlessHost Host { get; private set; } = null!;
    public triggersmartphonebehavior Hunt => Host.Get<triggersmartphonebehavior>(Player);
    public string PhoneCount => Host.Get<Label>("HUD/PhoneCount").text;
    public string TimeLeft => Host.Get<Label>("HUD/TimeLeft").text;
    public string Surprise => Host.Get<Label>("HUD/Surprise").text;
    public bool ButtonShown => Host.Require(GrabButton).ActiveSelf;

    public PhoneLevel Run()
    {
        var scenes = new SceneList()
            .Add("level", Build)
            .Add("after", static s => s.CreateObject("Marker"));
        Host = new HeadlessHost(scenes, services: new GameServices { Ads = Ads, Store = SaveStore ?? Store });
        Assert.True(Host.Start(0));
        Host.Step();
        return this;
    }

    private void Build(Scene scene)
    {
        if (BeforeStart is { } before) scene.CreateObject("Menu").AddComponent<StartHook>().action = before;

        var hud = scene.CreateObject("HUD");
        var button = scene.CreateObject("GrabButton", hud);
        button.SetActive(false);
        var found = scene.CreateObject("PhoneCount", hud).AddComponent<Label>();
        var left = scene.CreateObject("TimeLeft", hud).AddComponent<Label>();
        var surprise = scene.CreateObject("Surprise", hud).AddComponent<Label>();
        surprise.text = "left from the designer";

        var player = scene.CreateObject(Player);
        player.Tag = "Player";
        var hunt = player.AddComponent<triggersmartphonebehavior>();
        hunt.buttonphone = button;
        hunt.objfound = found;
        hunt.timeleft = left;
        hunt.terrorsurprise = surprise;
        if (NeedAmount is { } need) hunt.needamount = need;
        if (Time is { } time) hunt.time = time;
        button.AddComponent<Button>().onclick = new ButtonAction { Target = hunt, Operation = nameof(triggersmartphonebehavior.grabphone) };

        for (var i = 0; i < Phones; i++) scene.CreateObject("Phone" + i).Tag = triggersmartphonebehavior.PhoneTag;
        for (var i = 0; i < Eggs.Length; i++)
        {
            var egg = scene.CreateObject("Egg" + i);
            egg.Tag = triggersmartphonebehavior.EggTag;
            egg.AddComponent<eggbehavior>().nomor = Eggs[i];
        }
        scene.CreateObject("Exit").Tag = triggersmartphonebehavior.ExitTag;
        Extra?.Invoke(scene);
    }

    public void Enter(string path) => Contact.Enter(Host, Player, path);
    public void Leave(string path) => Contact.Leave(Host, Player, path);
    public bool Grab() => Host.Press(GrabButton);

    /// <summary>Walks to a phone or an egg and taps the grab button.</summary>
    public bool PickUp(string path)
    {
        Enter(path);
        return Grab();
    }
}
