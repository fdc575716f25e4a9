/*
 * Pins down how CameraFollow places and turns a camera behind its target. Follow builds a camera
 * and a car in a one-scene game and returns them as a Rig that has not stepped yet, so a test can
 * still change the target before the first frame. The frame time is chosen per test: half a second
 * closes the whole gap at once, while an eighth shows the damped share of a single frame.
 */
using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game.Tests.Dressing;

public sealed class CameraFollowTests
{
    private sealed record Rig(HeadlessHost Host, Transform Camera, Transform Target);

    /// <summary>A camera created before its target (so it would run first without the late moment).</summary>
    private static Rig Follow(float frameTime, Vector3 cameraAt, float cameraYaw, Vector3 targetAt, float targetYaw, bool pushed = false)
    {
        Transform camera = null!, target = null!;
        var host = DressingStage.Run(s =>
        {
            // The camera must be created before the car: the same-frame test relies on this order
            // to show that following waits for the target's update.
            var cam = s.CreateObject("Camera");
            cam.Transform.Position = cameraAt;
            cam.Transform.EulerAngles = new Vector3(0f, cameraYaw, 0f);
            var follow = cam.AddComponent<CameraFollow>();
            var car = s.CreateObject("Car");
            car.Transform.Position = targetAt;
            car.Transform.EulerAngles = new Vector3(0f, targetYaw, 0f);
            if (pushed) car.AddComponent<Pusher>();
            follow.target = car.Transform;
            camera = cam.Transform;
            target = car.Transform;
        }, frameTime);
        return new Rig(host, camera, target);
    }

    /// <summary>
    /// The tolerance is wider than the rounding of the expected values, such as 7.0711 for 10 × sin
    /// 45°.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");

    /// <summary>
    /// The dot product of two unit vectors reaches 1 when they point the same way, so this compares
    /// directions and ignores distance.
    /// </summary>
    private static void AssertLooksAt(Transform camera, Vector3 point) =>
        Assert.Equal(1f, Vector3.Dot(camera.Forward, Vector3.Normalize(point - camera.Position)), 4);

    [Theory]
    // target yaw; where "behind" is for a target at the origin facing -Z turned by that yaw
    [InlineData(0f, 0f, 10f)]
    [InlineData(90f, 10f, 0f)]
    [InlineData(180f, 0f, -10f)]
    [InlineData(-90f, -10f, 0f)]
    [InlineData(-135f, -7.0711f, -7.0711f)]
    public void Half_a_second_with_the_default_damping_puts_the_camera_right_behind_and_above(float targetYaw, float behindX, float behindZ)
    {
        // In 0.5 s the height factor is 2 × 0.5 = 1 and the turn factor 3 × 0.5 = 1.5, yet the
        // camera lands exactly in place, so a factor above 1 must not overshoot. The far-off start
        // shows that the result does not depend on it.
        var targetAt = new Vector3(3f, 1f, -2f);
        var rig = Follow(0.5f, new Vector3(40f, -7f, 15f), 33f, targetAt, targetYaw);
        rig.Host.Step();

        AssertNear(targetAt + new Vector3(behindX, 5f, behindZ), rig.Camera.Position);
        AssertLooksAt(rig.Camera, targetAt);
        Assert.Equal(0f, rig.Camera.EulerAngles.Z, 3); // no roll
    }

    [Theory]
    // camera yaw, target yaw, camera yaw after one frame of 0.125 s (turn factor 3 × 0.125)
    [InlineData(170f, -170f, 177.5f)]   // the short way through 180, not 340 degrees back
    [InlineData(-170f, 170f, -177.5f)]
    [InlineData(10f, -10f, 2.5f)]
    [InlineData(0f, 90f, 33.75f)]
    [InlineData(0f, 179f, 67.125f)]
    [InlineData(0f, -179f, -67.125f)]
    public void The_camera_turns_after_the_target_the_shorter_way_by_a_damped_share(float cameraYaw, float targetYaw, float expectedYaw)
    {
        var rig = Follow(DressingStage.Frame, new Vector3(0f, 6f, 0f), cameraYaw, Vector3.Zero, targetYaw);
        rig.Host.Step();
        // Compares headings as a turn between them, so two angles a full circle apart count as
        // equal.
        Assert.Equal(0f, CameraFollow.ShorterTurn(expectedYaw, rig.Camera.EulerAngles.Y), 2);
    }

    [Fact]
    public void The_height_closes_a_damped_share_of_the_gap_each_frame()
    {
        // wanted height 5; the factor 2 × 0.125 closes a quarter of what is left
        var rig = Follow(DressingStage.Frame, new Vector3(0f, 1f, 10f), 0f, Vector3.Zero, 0f);
        rig.Host.Step();
        // From 1 the gap to 5 is 4, and a quarter of it gives 2; the next frame adds a quarter of
        // 3, giving 2.75.
        Assert.Equal(2f, rig.Camera.Position.Y, 4);
        rig.Host.Step();
        Assert.Equal(2.75f, rig.Camera.Position.Y, 4);
        AssertNear(new Vector3(0f, 2.75f, 10f), rig.Camera.Position); // straight behind: the heading is already right
    }

    [Fact]
    public void The_camera_follows_where_the_target_moved_to_in_the_same_frame()
    {
        var rig = Follow(0.5f, Vector3.Zero, 0f, Vector3.Zero, 0f, pushed: true);
        rig.Host.Step(3);
        // Pusher adds one unit a frame, so the car is at 3 after three frames. A camera that ran
        // before the car's update would still be at X = 2.
        Assert.Equal(3f, rig.Target.Position.X, 4);
        AssertNear(new Vector3(3f, 5f, 10f), rig.Camera.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_live_target_the_camera_stays_where_it_is(bool destroyed)
    {
        var rig = Follow(0.5f, new Vector3(1f, 2f, 3f), 20f, Vector3.Zero, 0f);
        // Two ways to lose the target: its object is destroyed while the field still refers to it,
        // or the field is null. Both must leave position and rotation untouched without a fault.
        var follow = rig.Camera.Owner.GetComponent<CameraFollow>()!;
        if (destroyed) rig.Host.Runtime.Destroy(rig.Target.Owner);
        else follow.target = null;
        var turn = rig.Camera.Rotation;

        rig.Host.Step(3);

        AssertNear(new Vector3(1f, 2f, 3f), rig.Camera.Position);
        Assert.Equal(turn, rig.Camera.Rotation);
        Assert.Equal(0, rig.Host.Runtime.Faults);
    }
}
