/*
 * Checks how bodies react to forces, landings, a lost collider and unusable sizes by stepping a
 * headless host. A test builds its scene in the callback given to TestWorld.Run, advances a fixed
 * number of steps of a sixtieth of a second, then reads positions, velocities, log lines or the
 * moments an EventRecorder wrote down. Expected distances follow from speed times steps / 60, so
 * changing a step count means changing the numbers asserted after it.
 */
using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Force is divided by mass and lasts one step: 600 / 2 / 60 = 5. Impulse is divided by mass
    /// only: 6 / 2 = 3. VelocityChange ignores mass, so 7 stays 7.
    /// </summary>
    [Theory]
    [InlineData(1f, ForceMode.Force, 600f, 10f)]
    [InlineData(2f, ForceMode.Force, 600f, 5f)]
    [InlineData(2f, ForceMode.Impulse, 6f, 3f)]
    [InlineData(4f, ForceMode.VelocityChange, 7f, 7f)]
    public void A_push_changes_the_velocity_by_its_mode_in_the_next_step(float mass, ForceMode mode, float amount, float expectedSpeed)
    {
        var host = TestWorld.Run(scene => TestWorld.Ball(scene, "Torch", new Vector3(0, 5, 0)).GetComponent<Rigidbody>()!.mass = mass);
        var rb = host.Get<Rigidbody>("Torch");
        rb.AddForce(new Vector3(0, 0, -amount), mode);
        host.Step(1);

        Assert.Equal(-expectedSpeed, rb.velocity.Z, 3);
        // The new velocity already moves the body in the same step: at speed 10 it is 10 / 60 ≈
        // 0.167 units along -Z.
        Assert.Equal(-expectedSpeed / 60f, host.Find("Torch")!.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_torch_spawned_and_pushed_with_600_in_a_frame_flies_off_at_10_units_per_second()
    {
        var host = TestWorld.Run(scene =>
        {
            // Constructed directly rather than through scene.CreateObject, so it serves as a
            // pattern for the thrower and is not placed in the scene here.
            var template = new SceneObject("Torch") { Tag = "obor" };
            template.AddComponent<Collider>().size = new Vector3(0.1f, 0.1f, 0.5f);
            template.AddComponent<Rigidbody>().usegravity = false;
            var player = scene.CreateObject("Player");
            player.Transform.LocalPosition = new Vector3(0, 1, 0);
            player.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // facing -X
            player.AddComponent<Thrower>().template = template;
        });
        host.Step(1); // the throw (in the frame's update)
        var torch = host.Get<Thrower>("Player").Thrown!;
        // Taken after the throw's own frame, so only the next 30 steps count: half a second at 10
        // units a second gives the 5 units along -X below.
        var before = torch.Transform.Position;
        host.Step(30);
        var flown = torch.Transform.Position - before;

        Assert.Equal(-5f, flown.X, 2);
        Assert.Equal(0f, flown.Z, 2);
        Assert.Equal(10f, torch.GetComponent<Rigidbody>()!.velocity.Length(), 2);
    }

    [Fact]
    public void A_ball_dropped_on_the_floor_rests_on_it_and_touches_it_once()
    {
        var host = TestWorld.Run(scene =>
        {
            TestWorld.Floor(scene).AddComponent<EventRecorder>();
            TestWorld.Ball(scene, "Ball", new Vector3(0, 2, 0)).AddComponent<EventRecorder>();
        });
        host.StepSeconds(3);

        // Comparing the whole list makes a repeated touch fail, such as one reported again while
        // the ball settles.
        Assert.Equal(new[] { "touch Ball" }, host.Get<EventRecorder>("Floor").Seen);
        Assert.Equal(new[] { "touch Floor" }, host.Get<EventRecorder>("Ball").Seen);
        Assert.InRange(host.Find("Ball")!.Transform.Position.Y, 0.2f, 0.27f);
    }

    [Fact]
    public void Each_landing_of_a_bouncing_ball_is_a_new_first_touch()
    {
        var host = TestWorld.Run(scene =>
        {
            TestWorld.Floor(scene);
            var ball = TestWorld.Ball(scene, "Ball", new Vector3(0, 3, 0));
            ball.GetComponent<Rigidbody>()!.bounciness = 0.8f;
            ball.AddComponent<EventRecorder>();
        });
        var touches = 0;
        var touchesAfterFlight = 0;
        var flewSinceTouch = false;
        for (var i = 0; i < 240; i++)
        {
            host.Step();
            var now = host.Get<EventRecorder>("Ball").Seen.Count;
            if (now > touches)
            {
                // Counts at most one per step, so two touches written in a single step would leave
                // this count behind and fail the final comparison.
                if (flewSinceTouch) touchesAfterFlight++;
                flewSinceTouch = false;
            }
            touches = now;
            // Checked after the touches, so height reached in this step counts towards the next
            // landing, not one just recorded.
            if (host.Find("Ball")!.Transform.Position.Y > 0.5f) flewSinceTouch = true;
        }
        // every touch, the first (after the drop) included, follows a flight through the air
        Assert.True(touches >= 2, $"touches: {touches}");
        Assert.Equal(touches, touchesAfterFlight);
    }

    [Fact]
    public void A_body_without_a_collider_keeps_flying_and_touches_nothing()
    {
        var host = TestWorld.Run(scene =>
        {
            // The volume reaches from z -2.5 to -1.5. At speed 6 the torch's centre is at its near
            // face after 15 steps.
            TestWorld.Box(scene, "Monster", new Vector3(0, 0, -2), Vector3.One, trigger: true).AddComponent<EventRecorder>();
            TestWorld.Ball(scene, "Torch", Vector3.Zero, gravity: false, tag: "obor").GetComponent<Rigidbody>()!.velocity = new Vector3(0, 0, -6);
        });
        host.Step(15);
        Assert.Equal(new[] { "enter Torch (obor)" }, host.Get<EventRecorder>("Monster").Seen);

        // Only the collider goes; the Rigidbody stays and keeps its velocity.
        host.Runtime.Destroy(host.Get<Collider>("Torch"));
        host.Step(30);

        // By now the torch has passed the far side of the volume, yet no exit is written, because
        // it has no collider left to report.
        Assert.Equal(new[] { "enter Torch (obor)" }, host.Get<EventRecorder>("Monster").Seen);
        Assert.Equal(-1.5f - 3f, host.Find("Torch")!.Transform.Position.Z, 3);
    }

    [Fact]
    public void Bad_sizes_are_reported_with_the_object_and_replaced()
    {
        var host = TestWorld.Run(scene =>
        {
            // Only the Y side is bad, and the message says the replacement is used "there", for
            // that side.
            TestWorld.Box(scene, "Crate", Vector3.Zero, new Vector3(1, -2, 1));
            TestWorld.Ball(scene, "Rock", new Vector3(3, 0, 0)).GetComponent<Rigidbody>()!.mass = 0;
        });
        host.Step(2);
        Assert.True(host.Log.Contains("warning: object 'Crate': Collider size <1, -2, 1> has a side that is not a positive number; using 0.01 there"));
        Assert.True(host.Log.Contains("warning: object 'Rock': Rigidbody mass 0 is not a positive number; using 1"));
        // Bad values are answered with warnings and must not be counted as faults.
        Assert.Equal(0, host.Runtime.Faults);
    }

    /// <summary>
    /// 1e-30 is still above zero, so a plain test for a positive number would let it through,
    /// though its square underflows to zero in a float.
    /// </summary>
    [Theory]
    [InlineData(ColliderShape.Sphere, 0f)]
    [InlineData(ColliderShape.Sphere, 1e-30f)]
    [InlineData(ColliderShape.Capsule, 0f)]
    public void A_round_collider_scaled_to_nothing_is_kept_to_the_smallest_size_with_a_warning(ColliderShape shape, float scale)
    {
        var host = TestWorld.Run(scene =>
        {
            TestWorld.Floor(scene);
            var ball = TestWorld.Ball(scene, "Speck", new Vector3(0, 2, 0));
            ball.GetComponent<Collider>()!.shape = shape;
            // The collider's own dimensions are left alone, so the warning has to come from its
            // size after scaling.
            ball.Transform.LocalScale = new Vector3(scale);
        });
        host.Step(2);

        // Matches only the start and end of the message, leaving the wording and measured size
        // between them free.
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("warning: object 'Speck': Collider is ", StringComparison.Ordinal) && l.Text.EndsWith("units across once scaled; using 0.001", StringComparison.Ordinal));
        Assert.Equal(0, host.Runtime.Faults);
    }
}
