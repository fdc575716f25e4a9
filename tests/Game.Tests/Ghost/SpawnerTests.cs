/*
 * Checks when the ghost spawner makes a ghost, what the copy looks like and which shared state it
 * leaves behind. A GhostLevel is configured and run, then stepped until a ghost appears or a time
 * limit passes. The gate cancallvesmira, the switch enablebrokkan and the anchor padanan are
 * static, so they outlive a scene reload, and several tests set them by hand between steps. The
 * timing tests step in quarter seconds so that countdowns can be compared as whole seconds.
 */
using System.Numerics;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Ghost;

public sealed class SpawnerTests : GameStateTest
{
    private const float QuarterSecond = 0.25f; // exact in binary, so ticks land on frames

    /// <summary>
    /// Takes the upper bound as exclusive, like the spawner's own range: 20 and 45 accept 20 to 44.
    /// The first check tolerates only rounding noise, to 6 decimals.
    /// </summary>
    private static void AssertWholeSecondsWithin(double seconds, int lower, int upperExcluded)
    {
        Assert.Equal(Math.Round(seconds), seconds, 6);
        Assert.InRange(seconds, lower, upperExcluded - 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void With_the_defaults_the_first_ghost_comes_20_to_44_whole_seconds_after_the_start(int seed)
    {
        var level = new GhostLevel { Seed = seed, FrameTime = QuarterSecond }.Run();
        Assert.True(instantiateVesmira.cancallvesmira);

        var first = level.SecondsUntilGhost(60);

        Assert.NotNull(first);
        AssertWholeSecondsWithin(first.Value, 20, 45);
        Assert.Equal(1, level.GhostCount);
        // The spawn itself shuts the gate that was open after the start.
        Assert.False(instantiateVesmira.cancallvesmira);
    }

    /// <summary>
    /// The upper bound is exclusive, so 5 and 6 can only give 5, which makes the expected second
    /// exact without fixing a seed.
    /// </summary>
    [Theory]
    // downtimer, uptimer, seconds to the first ghost
    [InlineData(5, 6, 5)]
    [InlineData(3, 3, 3)]    // an empty range gives its lower bound
    [InlineData(0, 1, 1)]    // a countdown already run out waits for the first tick
    [InlineData(-4, -3, 1)]
    public void The_first_countdown_comes_from_the_designer_bounds(int down, int up, double seconds)
    {
        var level = new GhostLevel { DownTimer = down, UpTimer = up, FrameTime = QuarterSecond }.Run();

        Assert.Equal(seconds, level.SecondsUntilGhost(60));
        // The warning is expected just when the range is empty, here the 3, 3 case; the negative
        // bounds are in order and must not warn.
        Assert.Equal(up <= down, level.Host.Log.Lines.Any(l => l.Text.StartsWith("warning: instantiateVesmira on 'Spawner'", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void Every_later_countdown_is_40_to_79_seconds_whatever_the_designer_bounds(int seed)
    {
        var level = new GhostLevel { Seed = seed, DownTimer = 1, UpTimer = 2, FrameTime = QuarterSecond }.Run();
        // Bounds of 1 and 2 bring the first ghost at 1 s, so a later gap of 40 s or more cannot
        // have come from them.
        var last = level.SecondsUntilGhost(5)!.Value;

        for (var i = 0; i < 5; i++)
        {
            // dismiss the ghost at once, as a quick escape would
            level.Host.Runtime.Destroy(level.Ghost!);
            // Destroying the ghost directly skips the escape, so the test opens the gate itself
            // for the next attempt.
            instantiateVesmira.cancallvesmira = true;

            var next = level.SecondsUntilGhost(100);
            Assert.NotNull(next);
            // The returned time counts from the level's start, not from the call, so the countdown
            // is the difference from the previous ghost.
            AssertWholeSecondsWithin(next.Value - last, 40, 80);
            last = next.Value;
        }
    }

    [Fact]
    public void With_ghosts_switched_off_the_countdowns_still_run_out_and_are_drawn_again()
    {
        instantiateVesmira.enablebrokkan = false;
        var level = new GhostLevel { DownTimer = 1, UpTimer = 2, FrameTime = QuarterSecond }.Run();

        Assert.Null(level.SecondsUntilGhost(2)); // the attempt at 1 s found ghosts off
        Assert.True(instantiateVesmira.cancallvesmira);

        // switched on again: nothing comes early, the next attempt waits for the countdown drawn at 1 s
        instantiateVesmira.enablebrokkan = true;
        var next = level.SecondsUntilGhost(100);
        Assert.NotNull(next);
        // The attempt at 1 s drew the next countdown even though it spawned nothing: a draw of 40
        // brings the ghost at 41 s.
        AssertWholeSecondsWithin(next.Value - 1, 40, 80);
    }

    [Fact]
    public void With_ghosts_switched_off_a_reloaded_level_spawns_none_either()
    {
        instantiateVesmira.enablebrokkan = false;
        var level = new GhostLevel { DownTimer = 1, UpTimer = 2, FrameTime = QuarterSecond }.Run();
        level.Host.Runtime.LoadScene(0);
        level.Host.Step();

        Assert.Equal(2, level.Loads);
        // Later countdowns last at most 79 s, so 200 s covers attempts no later than 1, 80 and 159
        // s after the reload, and none may spawn.
        Assert.Null(level.SecondsUntilGhost(200));
    }

    [Fact]
    public void While_a_ghost_is_in_play_attempts_spawn_nothing_and_leave_the_gate_shut()
    {
        var level = new GhostLevel { DownTimer = 1, UpTimer = 2, FrameTime = QuarterSecond }.Run();
        Assert.NotNull(level.SecondsUntilGhost(5));

        // With at most 79 s between attempts, 300 s holds at least three.
        level.Host.StepSeconds(300); // several attempts
        level.Spawn.callVesmira();   // and a designer's button

        Assert.Equal(1, level.GhostCount);
        Assert.False(instantiateVesmira.cancallvesmira);
    }

    [Fact]
    public void The_copy_is_the_whole_template_at_the_spawner_with_no_rotation()
    {
        var at = new Vector3(3, 1, -7);
        // The spawner is turned 90 degrees so that a copy taking over its rotation would fail the
        // identity check.
        var level = new GhostLevel { SpawnerAt = at, SpawnerEuler = new Vector3(0, 90, 0) }.Run();
        // Read before the summon, to show afterwards that making the copy did not turn the
        // template.
        var templateRotation = level.Template.Transform.Rotation;

        var ghost = level.Summon();

        Assert.Equal(at, ghost.Transform.Position);
        Assert.Equal(Quaternion.Identity, ghost.Transform.Rotation);
        Assert.Equal(triggerlookvesmira.GhostTag, ghost.Tag);
        Assert.NotNull(ghost.GetComponent<vesmiraeffect>());
        Assert.NotNull(ghost.Transform.Find("Veil"));
        Assert.NotSame(level.Template, ghost);
        Assert.Null(level.Template.Scene);
        Assert.Equal(templateRotation, level.Template.Transform.Rotation);
    }

    [Fact]
    public void Without_a_template_an_attempt_still_shuts_the_gate_until_a_spawner_starts()
    {
        var level = new GhostLevel { WithTemplate = false }.Run();
        const string error = "error: instantiateVesmira on 'Spawner' in scene 0: vesmira is not set (no ghost is ever spawned)";

        level.Spawn.callVesmira();
        Assert.False(instantiateVesmira.cancallvesmira);
        // Opened again so that the second call is a full attempt; only then does a single error
        // line show that the message is not repeated.
        instantiateVesmira.cancallvesmira = true;
        level.Spawn.callVesmira();

        Assert.Equal(0, level.GhostCount);
        Assert.Equal(1, level.Host.Log.Count(error)); // said once per spawner
        Assert.Equal(0, level.Host.Runtime.Faults);

        level.Host.Runtime.LoadScene(0);
        level.Host.Step(2); // the switch ends one frame, the new spawner starts in the next
        Assert.True(instantiateVesmira.cancallvesmira);
    }

    [Fact]
    public void Every_frame_the_spawner_publishes_its_parent_as_the_player_anchor()
    {
        var level = new GhostLevel().Run();
        var player = level.Host.Require(GhostLevel.Player).Transform;
        Assert.Same(player, instantiateVesmira.padanan);

        // Cleared by hand so that only a fresh publication in the next frame can restore it; a
        // spawner that published once at its start would fail here.
        instantiateVesmira.padanan = null;
        level.Host.Step();
        Assert.Same(player, instantiateVesmira.padanan);

        // a reload leaves the old player behind; the new spawner replaces it in its first frame
        level.Host.Runtime.LoadScene(0);
        level.Host.Step();
        // After the first step the old player is gone but the new spawner has not run yet, so the
        // anchor is compared only after a second step.
        Assert.False(player.Exists());
        level.Host.Step();
        var again = level.Host.Require(GhostLevel.Player).Transform;
        Assert.NotSame(player, again);
        Assert.Same(again, instantiateVesmira.padanan);
    }

    [Fact]
    public void A_spawner_without_a_parent_publishes_no_anchor_and_says_so()
    {
        var level = new GhostLevel { WithAnchor = false }.Run();

        Assert.Null(instantiateVesmira.padanan);
        Assert.Contains(level.Host.Log.Lines, l => l.Text.StartsWith("error: instantiateVesmira on 'Spawner' in scene 0: parent is not set", StringComparison.Ordinal));
    }

    /// <summary>
    /// The counts fit a first ghost at downtimer and one every 40 s, the shortest later countdown,
    /// up to 600 s: 20 gives 1 + 580 / 40 rounded down, which is 15, and 0 gives 1 + 15. A negative
    /// value counts like 0, and one past ten minutes still readies 1.
    /// </summary>
    [Theory]
    [InlineData(20, 15)]
    [InlineData(40, 15)]
    [InlineData(0, 16)]
    [InlineData(-5, 16)]
    [InlineData(590, 1)]
    [InlineData(900, 1)]
    public void The_spawner_readies_as_many_ghosts_as_can_come_in_ten_minutes(int downtimer, int ready)
    {
        Assert.Equal(ready, instantiateVesmira.GhostsReady(downtimer));
    }

    [Fact]
    public void Each_ghost_after_an_escape_is_a_new_one_that_the_look_trigger_leaves_alone_until_it_is_seen()
    {
        var level = new GhostLevel().Run();
        var spawnerAt = level.Host.Require(GhostLevel.Spawner).Transform.Position;
        var player = level.Host.Require(GhostLevel.Player).Transform.Position;
        var seen = new List<SceneObject>();

        // more rounds than the spawner keeps copies for: the later ghosts are built when they come
        for (var round = 0; round < instantiateVesmira.GhostsReady(level.Spawn.downtimer) + 2; round++)
        {
            var ghost = level.Summon();
            Assert.DoesNotContain(ghost, seen);
            Assert.All(seen, old => Assert.False(old.Exists()));
            Assert.Equal(spawnerAt, ghost.Transform.Position);
            Assert.Equal(Quaternion.Identity, ghost.Transform.Rotation);

            // unseen, it only drifts: not pulled to the front point, the view not forced
            level.Host.Step();
            Assert.False(triggerlookvesmira.vesmiraactive);
            // One frame moves an unseen ghost exactly one DriftStep from the spawner towards the
            // player.
            Assert.Equal(MathUtil.MoveTowards(spawnerAt, player, vesmiraeffect.DriftStep), ghost.Transform.Position);

            level.Sees(ghost);
            Assert.True(triggerlookvesmira.kenadeh);
            level.Host.StepSeconds(1);
            level.LosesSight(ghost);
            // Losing sight marks the ghost destroyed at once; the count of ghosts is read only
            // after one more frame.
            Assert.True(ghost.IsDestroyed);
            level.Host.Step();
            Assert.Equal(0, level.GhostCount);
            seen.Add(ghost);
        }
        Assert.Equal(0, level.Host.Runtime.Faults);
    }
}
