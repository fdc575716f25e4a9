using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;

namespace LostSignal.Game.Tests.Torches;

/// <summary>
/// A small torch level built in code: the player (with <see cref="tembakobor"/> and a reach
/// volume) at <see cref="PlayerAt"/> facing -Z, the in-hand torch under it, the grab and throw
/// buttons, torches "Torch0".. lying about and a thrown-torch template outside the scene. With
/// <see cref="RealPhysics"/> the level runs over Jitter with a floor at height 0.
/// </summary>
public sealed class TorchLevel
{
    public const string Player = "Player";
    public const string Hand = "Player/Hand";
    public const string Grab = "HUD/Grab";
    public const string Throw = "HUD/Throw";
    public const string ThrownName = "ThrownTorch";

    public static readonly Vector3 PlayerAt = new(0, 1.5f, 0);

    public int Torches { get; init; } = 1;
    public bool RealPhysics { get; init; }

    /// <summary>Builds the thrown-torch template; the default one is a light ball tagged "obor" that burns out.</summary>
    public Func<SceneObject>? MakeTemplate { get; init; }

    /// <summary>Leave the template unset on the player.</summary>
    public bool WithoutTemplate { get; init; }

    /// <summary>More objects for the level.</summary>
    public Action<Scene>? Extra { get; init; }

    public HeadlessHost Host { get; private set; } = null!;
    public SceneObject Template { get; private set; } = null!;

    public bool GrabShown => Host.Require(Grab).ActiveSelf;
    public bool ThrowShown => Host.Require(Throw).ActiveSelf;
    public bool Carrying => Host.Require(Hand).ActiveSelf;
    public tembakobor Thrower => Host.Get<tembakobor>(Player);

    /// <summary>The thrown copies still in the scene.</summary>
    public List<SceneObject> Thrown
    {
        get
        {
            var list = new List<SceneObject>();
            foreach (var root in Host.Scene.Roots)
                if (root.Name == ThrownName && !root.IsDestroyed) list.Add(root);
            return list;
        }
    }

    public TorchLevel Run()
    {
        Template = MakeTemplate?.Invoke() ?? DefaultTemplate();
        var services = RealPhysics ? new GameServices { Physics = new JitterPhysics() } : new GameServices();
        Host = new HeadlessHost(new SceneList().Add("torches", Build), services: services);
        Assert.True(Host.Start(0));
        Host.Step();
        return this;
    }

    public static SceneObject DefaultTemplate()
    {
        var t = new SceneObject(ThrownName) { Tag = tembakobor.TorchTag };
        var c = t.AddComponent<Collider>();
        c.shape = ColliderShape.Sphere;
        c.radius = 0.1f;
        t.AddComponent<Rigidbody>();
        t.AddComponent<ignitedobor>();
        return t;
    }

    private void Build(Scene scene)
    {
        var hud = scene.CreateObject("HUD");
        var grab = scene.CreateObject("Grab", hud);
        grab.SetActive(false);
        var throwButton = scene.CreateObject("Throw", hud); // shown by the scene: the first frame hides it

        var player = scene.CreateObject(Player);
        player.Tag = "Player";
        player.Transform.LocalPosition = PlayerAt;
        var reach = player.AddComponent<Collider>();
        reach.shape = ColliderShape.Sphere;
        reach.radius = 0.8f;
        reach.trigger = true;
        var hand = scene.CreateObject("Hand", player);
        hand.SetActive(false);

        var thrower = player.AddComponent<tembakobor>();
        thrower.obor = WithoutTemplate ? null : Template;
        thrower.oborditangan = hand;
        thrower.tombolGrab = grab;
        thrower.tombolTembak = throwButton;
        grab.AddComponent<Button>().onclick = new ButtonAction { Target = thrower, Operation = nameof(tembakobor.ambilobor) };
        throwButton.AddComponent<Button>().onclick = new ButtonAction { Target = thrower, Operation = nameof(tembakobor.tembakkan) };

        for (var i = 0; i < Torches; i++)
        {
            var torch = scene.CreateObject("Torch" + i);
            torch.Tag = tembakobor.TorchTag;
            torch.Transform.LocalPosition = new Vector3(3 + i, 0.1f, 0);
        }

        if (RealPhysics)
        {
            var floor = scene.CreateObject("Floor");
            floor.Tag = ignitedobor.FloorTag;
            floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            floor.AddComponent<Collider>().size = new Vector3(60, 1, 60);
        }
        Extra?.Invoke(scene);
    }

    /// <summary>A fire at a position: a trigger box with an emitter, and the given number of parts under it.</summary>
    public static SceneObject AddFire(Scene scene, string name, Vector3 position, int parts = 2, bool emitter = true)
    {
        var fire = scene.CreateObject(name);
        fire.Transform.LocalPosition = position;
        var volume = fire.AddComponent<Collider>();
        volume.size = new Vector3(2, 3, 2);
        volume.trigger = true;
        if (emitter) fire.AddComponent<ParticleEmitter>();
        for (var i = 0; i < parts; i++) scene.CreateObject("Part" + i, fire);
        fire.AddComponent<terbakarapi>();
        return fire;
    }

    /// <summary>Whether some log line holds that text.</summary>
    public static bool Mentions(HeadlessHost host, string part)
    {
        foreach (var line in host.Log.Lines)
            if (line.Text.Contains(part, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Enter(string path) => Enter(Host.Require(path));
    public void Enter(SceneObject torch) => Host.Runtime.DispatchTriggerEnter(Host.Require(Player), torch);
    public void Leave(string path) => Host.Runtime.DispatchTriggerExit(Host.Require(Player), Host.Require(path));
    public bool PressGrab() => Host.Press(Grab);
    public bool PressThrow() => Host.Press(Throw);

    /// <summary>Walks to a lying torch, grabs it and lets the throw button catch up.</summary>
    public void PickUp(string path)
    {
        Enter(path);
        Assert.True(PressGrab());
        Host.Step();
    }
}
