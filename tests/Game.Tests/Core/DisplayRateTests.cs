using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Input;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Services;
using LostSignal.Engine.Time;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Core;

/// <summary>
/// The storeroom played through the window's fixed-step clock at several display rates with the
/// same input: the game runs the same 60 Hz frames and ends in the same state, ghost included.
/// </summary>
public class DisplayRateTests : GameStateTest
{
    private const double PlaySeconds = 48;

    /// <summary>What the player does, at whole half seconds of real time (where every display rate has a frame edge).</summary>
    private static void Feed(InputState input, double now, ref int next)
    {
        (double At, Action<InputState> Do)[] script =
        {
            (0.5, i => i.SetHeld(Key.W, true)),
            (2.0, i => i.SetHeld(Key.W, false)),
            (3.0, i => i.AddLook(new Vector2(-300, 0))),  // a turn to the left (45° at the storeroom's sensitivity)
            (4.0, i => i.SetHeld(Key.D, true)),
            (5.5, i => i.SetHeld(Key.D, false)),
        };
        while (next < script.Length && script[next].At <= now + 1e-9) script[next++].Do(input);
    }

    private sealed record EndState(long Frames, double GameTime, int Scene, Vector3 Player, Quaternion Facing, Vector3? Ghost, string TimeLeft);

    /// <summary>The state at every whole second of real time, the end included.</summary>
    private static List<EndState> Play(IEnumerable<double> displayFrames)
    {
        SharedState.ResetForTests();
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(RepositoryContent.Root, errors);
        Assert.Empty(errors);
        var host = new HeadlessHost(scenes, seed: 5, services: new GameServices { Physics = new JitterPhysics() });
        Assert.True(host.Start(2));
        var clock = new FixedStepClock(host.Runtime);
        var trace = new List<EndState>();
        double now = 0;
        var next = 0;
        foreach (var dt in displayFrames)
        {
            Feed(host.Services.Input, now, ref next);
            clock.Advance(dt);
            now += dt;
            if (now >= trace.Count + 1 - 1e-9) trace.Add(State(host));
            if (now >= PlaySeconds - 1e-9) break;
        }
        Assert.Equal(host.Frame, clock.FramesRun);
        Assert.Equal(0, host.Runtime.Faults);
        return trace;
    }

    private static EndState State(HeadlessHost host)
    {
        var player = host.Require("Player").Transform;
        var ghost = host.Scene.Roots.FirstOrDefault(r => r.Name == "Vesmira" && !r.IsDestroyed);
        return new EndState(host.Frame, host.Time, host.SceneNumber, player.Position, player.Rotation, ghost?.Transform.Position,
            host.Get<Engine.UI.Label>("HUD/TimeLeft").text);
    }

    private static IEnumerable<double> Steady(double dt)
    {
        while (true) yield return dt;
    }

    /// <summary>Uneven frame times that still meet every half second.</summary>
    private static IEnumerable<double> Uneven()
    {
        double[] pattern = { 1.0 / 240, 1.0 / 30, 1.0 / 144, 0.011, 1.0 / 60, 0.0023, 0.019 };
        var i = 0;
        double t = 0;
        while (true)
        {
            var dt = pattern[i++ % pattern.Length];
            var edge = Math.Floor(t / 0.5 + 1e-9) * 0.5 + 0.5;
            if (t + dt > edge) dt = edge - t;
            t += dt;
            yield return dt;
        }
    }

    public static TheoryData<string> Rates => new() { "1/30", "1/144", "1/240", "uneven" };

    [Theory]
    [MemberData(nameof(Rates))]
    public void Every_display_rate_runs_the_same_game_frames_to_the_same_end(string rate)
    {
        var reference = Play(Steady(1.0 / 60));
        Assert.Equal((long)(PlaySeconds * 60), reference[^1].Frames);
        Assert.Contains(reference, s => s.Ghost is not null); // the ghost came, drifted after the player and scared

        var other = Play(rate switch
        {
            "1/30" => Steady(1.0 / 30),
            "1/144" => Steady(1.0 / 144),
            "1/240" => Steady(1.0 / 240),
            _ => Uneven(),
        });
        Assert.Equal(reference, other);
    }

    [Fact]
    public void A_stall_runs_a_few_frames_and_drops_the_rest_and_a_held_game_gathers_no_time()
    {
        SharedState.ResetForTests();
        var host = new HeadlessHost(new Engine.Scenes.SceneList().Add("empty", _ => { }));
        Assert.True(host.Start());
        var clock = new FixedStepClock(host.Runtime);

        Assert.Equal(0, clock.Advance(0.01));
        Assert.Equal(FixedStepClock.DefaultMaxFramesPerAdvance, clock.Advance(2.0));
        Assert.True(clock.DroppedSeconds > 1.9);
        Assert.Equal(1, clock.Advance(1.0 / 60)); // the part of a frame left over stays
        Assert.InRange(clock.Blend, 0.55f, 0.65f);

        clock.Held = true;
        Assert.Equal(0, clock.Advance(5));
        clock.Held = false;
        Assert.Equal(0, clock.Advance(0.001)); // the time while held is gone, and the left-over part with it
        Assert.Equal(1, clock.Advance(1.0 / 60));
        Assert.Equal(FixedStepClock.DefaultMaxFramesPerAdvance + 2, host.Frame);
    }
}
