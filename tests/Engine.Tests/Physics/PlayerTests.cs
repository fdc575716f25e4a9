/*
 * Checks the first person controller's walking and looking by feeding input to a headless host and
 * stepping it. Level builds a floor, a player with a trigger capsule and recorder, and a child
 * view with the camera, plus a wall ahead if asked for. Held keys act over all following steps,
 * while look is fed as single deltas in degrees. Turning sideways belongs to the player's body and
 * tilt to the view, so the tests read both transforms.
 */
using System.Numerics;
using LostSignal.Engine.Input;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Player;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Physics;

public class PlayerTests
{
    private static HeadlessHost Level(bool wall) => TestWorld.Run(scene =>
    {
        TestWorld.Floor(scene);
        if (wall) TestWorld.Box(scene, "Wall", new Vector3(0, 1.5f, -5), new Vector3(10, 3, 0.5f));
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        player.AddComponent<FirstPersonController>().speed = 3f;
        // A trigger on the player lets its recorder hear the wall as an "enter"; it is solid
        // geometry that stops the walk.
        var reach = player.AddComponent<Collider>();
        reach.trigger = true;
        reach.shape = ColliderShape.Capsule;
        reach.center = new Vector3(0, 0.9f, 0);
        player.AddComponent<EventRecorder>();
        var view = scene.CreateObject("View", player);
        view.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        view.AddComponent<Camera>();
    });

