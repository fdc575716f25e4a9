/*
 * Checks ray queries, taps and screen rays against one small fixed room. Room puts the player's
 * volume around the point the rays start from, with a phone volume and a wall ahead along -Z and a
 * crate to the right. Pick can return a volume, while SightLine passes through volumes to solid
 * faces. Taps are queued on the runtime and delivered by the next step, where EventRecorder writes
 * them down.
 */
using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Presentation;

namespace LostSignal.Engine.Tests.Physics;

public class PickTests
{
    private static HeadlessHost Room() => TestWorld.Run(scene =>
    {
        // the player stands inside its own reach volume; a phone's volume and a wall lie ahead
        var player = TestWorld.Box(scene, "Player", new Vector3(0, 1, 0), new Vector3(2, 2, 2), trigger: true, tag: "Player");
        player.AddComponent<EventRecorder>();
        // With no offset of its own, the view sits at the player's centre, so a tap from its
        // camera starts inside the player's volume.
        var view = scene.CreateObject("View", player);
        view.AddComponent<Camera>();
        TestWorld.Box(scene, "Phone", new Vector3(0, 1, -4), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, tag: "smartphone").AddComponent<EventRecorder>();
        TestWorld.Box(scene, "Wall", new Vector3(0, 1, -8), new Vector3(4, 4, 0.5f)).AddComponent<EventRecorder>();
        TestWorld.Box(scene, "Crate", new Vector3(3, 1, 0), Vector3.One).AddComponent<EventRecorder>();
    });

    [Theory]
    [InlineData(0f, -1f, "Phone")]
    [InlineData(1f, 0f, "Crate")]
    [InlineData(0f, 1f, null)]
    public void A_ray_picks_the_nearest_collider_ignoring_volumes_it_starts_in(float dx, float dz, string? expected)
    {
        var host = Room();
        var hit = host.Services.Physics.Pick(new Ray(new Vector3(0, 1, 0), new Vector3(dx, 0, dz)));
        Assert.Equal(expected, hit?.Name);
    }

    [Fact]
    public void Hidden_colliders_are_not_picked_and_the_one_behind_is()
    {
        var host = Room();
        host.Find("Phone")!.SetActive(false);
        // The step lets physics take in the change before the ray is cast.
        host.Step();
        Assert.Equal("Wall", host.Services.Physics.Pick(new Ray(new Vector3(0, 1, 0), -Vector3.UnitZ))?.Name);
        // The wall's near face is at -8 + 0.25 = -7.75, beyond a reach of 5.
        Assert.Null(host.Services.Physics.Pick(new Ray(new Vector3(0, 1, 0), -Vector3.UnitZ), maxDistance: 5));
    }

    [Theory]
    [InlineData(0f, -1f, 20f, "Wall", 7.75f)]   // through the phone's volume to the wall's face
    [InlineData(1f, 0f, 20f, "Crate", 2.5f)]
    [InlineData(0f, -1f, 5f, null, 5f)]         // the wall lies beyond the reach asked for
    [InlineData(0f, 1f, 20f, null, 20f)]
    public void A_sight_line_goes_through_volumes_and_stops_at_the_first_solid_face(float dx, float dz, float reach, string? expected, float distance)
    {
        var host = Room();
        var physics = (JitterPhysics)host.Services.Physics;
        var stopped = physics.SightLine(new Ray(new Vector3(0, 1, 0), new Vector3(dx, 0, dz)), reach, out var d, out var hit);
        Assert.Equal(expected is not null, stopped);
        Assert.Equal(expected, hit?.Name);
        // On a hit this is the distance to the face, such as 3 - 0.5 = 2.5 for the crate; without
        // one it is the full reach.
        Assert.Equal(distance, d, 2);
    }

    [Fact]
    public void A_tap_through_the_screen_centre_reaches_the_tap_moment_of_the_object_ahead_only()
    {
        var host = Room();
        var camera = host.Get<Camera>("Player/View");
        // (640, 360) is the middle of a canvas of 1280 × 720.
        host.Runtime.QueueRayTap(ScreenRay.FromCanvasPoint(camera, new Vector2(640, 360)));
        host.Step();

        Assert.Equal(new[] { "tap" }, host.Get<EventRecorder>("Phone").Seen);
        Assert.Empty(host.Get<EventRecorder>("Wall").Seen);
        Assert.DoesNotContain("tap", host.Get<EventRecorder>("Player").Seen);
    }

    /// <summary>
    /// At 90 degrees and aspect 1 the half extent is tan 45° = 1. The top left corner is (-1, 1,
    /// -1) / √3, giving 0.57735, and the middle of an edge has 1 / √2 = 0.70711. Canvas y grows
    /// downwards, so y 0 looks up.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -0.57735f, 0.57735f)]
    [InlineData(1280f, 360f, 0.70711f, 0f)]
    [InlineData(640f, 0f, 0f, 0.70711f)]
    [InlineData(640f, 360f, 0f, 0f)]
    public void Screen_rays_spread_by_the_field_of_view_and_aspect(float px, float py, float x, float y)
    {
        var eye = new Scenes.SceneObject("Eye");
        var ray = ScreenRay.FromCanvasPoint(eye.Transform, 90f, new Vector2(px, py), aspect: 1f);
        Assert.Equal(Vector3.Zero, ray.Origin);
        Assert.Equal(x, ray.Direction.X, 4);
        Assert.Equal(y, ray.Direction.Y, 4);
        // The direction has length 1 and points along -Z, so Z follows from the other two parts.
        Assert.Equal(-MathF.Sqrt(1 - x * x - y * y), ray.Direction.Z, 4);
    }
}
