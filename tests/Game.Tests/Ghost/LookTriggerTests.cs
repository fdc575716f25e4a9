/*
 * Checks a whole scare as the look trigger runs it: a tagged ghost enters the view, the view is
 * forced onto it, the ghost is pulled in while an image fades up, and the player either escapes or
 * dies and the level restarts. Tests start a scare with GhostLevel.Scare, pass time by stepping
 * the host, and end it with LosesSight. Results are read from the static flags on
 * triggerlookvesmira and instantiateVesmira, the log, the recorded sounds and the fade's alpha.
 * The flags are shared by the whole process, so these tests also pin when a scare or a fresh level
 * sets them back.
 */
using System.Numerics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Ghost;

public sealed class LookTriggerTests : GameStateTest
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Alpha gained per second of a scare. A fade from clear to full therefore takes 1 / 0.38,
    /// about 2.63 seconds, which is the time the player has to escape.
    /// </summary>
    private const double FadeInPerSecond = 0.38;
    private const double FadeOutPerSecond = 0.228;
    private const int ForcedViewFrames = 42; // 0.7 s at 60 frames a second

    /// <summary>
    /// Each name becomes an object that carries the ghost tag but is not a copy of the template.
    /// Bystander has no such tag and stands for everything the trigger must ignore.
    /// </summary>
    private static GhostLevel LevelWith(params string[] taggedGhostLookalikes) => new GhostLevel
    {
        Extra = s =>
        {
            foreach (var name in taggedGhostLookalikes) s.CreateObject(name).Tag = triggerlookvesmira.GhostTag;
            s.CreateObject("Bystander");
        },
    }.Run();

    private static float DistanceToFront(GhostLevel level, SceneObject ghost) =>
        Vector3.Distance(ghost.Transform.Position, level.FrontPoint);

    private static void AssertViewFaces(GhostLevel level, SceneObject ghost)
    {
        var view = level.ViewTransform;
        var towards = Vector3.Normalize(ghost.Transform.Position - view.Position);
        Assert.Equal(1f, Vector3.Dot(view.Forward, towards), 4);
    }

    /// <summary>
    /// The distances follow from the layout: the spawner at z -12 and the front point at z -1.5 are
    /// 10.5 apart. Ten forced frames at 0.15 leave 9.0, all 42 leave 4.2, and ten held frames at
    /// 0.05 leave 3.7.
    /// </summary>
    [Fact]
    public void A_ghost_coming_into_view_forces_the_view_onto_it_for_0_7_seconds_while_it_is_pulled_in()
    {
        var level = new GhostLevel().Run();
        var ghost = level.Scare();
        var start = DistanceToFront(level, ghost); // 10.5 units

        Assert.True(triggerlookvesmira.kenadeh);
        Assert.True(triggerlookvesmira.vesmiraactive);
        Assert.Equal(1, level.Host.Log.Count("kena"));
        Assert.Equal(1, level.Audio.Count(GhostLevel.JumpClip));

        level.Host.Step(10);
        Assert.Equal(10, level.Host.Log.Count(GhostLevel.GhostName)); // its name, every forced frame
        AssertViewFaces(level, ghost);
        Assert.Equal(start - 10 * 0.15f, DistanceToFront(level, ghost), 3);
        Assert.False(level.SwipeCamShown);

        level.Host.Step(ForcedViewFrames - 10);
        Assert.False(triggerlookvesmira.kenadeh);
        Assert.True(triggerlookvesmira.vesmiraactive);
        Assert.True(level.SwipeCamShown);
        // The name is logged once per forced frame, so this count measures how long the view was
        // forced; it must stay at 42 afterwards.
        Assert.Equal(ForcedViewFrames, level.Host.Log.Count(GhostLevel.GhostName));
        Assert.Equal(start - ForcedViewFrames * 0.15f, DistanceToFront(level, ghost), 3);

        // held: pulled on at the slower step, the view is free again
        level.Host.Step(10);
        Assert.Equal(start - ForcedViewFrames * 0.15f - 10 * 0.05f, DistanceToFront(level, ghost), 3);
        Assert.Equal(ForcedViewFrames, level.Host.Log.Count(GhostLevel.GhostName));

        // it lands in front of the player and stays there
        level.Host.Step(90);
        // The 3.7 units left need 74 steps of 0.05, so 90 frames are enough. The upper bound
        // accepts a stop up to one step short of the point.
        Assert.InRange(DistanceToFront(level, ghost), 0f, 0.0501f);
    }

    [Theory]
    [InlineData(0.2)] // during the forced view
    [InlineData(1.0)] // while the ghost is held
    public void A_second_ghost_in_view_during_a_scare_changes_nothing(double after)
    {
        var level = LevelWith("Intruder");
        var ghost = level.Scare();
        level.Host.StepSeconds(after);
        var before = DistanceToFront(level, ghost);

        level.Sees(level.Host.Require("Intruder"));
        // Waits until 0.75 s, just past the end of the first forced view, or not at all when the
        // second ghost came at 1.0 s.
        level.Host.StepSeconds(Math.Max(0, 0.75 - after));
        // Hidden by hand so that a second forced view would give itself away: had the intruder
        // started one, it would end 0.7 s after its arrival, within the next second, and show the
        // camera again.
        level.Host.Require(GhostLevel.SwipeCam).SetActive(false);
        level.Host.StepSeconds(1);

        Assert.Equal(1, level.Host.Log.Count("kena"));
        Assert.Equal(1, level.Audio.Count(GhostLevel.JumpClip));
        Assert.Equal(0, level.Host.Log.Count("Intruder"));
        Assert.False(level.SwipeCamShown); // no second end of a forced view
        Assert.True(DistanceToFront(level, ghost) < before); // still the first ghost that is pulled
    }

    [Fact]
    public void Only_colliders_tagged_as_a_ghost_start_or_end_a_scare()
    {
        var level = LevelWith();
        var bystander = level.Host.Require("Bystander");

        level.Sees(bystander);
        level.Host.Step();
        Assert.False(triggerlookvesmira.vesmiraactive);
        Assert.Equal(0, level.Host.Log.Count("kena"));

        // The real ghost is held for a second first, past the forced view, so a leave would count
        // now; the bystander's is ignored because of its tag alone.
        var ghost = level.Scare();
        level.Host.StepSeconds(1);
        level.LosesSight(bystander);
        Assert.True(triggerlookvesmira.vesmiraactive);
        Assert.False(ghost.IsDestroyed);
    }

    [Fact]
    public void Getting_the_ghost_out_of_view_during_the_forced_view_is_lost_and_needs_a_new_leave()
    {
        var level = new GhostLevel().Run();
        var ghost = level.Scare();
        // 18 frames are 0.3 s, well inside the forced view. The 0.6 s below carry the scare past
        // 0.7 s, where a leave that had been remembered would take effect.
        level.Host.Step(18);

        level.LosesSight(ghost);
        Assert.False(ghost.IsDestroyed);
        level.Host.StepSeconds(0.6);
        Assert.False(triggerlookvesmira.kenadeh);
        Assert.True(triggerlookvesmira.vesmiraactive); // the leave was not kept for later
        Assert.False(instantiateVesmira.cancallvesmira);

        level.Sees(ghost); // back in view: ignored
        Assert.Equal(1, level.Host.Log.Count("kena"));
        level.LosesSight(ghost);

        Assert.True(ghost.IsDestroyed);
        Assert.False(triggerlookvesmira.vesmiraactive);
        Assert.True(instantiateVesmira.cancallvesmira);
    }

    [Fact]
    public void Escaping_destroys_the_ghost_runs_the_fade_back_and_lets_the_spawner_send_another()
    {
        var level = new GhostLevel().Run();
        var ghost = level.Scare();
        level.Host.StepSeconds(1);
        var atRelease = level.Alpha;
        // One second at 0.38 a second; the forced view is over by then, so the leave that follows
        // is accepted.
        Assert.Equal(FadeInPerSecond, atRelease, 2);

        level.LosesSight(ghost);
        Assert.True(ghost.IsDestroyed);
        Assert.True(instantiateVesmira.cancallvesmira);
        Assert.False(triggerlookvesmira.vesmiraactive);

        var frames = 0;
        // From 0.38 at 0.228 a second the way back takes about 1.67 s, or 100 frames. The limit of
        // 600 ends the loop if the fade never clears, and the duration check then fails.
        while (level.Alpha > 0 && frames < 600)
        {
            level.Host.Step();
            frames++;
        }
        Assert.Equal(atRelease / FadeOutPerSecond, frames * Frame, 1.0 / 60);

        // the rate stays negative, so the image keeps being written, as clear
        level.Host.Get<Image>(GhostLevel.Fade).alpha = 0.3f;
        level.Host.Step();
        Assert.Equal(0f, level.Alpha);

        // Longer than the longest countdown, 79 seconds, so a ghost must come if the gate was
        // really reopened.
        Assert.NotNull(level.SecondsUntilGhost(80));
        Assert.Equal(0, level.Audio.Count(GhostLevel.DeadClip));
        Assert.Equal(1, level.Loads);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_fade_rises_by_0_38_a_second_whatever_the_frame_rate(int framesPerSecond)
    {
        var level = new GhostLevel { FrameTime = 1f / framesPerSecond }.Run();
        level.Scare();

        // The first frame is checked alone because it shows that the rise scales with frame time:
        // about 0.0127 at 30 frames a second and 0.0026 at 144.
        level.Host.Step();
        Assert.Equal(FadeInPerSecond / framesPerSecond, level.Alpha, 4);

        level.Host.Step(framesPerSecond - 1);
        Assert.Equal(FadeInPerSecond, level.Alpha, 3);
    }

    [Fact]
    public void Before_the_first_scare_the_image_is_cleared_once_at_the_start_and_then_left_alone()
    {
        var level = new GhostLevel().Run();
        Assert.Equal(0f, level.Alpha);

        // A value nothing in the level would write by itself, so its survival over 30 frames shows
        // that the image is not touched before a scare.
        level.Host.Get<Image>(GhostLevel.Fade).alpha = 0.6f;
        level.Host.Step(30);

        Assert.Equal(0.6f, level.Alpha);
    }

    [Fact]
    public void Failing_to_escape_kills_once_after_about_2_63_seconds_and_restarts_the_level_3_seconds_later()
    {
        var level = new GhostLevel().Run();
        level.Scare();

        var died = level.SecondsUntilDeath(5);
        Assert.NotNull(died);
        // Death is noticed at the end of a whole frame, so the time may differ from 1 / 0.38 by up
        // to one frame.
        Assert.Equal(1 / FadeInPerSecond, died.Value, 1.0 / 60 + 1e-6);
        Assert.Equal(1f, level.Alpha);

        // Stops just short of the 3 seconds; the six frames further down add 0.1 s and cross them,
        // which pins the restart to a narrow window.
        level.Host.StepSeconds(2.95);
        Assert.Equal(1, level.Loads);
        Assert.Equal(1f, level.Alpha);
        Assert.Equal(1, level.Audio.Count(GhostLevel.DeadClip));

        level.Host.Step(6);
        Assert.Equal(2, level.Loads);
        Assert.Equal(0, level.Host.SceneNumber);

        // the level begins afresh
        level.Host.Step();
        Assert.False(triggerlookvesmira.kenadeh);
        Assert.False(triggerlookvesmira.vesmiraactive);
        Assert.True(instantiateVesmira.cancallvesmira);
        Assert.Equal(0f, level.Alpha);
        Assert.Equal(0, level.GhostCount);
        Assert.False(level.SwipeCamShown);
        // The recording belongs to the GhostLevel and outlives the reload, so a count of 1 shows
        // that the new level did not play the sound again.
        Assert.Equal(1, level.Audio.Count(GhostLevel.DeadClip));
    }

    [Fact]
    public void A_new_scare_before_the_fade_has_run_back_kills_sooner()
    {
        var level = new GhostLevel().Run();
        var first = level.Scare();
        level.Host.StepSeconds(1);
        level.LosesSight(first);
        // Read right after the leave, before a frame can lower it. The next scare starts from
        // about 0.38 and needs only the missing 0.62, about 1.63 s instead of 2.63.
        var left = level.Alpha;

        level.Scare();
        var died = level.SecondsUntilDeath(5);

        Assert.NotNull(died);
        Assert.Equal((1 - left) / FadeInPerSecond, died.Value, 1.0 / 60 + 1e-6);
        Assert.Equal(2, level.Host.Log.Count("kena"));
    }

    [Fact]
    public void Getting_away_after_death_destroys_the_ghost_and_opens_the_gate_but_the_fade_stays_full()
    {
        var level = new GhostLevel().Run();
        var ghost = level.Scare();
        Assert.NotNull(level.SecondsUntilDeath(5));

        level.LosesSight(ghost);
        Assert.True(ghost.IsDestroyed);
        Assert.True(instantiateVesmira.cancallvesmira);
        Assert.False(triggerlookvesmira.vesmiraactive);

        // The restart counts from the death and the escape does not cancel it: 2.5 s is still
        // short of 3, and 0.6 s more passes it.
        level.Host.StepSeconds(2.5);
        Assert.Equal(1f, level.Alpha);
        Assert.Equal(1, level.Loads);
        level.Host.StepSeconds(0.6);
        Assert.Equal(2, level.Loads);
        Assert.Equal(1, level.Audio.Count(GhostLevel.DeadClip));
    }

    /// <summary>
    /// Pull and fade both depend on the anchor the spawner publishes, while the forced view does
    /// not: the log and the facing still change each frame, but the ghost's pose and the alpha stay
    /// as they were.
    /// </summary>
    [Fact]
    public void Without_an_anchor_the_held_ghost_stays_put_and_the_fade_waits_but_the_view_is_still_forced()
    {
        var level = new GhostLevel { WithAnchor = false }.Run();
        var ghost = level.Scare();
        var where = ghost.Transform.Position;
        var facing = ghost.Transform.Rotation;

        level.Host.Step(10);

        Assert.Equal(10, level.Host.Log.Count(GhostLevel.GhostName));
        AssertViewFaces(level, ghost);
        Assert.Equal(where, ghost.Transform.Position);
        Assert.Equal(facing, ghost.Transform.Rotation);
        Assert.Equal(0f, level.Alpha);
    }

    [Fact]
    public void A_held_ghost_destroyed_elsewhere_ends_the_forced_view_work_without_a_fault()
    {
        var level = new GhostLevel().Run();
        var ghost = level.Scare();
        level.Host.Step(5);

        level.Host.Runtime.Destroy(ghost);
        level.Host.Step(10);
        // The name was logged for the five frames before the destruction and not after, though the
        // forced view had 37 frames left to run.
        Assert.Equal(5, level.Host.Log.Count(GhostLevel.GhostName));
        Assert.Equal(0, level.Host.Runtime.Faults);
        Assert.Equal(15 * FadeInPerSecond / 60, level.Alpha, 4); // the fade goes on

        // a leave finds nothing to destroy and still releases
        level.Host.StepSeconds(0.7);
        level.LosesSight(ghost);
        Assert.False(triggerlookvesmira.vesmiraactive);
        Assert.True(instantiateVesmira.cancallvesmira);
    }

    [Fact]
    public void A_look_trigger_missing_its_fittings_says_which_and_still_scares_kills_and_restarts()
    {
        var level = new GhostLevel { WithFittings = false }.Run();
        // Single requires one error line for the trigger, so all six missing fields must be named
        // together in it.
        var missing = Assert.Single(level.Host.Log.Lines, l => l.Text.StartsWith("error: triggerlookvesmira on 'Player/View' in scene 0: ", StringComparison.Ordinal)).Text;
        foreach (var field in new[] { "parent", "vesmirafront", "imAlma", "jumpscare", "deadscare", "swipecam" })
            Assert.Contains($"{field} is not set", missing);

        level.Scare();
        // Time for the full fade, the 3 seconds until the restart and a margin of 0.1 s.
        level.Host.StepSeconds(1 / FadeInPerSecond + 3.1);

        Assert.Equal(1, level.Host.Log.Count("kena"));
        Assert.Empty(level.Audio.Played);
        Assert.Equal(2, level.Loads);
        Assert.Equal(0, level.Host.Runtime.Faults);
    }

    [Fact]
    public void Leaving_the_level_during_a_scare_carries_nothing_into_the_next_one()
    {
        var level = new GhostLevel().Run();
        level.Scare();
        // Ten frames use up about 0.17 s of the forced view, so its end is still pending when the
        // scene is replaced.
        level.Host.Step(10);

        level.Host.Runtime.LoadScene(0);
        level.Host.Step(2);
        Assert.False(triggerlookvesmira.kenadeh);
        Assert.False(triggerlookvesmira.vesmiraactive);
        Assert.True(instantiateVesmira.cancallvesmira);

        level.Host.StepSeconds(1); // the old scene's end of the forced view never comes
        Assert.False(level.SwipeCamShown);
        Assert.Equal(0f, level.Alpha);
    }
}
