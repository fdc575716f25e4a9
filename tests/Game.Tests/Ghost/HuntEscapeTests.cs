/*
 * Runs the shipped hunts through HuntScare and checks which turns shake the ghost off and which
 * end in death. A case sets the pitch and the walking axis first, because GhostInSight puts the
 * ghost along the view as it then stands, and only afterwards waits, turns and reads the outcome.
 * The scare's flags are static, so a test that builds several levels in a loop resets the shared
 * state before each one.
 */
using System.Numerics;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Ghost;

/// <summary>
/// The ghost's escape in every hunt: a steady turn of 180 degrees a second, begun up to 0.3 s
/// after the forced view ends, gets the ghost out of view whatever the pitch the view had when the
/// ghost came and whether the player walks; staring and a slow pan die.
/// </summary>
public class HuntEscapeTests : GameStateTest
{
    private static readonly int[] Hunts = { 2, 5, 9, 11 };

    /// <summary>
    /// Crosses 4 hunts, 7 pitches, 3 walks and 4 turns into 336 cases, with both turn directions
    /// among the early and the late starts.
    /// </summary>
    public static TheoryData<int, float, float, float, float> Escapes()
    {
        var data = new TheoryData<int, float, float, float, float>();
        foreach (var hunt in Hunts)
        foreach (var pitch in new[] { -30f, -15f, -5f, 0f, 5f, 15f, 30f })
        foreach (var walk in new[] { 0f, 1f, -1f })
        // seconds after the forced view ends that the turn begins; less than none: begun while it still holds
        foreach (var (turn, after) in new[] { (180f, 0f), (-180f, 0.3f), (180f, -0.3f), (-180f, -0.45f) })
            data.Add(hunt, pitch, walk, turn, after);
        return data;
    }

    [Theory]
    [MemberData(nameof(Escapes))]
    public void A_steady_hard_turn_soon_after_the_forced_view_escapes(int hunt, float pitch, float walk, float degreesPerSecond, float after)
    {
        var scare = new HuntScare(hunt);
        scare.LookAtPitch(pitch);
        scare.Walk = walk;
        scare.GhostInSight();
        if (after < 0)
        {
            // the forced view began one frame ago; the turn starts while it still holds
            for (var i = 1; i < (int)MathF.Round((triggerlookvesmira.ForcedViewSeconds + after) / HuntScare.FrameTime); i++) scare.Frame();
            Assert.True(scare.Forced);
        }
        else
        {
            // Rounding before the cast keeps the delay at whole frames: 0.3 s at 60 frames a
            // second is 18 further frames without a turn, and 0 adds none.
            scare.SitOutTheForcedView();
            for (var i = 0; i < (int)MathF.Round(after / HuntScare.FrameTime); i++) scare.Frame();
        }

        // At 180 degrees a second each frame turns 3 degrees, so 1.3 s allows 78 frames and 234
        // degrees; Turn stops early once the ghost lets go, then waits up to 240 still frames for
        // a late release.
        Assert.True(scare.Turn(degreesPerSecond, seconds: 1.3f),
            $"hunt {hunt}, pitch {pitch}, walking {walk}: the ghost is {(scare.Held ? "still held" : "gone")}, the fade at {scare.Fade}");
    }

    public static TheoryData<int, float, float> Deaths()
    {
        var data = new TheoryData<int, float, float>();
        foreach (var hunt in Hunts)
        foreach (var (pitch, walk) in new[] { (0f, 0f), (-20f, 1f), (20f, 0f) })
        {
            data.Add(hunt, pitch, walk);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Deaths))]
    public void Staring_or_a_slow_pan_dies(int hunt, float pitch, float walk)
    {
        // The pan of 60 degrees a second could sweep 180 degrees in its 3 s, so it is the slowness
        // that kills, not too small an angle.
        foreach (var degreesPerSecond in new[] { 0f, 60f })
        {
            SharedState.ResetForTests();
            var scare = new HuntScare(hunt);
            scare.LookAtPitch(pitch);
            scare.Walk = walk;
            scare.GhostInSight();
            scare.SitOutTheForcedView();
            Assert.False(scare.Turn(degreesPerSecond, seconds: 3f), $"hunt {hunt}, pitch {pitch}, walking {walk}: {degreesPerSecond} degrees a second escaped");
            // Turn also returns false while the ghost merely still holds the player, so death
            // needs its own check.
            Assert.True(scare.Dead);
        }
    }

    [Fact]
    public void The_forced_view_ends_level_on_the_ghost_whatever_the_pitch_it_began_at()
    {
        // The ghost is placed 3.5 units along the view, so at -30 degrees it starts 1.75 below eye
        // height, yet the view must finish within 3 degrees of level.
        foreach (var pitch in new[] { -30f, 0f, 30f })
        {
            SharedState.ResetForTests();
            var scare = new HuntScare(2);
            scare.LookAtPitch(pitch);
            var ghost = scare.GhostInSight();
            scare.SitOutTheForcedView();
            Assert.InRange(scare.Pitch, -3f, 3f);
            var toGhost = Vector3.Normalize(ghost.Transform.Position - scare.View.Position);
            // A dot product above 0.99 allows about 8 degrees between the view and the ghost.
            Assert.True(Vector3.Dot(toGhost, scare.View.Forward) > 0.99f, $"pitch {pitch}: the view does not look at the ghost");
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(11)]
    public void A_death_starts_the_level_again_facing_where_it_began(int hunt)
    {
        var scare = new HuntScare(hunt);
        var body = scare.Legs.Transform.Forward;
        var view = scare.View.Forward;
        // One frame turns the player 120 degrees away from the recorded facing; without it the
        // final checks would pass even if the restart kept the old direction.
        scare.Frame(turn: 120f);
        scare.LookAtPitch(-25f);
        scare.GhostInSight();
        // Waits up to 600 frames, 10 s, for the host to swap the scene; scare.Scene keeps the one
        // the level started with.
        for (var i = 0; i < 10 * 60 && ReferenceEquals(scare.Host.Scene, scare.Scene); i++) scare.Frame();
        Assert.NotSame(scare.Scene, scare.Host.Scene);
        Assert.Equal(hunt, scare.Host.SceneNumber);

        scare.Host.Step();
        // Legs and View are looked up in the host's current scene, so these read the reloaded
        // player; 0.999 allows about 2.6 degrees.
        Assert.True(Vector3.Dot(body, scare.Legs.Transform.Forward) > 0.999f, $"the body faces {scare.Legs.Transform.Forward}, not {body}");
        Assert.True(Vector3.Dot(view, scare.View.Forward) > 0.999f, $"the view faces {scare.View.Forward}, not {view}");
    }
}
