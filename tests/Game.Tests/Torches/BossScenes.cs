using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Content;

namespace LostSignal.Game.Tests.Bosses;

/// <summary>
/// The game's whole scene list over real physics, for the boss block: the selection (13), the area
/// choice (14), the intros (15 to 18) and the arenas (19 to 21). A test bot walks up to the lying
/// torches, takes them and throws them at the boss.
/// </summary>
public sealed class BossScenes
{
    public const int Selection = 13;
    public const int AreaChoice = 14;
    public const int FirstIntro = 15;
    public const int FirstArena = 19;

    /// <summary>The bosses in stage order, as the selection and the arenas name them.</summary>
    public static readonly string[] Names = ["Watchman", "Stoker", "Hollow", "Bride"];

    /// <summary>The areas in order, as the area choice names its buttons.</summary>
    public static readonly string[] Areas = ["Crypt", "Chapel", "Quarry"];

    public HeadlessHost Host { get; }

    public BossScenes()
    {
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(RepositoryContent.Root, errors);
        Assert.Empty(errors);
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

    /// <summary>Which of the arena's bosses are out.</summary>
    public bool[] BossesShown() => Flags("Bosses/");

    public SceneObject Boss(int stage) => Host.Require("Bosses/" + Names[stage]);

    public buriningbody Burning(int stage) => Boss(stage).GetComponent<buriningbody>()!;

    public string HpText(int stage) => Host.Get<Label>($"Bosses/{Names[stage]}/Hp/Points").text;

    /// <summary>The lying torches of the arena, in their order.</summary>
    public List<SceneObject> Torches()
    {
        var list = new List<SceneObject>();
        foreach (var t in Host.Require("Torches").Transform.Children) list.Add(t.Owner);
        return list;
    }

    /// <summary>
    /// The bot leaves every torch's reach (a hop high above the floor), walks up to the lying torch
    /// from the side of the hall's middle, looks at it and takes it, then comes within <paramref name="reach"/>
    /// of the boss, on the side it came from, turns to its chest and throws.
    /// </summary>
    public void ThrowTorchAt(int stage, SceneObject lying, float reach = 3.5f)
    {
        // any torch leaving the hand's reach withdraws the offer (a thrown one rolling away, too):
        // leave them all behind first, and come again when the offer went before the press
        var at = lying.Transform.Position;
        var inwards = new Vector3(-at.X, 0, -at.Z);
        for (var attempt = 0; attempt < 3 && !Shown("Player/View/Hand/HeldTorch"); attempt++)
        {
            Host.Move("Player", Away);
            Host.Step();
            Host.Move("Player", at + (inwards.LengthSquared() > 0.01f ? Vector3.Normalize(inwards) * 0.8f : Vector3.Zero));
            // the crosshair on it, so the grab prompt offers this torch and no other
            Host.Require("Player/View").Transform.LookAt(at);
            Host.Step();
            Host.Press("HUD/TorchGrab");
        }
        // the prompt takes the torch the crosshair is on, not a thrown one that missed and rolled near
        Assert.True(Shown("Player/View/Hand/HeldTorch"), $"{lying.Name} at {at} is not offered: {Lines()}");
        Assert.False(lying.ActiveSelf, $"the hand took another torch than {lying.Name}: {Lines()}");

        var boss = Boss(stage).Transform;
        var away = Host.Require("Player").Transform.Position - boss.Position;
        away.Y = 0;
        if (away.LengthSquared() < 0.01f) away = Vector3.UnitZ;
        Host.Move("Player", boss.Position + Vector3.Normalize(away) * reach);
        Host.Step();
        Host.Require("Player/View").Transform.LookAt(boss.Position + new Vector3(0, boss.LossyScale.Y, 0));
        Assert.True(Host.Press("HUD/Throw"), "the throw button is not shown: " + Lines());
        Host.Move("Player", Away); // and out of its grasp while the torch flies
    }

    /// <summary>High above the floor: out of reach of every torch and every boss.</summary>
    public static readonly Vector3 Away = new(0, 40, 0);

    /// <summary>Frames run until the scene changes or the seconds have passed.</summary>
    public void StepUntilSceneChanges(double seconds)
    {
        var scene = Host.SceneNumber;
        for (var t = 0.0; t < seconds && Host.SceneNumber == scene; t += Host.FrameTime) Host.Step();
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

    /// <summary>
    /// Torches thrown one after another until the boss falls, taking the next lying torch each time
    /// and trying the next one after a miss; the number of thrown torches that hit.
    /// </summary>
    public int BurnDown(int stage)
    {
        var scene = Host.SceneNumber;
        var left = Torches();
        var hits = 0;
        while (Burning(stage).hp > 0)
        {
            // the nearest-first bot would walk into the boss's arms: it takes a torch well away from it
            var boss = Boss(stage).Transform.Position;
            var torch = left.Find(t => t.ActiveSelf && Vector3.Distance(t.Transform.Position, boss) > 4.5f);
            Assert.True(torch is not null, $"the arena ran out of torches with the boss at {HpText(stage)}");
            left.Remove(torch!);
            ThrowTorchAt(stage, torch!);
            if (Hit(stage)) hits++;
            Assert.True(Host.SceneNumber == scene && !Shown("HUD/Caught"), $"the boss caught the bot: {Lines()}");
        }
        return hits;
    }

    public string Lines() => string.Join("\n", Host.Log.Lines.Select(l => l.Text));

    private bool[] Flags(string prefix)
    {
        var shown = new bool[Names.Length];
        for (var i = 0; i < Names.Length; i++) shown[i] = Shown(prefix + Names[i]);
        return shown;
    }
}
