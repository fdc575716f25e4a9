using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Monsters;

/// <summary>
/// A small level with one monster built in code: the player at the origin, a ghost spawner that
/// publishes the player as the anchor (its ghosts switched off), the monster's goal, and the
/// monster with its chaser, its burning body, a figure with an animator, a growl, a hidden burn
/// effect and a hit-point label. Torches "Torch0".. are thrown ones (a collider and a rigid body
/// each); "Lying" is a torch as a level puts it on the ground, a collider alone.
/// Frames are a quarter second long, so scheduled calls land on frames.
/// </summary>
public sealed class MonsterLevel
{
    public const string Player = "Player";
    public const string Monster = "Monster";
    public const string Figure = "Monster/Figure";
    public const string Burned = "Monster/Burned";
    public const string Goal = "Goal";
    public const string LyingTorch = "Lying";
    public const string HpLabel = "HUD/Hp";
    public const string Growl = SynthClips.MonsterGrowl;
    public const float Quarter = 0.25f;
    public const float NormalSpeed = 2f;

    public Vector3 MonsterAt { get; init; } = new(0, 0, -10);
    public Vector3 GoalAt { get; init; } = new(0, 0, -2);
    public int Threshold { get; init; }
    public int? Hp { get; init; }
    public bool WithAnimation { get; init; } = true;
    public bool AnimatorPlaying { get; init; } = true;
    public int Torches { get; init; } = 1;

    /// <summary>The monster is made before the spawner, so in a frame it runs before the anchor is published.</summary>
    public bool MonsterFirst { get; init; }

    /// <summary>Runs over the real physics; the monster then carries a trigger capsule that torches fly into.</summary>
    public bool RealPhysics { get; init; }

    public Action<Scene>? Extra { get; init; }

    public RecordingAudioDevice Audio { get; } = new();
    public RecordingVideoAds Ads { get; } = new() { ReadyPlacements = { ads.NamedPlacement } };
    public HeadlessHost Host { get; private set; } = null!;

    public jalanAI Chaser => Host.Get<jalanAI>(Monster);
    public buriningbody Body => Host.Get<buriningbody>(Monster);
    public NavAgent Nav => Host.Get<NavAgent>(Monster);
    public Animator Animator => Host.Get<Animator>(Figure);
    public string HpText => Host.Get<Label>(HpLabel).text;
    public bool BurnShown => Host.Require(Burned).ActiveSelf;
    public int Growls => Audio.Count(Growl);
    public Transform MonsterTransform => Host.Require(Monster).Transform;

    /// <summary>Runs the first frame (everything starts) unless told not to.</summary>
    public MonsterLevel Run(bool firstFrame = true)
    {
        instantiateVesmira.enablebrokkan = false;
        var scenes = new SceneList().Add("lair", Build).Add("after", static s => s.CreateObject("Marker"));
        Host = new HeadlessHost(scenes, frameTime: Quarter, services: new GameServices { Audio = Audio, Ads = Ads, Physics = RealPhysics ? new JitterPhysics() : new NoPhysics() });
        Assert.True(Host.Start(0));
        if (firstFrame) Host.Step();
        return this;
    }

    /// <summary>Torch number n enters the monster's volume, as the physics reports it.</summary>
    public void Hit(int n = 0) => Contact.Enter(Host, Monster, "Torch" + n);

    /// <summary>Log lines that begin with the text.</summary>
    public int LinesStarting(string text)
    {
        var n = 0;
        foreach (var l in Host.Log.Lines) if (l.Text.StartsWith(text, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>Whether the forward direction of the monster points at the player (at the origin).</summary>
    public bool FacesPlayer()
    {
        var t = MonsterTransform;
        var towards = Vector3.Normalize(Host.Require(Player).Transform.Position - t.Position);
        return Vector3.Dot(t.Forward, towards) > 0.9999f;
    }

    private void Build(Scene scene)
    {
        var player = scene.CreateObject(Player);
        player.Tag = "Player";
        if (MonsterFirst) BuildMonster(scene);
        scene.CreateObject("Spawner").AddComponent<instantiateVesmira>().parent = player.Transform;
        if (!MonsterFirst) BuildMonster(scene);

        for (var i = 0; i < Torches; i++)
        {
            var torch = scene.CreateObject("Torch" + i);
            torch.Tag = buriningbody.TorchTag;
            torch.AddComponent<Collider>().trigger = true;
            torch.AddComponent<Rigidbody>().usegravity = false;
        }
        var lying = scene.CreateObject(LyingTorch);
        lying.Tag = buriningbody.TorchTag;
        lying.AddComponent<Collider>().trigger = true;
        Extra?.Invoke(scene);
    }

    private void BuildMonster(Scene scene)
    {
        var goal = scene.CreateObject(Goal);
        goal.Transform.Position = GoalAt;

        var hud = scene.CreateObject("HUD");
        var label = scene.CreateObject("Hp", hud).AddComponent<Label>();

        var monster = scene.CreateObject(Monster);
        monster.Transform.Position = MonsterAt;
        // turned away from the player, so facing it is the chaser's doing
        monster.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        if (RealPhysics)
        {
            var volume = monster.AddComponent<Collider>();
            volume.shape = ColliderShape.Capsule;
            volume.radius = 0.5f;
            volume.height = 2f;
            volume.center = new Vector3(0, 1, 0);
            volume.trigger = true;
        }
        var nav = monster.AddComponent<NavAgent>();
        nav.speed = NormalSpeed;
        var figure = scene.CreateObject("Figure", monster);
        var animator = figure.AddComponent<Animator>();
        animator.playing = AnimatorPlaying;
        var growl = scene.CreateObject("Growl", monster).AddComponent<AudioSource>();
        growl.clip = Growl;
        var burned = scene.CreateObject("Burned", monster);
        burned.SetActive(false);

        var chaser = monster.AddComponent<jalanAI>();
        chaser.target = goal.Transform;
        chaser.syaratjalan = Threshold;
        chaser.nav = nav;
        chaser.suara = growl;
        chaser.scare = figure;
        chaser.withanimation = WithAnimation;

        var body = monster.AddComponent<buriningbody>();
        if (Hp is { } hp) body.hp = hp;
        body.burned = burned;
        body.hpdisplay = label;
        body.scriptjalan = chaser;
        body.anim = animator;
    }
}
