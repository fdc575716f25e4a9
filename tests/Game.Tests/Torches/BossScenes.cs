using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Content;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Content;

namespace LostSignal.Game.Tests.Bosses;

/// <summary>
/// The game's boss selection and boss fight files played over real physics, at the numbers they
/// hold in the game (13 and 14, the area choice
/// and the intros left out); scenes 0 to 12 are empty stand-ins.
/// </summary>
public sealed class BossScenes
{
    public const int Selection = 13;
    public const int Fight = 14;

    /// <summary>The bosses in stage order, as the fight names them under "Bosses/".</summary>
    public static readonly string[] Names = ["Watchman", "Stoker", "Hollow"];

    /// <summary>A spot of the hall out of reach of every lying torch.</summary>
    public static readonly Vector3 Middle = new(0, 0, 4.5f);

    public HeadlessHost Host { get; }

    public BossScenes()
    {
        var scenes = new SceneList();
        for (var i = 0; i < Selection; i++) scenes.Add("stand-in " + i, _ => { });
        scenes.Add(new FileSceneSource(GameContent.Catalog, RepositoryContent.Root, "scenes/13-boss-select.yaml"));
        scenes.Add(new FileSceneSource(GameContent.Catalog, RepositoryContent.Root, "scenes/19-arena-crypt.yaml"));
        Host = new HeadlessHost(scenes, services: new GameServices { Physics = new JitterPhysics() });
    }

    public BossScenes Open(int scene)
    {
        Assert.True(Host.Start(scene), Lines());
        Host.Step();
        return this;
    }

    public bool Shown(string path) => Host.Require(path).ActiveInHierarchy;

    /// <summary>Which of the selection's entries are offered.</summary>
    public bool[] EntriesShown() => Flags("HUD/Bosses/");

    /// <summary>Which of the fight's bosses are out.</summary>
    public bool[] BossesShown() => Flags("Bosses/");

    public SceneObject Boss(int stage) => Host.Require("Bosses/" + Names[stage]);

    public buriningbody Burning(int stage) => Boss(stage).GetComponent<buriningbody>()!;

    public string HpText(int stage) => Host.Get<Label>($"Bosses/{Names[stage]}/Hp/Points").text;

    /// <summary>
    /// The player steps back to the middle of the hall (out of reach of every torch), then up to
    /// the lying torch from the hall's middle and takes it, comes within <paramref name="reach"/>
    /// of the boss, turns to its chest and throws.
    /// </summary>
    public void ThrowTorchAt(int stage, int torch, float reach = 3f)
    {
        // any torch leaving the hand's reach withdraws the offer, so leave them all behind first
        Host.Move("Player", Middle);
        Host.Step();
        var lying = Host.Require("Torches/Torch" + torch);
        var at = lying.Transform.Position;
        Host.Move("Player", at + Vector3.Normalize(new Vector3(-at.X, 0, -at.Z)) * 0.8f);
        Host.Step();
        Assert.True(Host.Press("HUD/TorchGrab"), $"Torch{torch} is not offered: " + Lines());
        Assert.False(lying.ActiveSelf);

        var boss = Boss(stage).Transform;
        var away = Host.Require("Player").Transform.Position - boss.Position;
        away.Y = 0;
        Host.Move("Player", boss.Position + Vector3.Normalize(away) * reach);
        Host.Step();
        Host.Require("Player/View").Transform.LookAt(boss.Position + new Vector3(0, boss.LossyScale.Y, 0));
        Assert.True(Host.Press("HUD/Throw"), "the throw button is not shown: " + Lines());
    }

    /// <summary>Frames run until the boss loses a hit point or a second has passed; true when it was hit.</summary>
    public bool Hit(int stage)
    {
        var before = Burning(stage).hp;
        for (var t = 0.0; t < 1.0; t += Host.FrameTime)
        {
            Host.Step();
            if (Burning(stage).hp != before) return true;
        }
        return false;
    }

    /// <summary>Torches thrown one after another, from Torch1 on, until the boss falls; the number thrown.</summary>
    public int BurnDown(int stage)
    {
        var thrown = 0;
        while (Burning(stage).hp > 0)
        {
            thrown++;
            Assert.True(thrown <= 24, "the hall ran out of torches: " + HpText(stage));
            ThrowTorchAt(stage, thrown);
            Assert.True(Hit(stage), $"Torch{thrown} missed the boss at {Boss(stage).Transform.Position}");
        }
        return thrown;
    }

    public string Lines() => string.Join("\n", Host.Log.Lines.Select(l => l.Text));

    private bool[] Flags(string prefix)
    {
        var shown = new bool[Names.Length];
        for (var i = 0; i < Names.Length; i++) shown[i] = Shown(prefix + Names[i]);
        return shown;
    }
}
