/*
 * Checks how a vesmiraeffect ghost moves outside a scare: it faces the anchor, closes in by a
 * fixed step a frame and stops near it. The tests start a GhostLevel, place a ghost, step the host
 * and compare the ghost's pose; the last one takes its ghost from the spawner instead of placing
 * one by hand. The player stands at the origin, so the distance to the anchor is simply the length
 * of the ghost's position.
 */
using System.Numerics;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Ghost;

public sealed class DriftTests : GameStateTest
{
    private const string Drifter = "Drifter";

    /// <summary>The level with one more ghost placed by hand; the player (the anchor) stands at the origin.</summary>
    private static GhostLevel LevelWithDrifter(bool withAnchor = true) => new GhostLevel
    {
        WithAnchor = withAnchor,
        Extra = static s => s.CreateObject(Drifter).AddComponent<vesmiraeffect>(),
    }.Run();

    private static void AssertFacesOrigin(Transform ghost)
    {
        // A ghost exactly at the origin has no direction to it: normalizing a zero vector gives
        // NaN and the assertion fails.
        var towards = Vector3.Normalize(-ghost.Position);
        Assert.Equal(1f, Vector3.Dot(ghost.Forward, towards), 4);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
    }

    /// <summary>
    /// The step follows the straight line to the anchor: (0, -8, 6) is 10 units out, one step
    /// leaves 9.5, so the position scales by 0.95 to (0, -7.6, 5.7).
    /// </summary>
    [Theory]
    // from, frames, to
    [InlineData(10f, 0f, 0f, 1, 9.5f, 0f, 0f)]
    [InlineData(10f, 0f, 0f, 16, 2f, 0f, 0f)]     // comes to rest at exactly 2 units
    [InlineData(10f, 0f, 0f, 40, 2f, 0f, 0f)]
    [InlineData(2.3f, 0f, 0f, 1, 1.8f, 0f, 0f)]   // one step from just outside, then it stays
    [InlineData(2.3f, 0f, 0f, 10, 1.8f, 0f, 0f)]
    [InlineData(2f, 0f, 0f, 5, 2f, 0f, 0f)]       // at exactly 2 units it only turns
    [InlineData(0f, -8f, 6f, 1, 0f, -7.6f, 5.7f)] // in three dimensions: it rises towards a higher anchor
    public void The_ghost_turns_to_the_anchor_and_steps_half_a_unit_a_frame_until_within_two(
        float x, float y, float z, int frames, float ex, float ey, float ez)
    {
        var level = LevelWithDrifter();
        level.Host.Move(Drifter, new Vector3(x, y, z));
        var ghost = level.Host.Require(Drifter).Transform;
        ghost.Rotation = Quaternion.Identity;

        level.Host.Step(frames);

        AssertNear(new Vector3(ex, ey, ez), ghost.Position);
        AssertFacesOrigin(ghost);
    }

    [Fact]
    public void The_step_is_per_frame_so_the_drift_is_faster_at_a_higher_frame_rate()
    {
        var slow = new GhostLevel { FrameTime = 1f / 30f, Extra = static s => s.CreateObject(Drifter).AddComponent<vesmiraeffect>() }.Run();
        // Starting 40 units out leaves room: 15 steps end at 32.5 and 30 steps at 25, both far
        // from the 2-unit stop that would hide the difference.
        slow.Host.Move(Drifter, new Vector3(0, 0, 40));
        slow.Host.StepSeconds(0.5);
        var slowDistance = slow.Host.Require(Drifter).Transform.Position.Z;

        var fast = LevelWithDrifter();
        fast.Host.Move(Drifter, new Vector3(0, 0, 40));
        fast.Host.StepSeconds(0.5);

        Assert.Equal(40 - 15 * 0.5f, slowDistance, 4);
        Assert.Equal(40 - 30 * 0.5f, fast.Host.Require(Drifter).Transform.Position.Z, 4);
    }

    [Fact]
    public void While_a_scare_runs_every_ghost_holds_still_without_turning()
    {
        var level = LevelWithDrifter();
        var ghost = level.Host.Require(Drifter).Transform;
        level.Host.Move(Drifter, new Vector3(10, 0, 0));
        var turned = MathUtil.FromEulerDegrees(new Vector3(0, 33, 0));
        ghost.Rotation = turned;
        // Set by hand, with no ghost having entered the view, so the flag alone must stop both the
        // turn and the step.
        triggerlookvesmira.vesmiraactive = true;

        level.Host.Step(5);

        Assert.Equal(new Vector3(10, 0, 0), ghost.Position);
        Assert.Equal(turned, ghost.Rotation);

        triggerlookvesmira.vesmiraactive = false;
        level.Host.Step();
        AssertNear(new Vector3(9.5f, 0, 0), ghost.Position);
    }

    [Theory]
    [InlineData(false)] // the spawner names no player
    [InlineData(true)]  // the player it names is gone
    public void Without_a_live_anchor_the_ghost_neither_turns_nor_moves(bool playerDestroyed)
    {
        // The destroyed case needs the anchor named first, so one flag serves both purposes: the
        // spawner then refers to a dead player instead of to none.
        var level = LevelWithDrifter(withAnchor: playerDestroyed);
        if (playerDestroyed) level.Host.Runtime.Destroy(level.Host.Require(GhostLevel.Player));
        var ghost = level.Host.Require(Drifter).Transform;
        level.Host.Move(Drifter, new Vector3(10, 0, 0));
        ghost.Rotation = Quaternion.Identity;

        level.Host.Step(5);

        Assert.Equal(new Vector3(10, 0, 0), ghost.Position);
        Assert.Equal(Quaternion.Identity, ghost.Rotation);
        Assert.Equal(0, level.Host.Runtime.Faults);
    }

    [Fact]
    public void A_spawned_ghost_drifts_from_the_spawner_and_comes_to_rest_facing_the_player()
    {
        // Height 0 keeps the ghost on the z axis. The 18 units to its resting place take 36 of the
        // 60 frames at half a unit each.
        var level = new GhostLevel { SpawnerAt = new Vector3(0, 0, -20) }.Run();
        var ghost = level.Summon().Transform;

        level.Host.Step(60);

        AssertNear(new Vector3(0, 0, -2), ghost.Position);
        AssertFacesOrigin(ghost);
    }
}
