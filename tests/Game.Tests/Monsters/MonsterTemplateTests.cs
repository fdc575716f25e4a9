/*
 * Plays one scene, written as YAML, in a headless host with the Jitter physics and a recording
 * audio device. The single test follows the fight from start to end: the monster approaches, loses
 * one point per torch, dies and stays where it fell. Throw builds each torch in code as a fast
 * physics body, so damage has to come from a collision and not from a direct call. The steps build
 * on each other, so their order matters.
 */
using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Content;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Monsters;

/// <summary>The monster template as a level designer places it, hunted and burned down over the real physics.</summary>
public sealed class MonsterTemplateTests : GameStateTest, IDisposable
{
    /// <summary>
    /// The floor is 1 high and centred at y = -0.5, which puts its top at y = 0. Being 30 wide it
    /// spans -15 to 15, so the monster at z = -10 stands on it.
    /// </summary>
    private const string Level = """
        objects:
          - name: Player
            tag: Player
          - name: Spawner
            components:
              - instantiateVesmira: { parent: Player }
          - name: Floor
            tag: floor
            position: [0, -0.5, 0]
            components:
              - Collider: { size: [30, 1, 30] }
          - name: Monster
            template: monster
            position: [0, 0, -10]
            components:
              - jalanAI: { target: Player, syaratjalan: 0 }
        """;

    private readonly ScratchContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_placed_monster_hunts_the_player_and_eight_thrown_torches_burn_it_down()
    {
        // A static switch, so it is set before the host exists and is in place when the Spawner's
        // component starts.
        instantiateVesmira.enablebrokkan = false;
        var lair = _content.WithGameTemplates("monster").Scene("lair", Level);
        var audio = new RecordingAudioDevice();
        var host = new HeadlessHost(new SceneList().Add(lair), seed: 1,
            services: new GameServices { Physics = new JitterPhysics(), Audio = audio });
        Assert.True(host.Start(0), string.Join("\n", host.Log.Lines.Select(l => l.Text)));

        host.StepSeconds(1);
        var monster = host.Require("Monster");
        // The monster starts at z = -10 and the player is near the origin, so z must grow by more
        // than 0.5 within the first second.
        Assert.True(monster.Transform.Position.Z > -9.5f, $"the monster stayed at {monster.Transform.Position}");
        Assert.True(host.Get<Animator>("Monster/Figure").playing);
        Assert.Equal(1, audio.Count(SynthClips.MonsterGrowl));
        Assert.Equal("8/8", host.Get<Label>("Monster/Hp/Points").text);

        for (var i = 0; i < 8; i++)
        {
            // The monster may still be walking, so the aim is taken from its position anew for
            // each throw.
            Throw(host, monster.Transform.Position + new Vector3(0, 1, 0));
            // At 20 units a second a torch covers 15 units in this time, more than the 10 or so to
            // the monster, so each hit lands before the next throw.
            host.StepSeconds(0.75);
            Assert.Equal($"{7 - i}/8", host.Get<Label>("Monster/Hp/Points").text);
        }

        Assert.True(host.Require("Monster/Burned").ActiveSelf);
        Assert.Equal(AnimationState.Death, host.Get<Animator>("Monster/Figure").state);
        Assert.True(bossfighterassign.winned);
        var restingAt = monster.Transform.Position;
        host.StepSeconds(8);
        Assert.Equal(restingAt, monster.Transform.Position);
        Assert.Equal(0, host.Runtime.Faults);
    }

    /// <summary>A torch from the player's chest, flying straight at the point.</summary>
    private static void Throw(HeadlessHost host, Vector3 at)
    {
        var from = new Vector3(0, 1, 0);
        var torch = host.Scene.CreateObject("Torch");
        torch.Tag = buriningbody.TorchTag;
        torch.Transform.Position = from;
        var shape = torch.AddComponent<Collider>();
        shape.shape = ColliderShape.Sphere;
        shape.radius = 0.1f;
        var body = torch.AddComponent<Rigidbody>();
        body.usegravity = false;
        // The velocity has length 20 whatever the distance. The point must differ from the start,
        // as normalising a zero vector gives NaN.
        body.velocity = Vector3.Normalize(at - from) * 20f;
    }
}
