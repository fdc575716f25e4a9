using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Ghost;

/// <summary>
/// A small haunted level built in code: the player at the origin with a view (carrying the look
/// trigger) and a point in front of it, a spawner whose ghost template lives outside the scene,
/// a fade image, a hidden swipe camera and the two scare sounds.
/// </summary>
public sealed class GhostLevel
{
    public const string Player = "Player";
    public const string View = "Player/View";
    public const string Front = "Player/View/Front";
    public const string Spawner = "Spawner";
    public const string GhostName = "Vesmira";
    public const string Fade = "HUD/Fade";
    public const string SwipeCam = "HUD/SwipeCam";
    public const string JumpClip = SynthClips.Scream;
    public const string DeadClip = SynthClips.Heartbeat;

    public static readonly Vector3 ViewAt = new(0, 1.6f, 0);
    public static readonly Vector3 FrontOffset = new(0, 0, -1.5f);

    public int? DownTimer { get; init; }
    public int? UpTimer { get; init; }
    public int Seed { get; init; }
    public float FrameTime { get; init; } = HeadlessHost.DefaultFrameTime;
    public Vector3 SpawnerAt { get; init; } = new(0, 1.6f, -12);
    public Vector3 SpawnerEuler { get; init; }

    /// <summary>The spawner names the ghost template.</summary>
    public bool WithTemplate { get; init; } = true;

    /// <summary>The spawner names the player as its anchor.</summary>
    public bool WithAnchor { get; init; } = true;

    /// <summary>The look trigger has its view, front point, image, sounds and swipe camera.</summary>
    public bool WithFittings { get; init; } = true;

    /// <summary>More objects, made after the spawner (so it publishes first in a frame).</summary>
    public Action<Scene>? Extra { get; init; }

    /// <summary>The ghost template, outside every scene; spawns copy it.</summary>
    public SceneObject Template { get; } = MakeTemplate();

    public RecordingAudioDevice Audio { get; } = new();
    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>How many times a scene was loaded (the first load included).</summary>
    public int Loads { get; private set; }

    /// <summary>Game time of the first frame, when the components started.</summary>
    public double StartedAt { get; private set; }

    public instantiateVesmira Spawn => Host.Get<instantiateVesmira>(Spawner);
    public float Alpha => Host.Get<Image>(Fade).alpha;
    public bool SwipeCamShown => Host.Require(SwipeCam).ActiveSelf;
    public Transform ViewTransform => Host.Require(View).Transform;
    public Vector3 FrontPoint => Host.Require(Front).Transform.Position;

    /// <summary>The live ghosts in the scene.</summary>
    public int GhostCount
    {
        get
        {
            var n = 0;
            foreach (var root in Host.Scene.Roots)
                if (root.Name == GhostName && !root.IsDestroyed) n++;
            return n;
        }
    }

    public SceneObject? Ghost
    {
        get
        {
            foreach (var root in Host.Scene.Roots)
                if (root.Name == GhostName && !root.IsDestroyed) return root;
            return null;
        }
    }

    public GhostLevel Run()
    {
        var scenes = new SceneList().Add("haunted", Build);
        Host = new HeadlessHost(scenes, Seed, FrameTime, new GameServices { Audio = Audio });
        Host.Runtime.SceneLoaded += _ => Loads++;
        Assert.True(Host.Start(0));
        Host.Step();
        StartedAt = Host.Time;
        return this;
    }

    /// <summary>Sends a ghost now, as a button bound to the spawner would.</summary>
    public SceneObject Summon()
    {
        Spawn.callVesmira();
        return Ghost ?? throw new InvalidOperationException("the spawner sent no ghost");
    }

    /// <summary>Sends a ghost and lets it enter the view at once: the scare starts.</summary>
    public SceneObject Scare()
    {
        var ghost = Summon();
        Sees(ghost);
        return ghost;
    }

    public void Sees(SceneObject other) => Host.Runtime.DispatchTriggerEnter(Host.Require(View), other);
    public void LosesSight(SceneObject other) => Host.Runtime.DispatchTriggerExit(Host.Require(View), other);

    /// <summary>Runs frames until a ghost is in the scene; the seconds since the start, or null within the limit.</summary>
    public double? SecondsUntilGhost(double limit)
    {
        var from = Host.Time;
        while (Host.Time - from < limit)
        {
            Host.Step();
            if (GhostCount > 0) return Host.Time - StartedAt;
        }
        return null;
    }

    /// <summary>Runs frames until the dying sound has played; the seconds it took, or null within the limit.</summary>
    public double? SecondsUntilDeath(double limit)
    {
        var from = Host.Time;
        while (Host.Time - from < limit)
        {
            Host.Step();
            if (Audio.Count(DeadClip) > 0) return Host.Time - from;
        }
        return null;
    }

    private static SceneObject MakeTemplate()
    {
        var ghost = new SceneObject(GhostName) { Tag = triggerlookvesmira.GhostTag };
        ghost.AddComponent<vesmiraeffect>();
        var veil = new SceneObject("Veil");
        veil.Transform.SetParent(ghost.Transform, keepWorldPose: false);
        veil.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        ghost.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(10, 20, 30));
        return ghost;
    }

    private void Build(Scene scene)
    {
        var hud = scene.CreateObject("HUD");
        var fade = scene.CreateObject("Fade", hud).AddComponent<Image>();
        var swipe = scene.CreateObject("SwipeCam", hud);
        swipe.SetActive(false);

        var player = scene.CreateObject(Player);
        player.Tag = "Player";
        var view = scene.CreateObject("View", player);
        view.Transform.LocalPosition = ViewAt;
        var front = scene.CreateObject("Front", view);
        front.Transform.LocalPosition = FrontOffset;

        var sounds = scene.CreateObject("Sounds");
        var jump = scene.CreateObject("Jump", sounds).AddComponent<AudioSource>();
        jump.clip = JumpClip;
        var dead = scene.CreateObject("Dead", sounds).AddComponent<AudioSource>();
        dead.clip = DeadClip;

        var look = view.AddComponent<triggerlookvesmira>();
        if (WithFittings)
        {
            look.parent = view;
            look.vesmirafront = front;
            look.swipecam = swipe;
            look.imAlma = fade;
            look.jumpscare = jump;
            look.deadscare = dead;
        }

        var spawnerObject = scene.CreateObject(Spawner);
        spawnerObject.Transform.Position = SpawnerAt;
        spawnerObject.Transform.LocalRotation = MathUtil.FromEulerDegrees(SpawnerEuler);
        var spawner = spawnerObject.AddComponent<instantiateVesmira>();
        if (WithAnchor) spawner.parent = player.Transform;
        if (WithTemplate) spawner.vesmira = Template;
        if (DownTimer is { } down) spawner.downtimer = down;
        if (UpTimer is { } up) spawner.uptimer = up;

        Extra?.Invoke(scene);
    }
}