    [Fact]
    public void The_player_walks_forward_at_its_speed_and_a_wall_stops_it()
    {
        var open = Level(wall: false);
        var walled = Level(wall: true);
        foreach (var host in new[] { open, walled }) host.Services.Input.SetHeld(Key.W, true);
        open.StepSeconds(1);
        // Four seconds at speed 3 would cover 12 units, far past the wall, so the player has to be
        // held back by it.
        walled.StepSeconds(4);

        var free = open.Find("Player")!.Transform.Position;
        Assert.InRange(free.Z, -3.1f, -2.85f);
        Assert.InRange(free.Y, -0.05f, 0.05f);
        var stopped = walled.Find("Player")!.Transform.Position;
        // wall face at z = -4.75, capsule radius 0.35
        Assert.InRange(stopped.Z, -4.45f, -4.3f);
        Assert.InRange(stopped.Y, -0.05f, 0.05f);
        Assert.Contains("enter Wall (Untagged)", walled.Get<EventRecorder>("Player").Seen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_key_held_in_a_frame_moves_the_player_in_that_frame_with_or_without_physics(bool physics)
    {
        var host = Level(wall: false);
        if (!physics) host.Services.Physics = new NoPhysics();
        var player = host.Find("Player")!.Transform;
        // One step without a key comes first, so the distance measured below belongs to the step
        // with the key held.
        host.Step();
        var before = player.Position;
        host.Services.Input.SetHeld(Key.W, true);
        host.Step();
        // 3 units a second for one 60th of a second, forwards (-Z)
        Assert.Equal(before.Z - 3f / 60f, player.Position.Z, 3);
    }

    [Fact]
    public void Sliding_along_a_wall_keeps_the_sideways_part_of_the_walk()
    {
        var host = Level(wall: true);
        // Starts about 0.1 in front of where the wall stops the player, so nearly all of the
        // second is spent sliding.
        host.Move("Player", new Vector3(0, 0, -4.3f));
        host.Services.Input.SetHeld(Key.W, true);
        host.Services.Input.SetHeld(Key.D, true);
        host.StepSeconds(1);
        var p = host.Find("Player")!.Transform.Position;
        Assert.InRange(p.Z, -4.45f, -4.25f);
        // Two keys together keep the total speed at 3, which leaves 3 / √2 ≈ 2.12 sideways. An
        // unscaled sum would give 3 and fail.
        Assert.InRange(p.X, 1.8f, 2.2f);
    }

    [Fact]
    public void Look_turns_the_body_and_tilts_the_view_as_deltas_on_what_is_there()
    {
        var host = Level(wall: false);
        host.Services.Input.AddLook(new Vector2(90, 30));
        host.Step();
        var player = host.Find("Player")!.Transform;
        var view = host.Find("Player/View")!.Transform;
        AssertDirection(new Vector3(1, 0, 0), player.Forward);
        // The forward vector's Y is the sine of the tilt, so the arcsine gives the angle back: 0.5
        // means 30 degrees.
        Assert.Equal(30f, MathF.Asin(view.Forward.Y) * MathUtil.Rad2Deg, 2);

        // another component points the view straight at the sky's edge; the next look adds to it
        view.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(60, 0, 0));
        host.Services.Input.AddLook(new Vector2(0, 10));
        host.Step();
        // 60 + 10 = 70. A controller that added to a tilt of its own would reach 30 + 10 = 40
        // instead.
        Assert.Equal(70f, MathF.Asin(view.Forward.Y) * MathUtil.Rad2Deg, 2);

        host.Services.Input.AddLook(new Vector2(0, 50));
        host.Step();
        // 70 + 50 would be 120, past straight up; the tilt is held at 85.
        Assert.Equal(85f, MathF.Asin(view.Forward.Y) * MathUtil.Rad2Deg, 2);
    }

    [Fact]
    public void A_view_turned_sideways_by_another_component_takes_the_body_round_and_the_legs_walk_where_it_looks()
    {
        var host = Level(wall: false);
        var player = host.Find("Player")!.Transform;
        var view = host.Find("Player/View")!.Transform;
        // a scare points the view at something to the right and below
        var looks = Vector3.Normalize(new Vector3(1, -0.4f, -1));
        // LookAt takes a point, so the direction is added to the view's position.
        view.LookAt(view.Position + looks);
        host.Step();

        AssertDirection(looks, view.Forward); // where it looks in the world is kept
        AssertDirection(Vector3.Normalize(new Vector3(1, 0, -1)), player.Forward);
        // A rotation about X alone has a zero Y part in its quaternion, so this shows that the
        // sideways turn has moved to the body.
        Assert.Equal(0f, view.LocalRotation.Y, 3); // the view keeps only its tilt

        var before = player.Position;
        host.Services.Input.SetHeld(Key.W, true);
        host.StepSeconds(0.5);
        var walked = player.Position - before;
        // Height is dropped and the length normalised, so only the heading is compared and not the
        // distance.
        AssertDirection(Vector3.Normalize(new Vector3(1, 0, -1)), Vector3.Normalize(new Vector3(walked.X, 0, walked.Z)));
    }

    [Fact]
    public void Look_fed_before_a_release_is_dropped_so_a_level_loaded_then_faces_the_way_it_begins()
    {
        var host = Level(wall: false);
        host.Services.Input.AddLook(new Vector2(120, -20)); // the mouse moved while the last level ended
        // Has to come after the look is fed and before the step that would otherwise turn the
        // player by 120 degrees.
        host.Services.Input.ReleaseAll();                  // as the window does when a scene is loaded
        host.Step();
        AssertDirection(new Vector3(0, 0, -1), host.Find("Player")!.Transform.Forward);
        AssertDirection(new Vector3(0, 0, -1), host.Find("Player/View")!.Transform.Forward);
    }

    [Fact]
    public void Walk_towards_steers_to_a_point_and_stops_there()
    {
        var host = Level(wall: false);
        var fpc = host.Get<FirstPersonController>("Player");
        fpc.WalkTowards(new Vector3(4, 0, 3));
        // The point is 5 units away, about 1.7 seconds at speed 3. The time left over shows that
        // the player stays there.
        host.StepSeconds(3);
        var p = host.Find("Player")!.Transform.Position;
        Assert.False(fpc.IsWalkingTowards);
        Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(4, 3)), 0f, 0.25f);
        AssertDirection(Vector3.Normalize(new Vector3(4, 0, 3)), host.Find("Player")!.Transform.Forward);
    }

    private static void AssertDirection(Vector3 expected, Vector3 actual)
    {
        // Between unit vectors, a distance of 1e-3 is an angle of about 0.06 degrees.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
