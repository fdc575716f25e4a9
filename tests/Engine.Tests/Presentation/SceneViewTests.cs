/*
 * Checks how a view is chosen from a scene's cameras and how a pointer position becomes a ray. The
 * first test builds each camera arrangement in a host, then asks `SceneView` both for the view and
 * for the camera behind it, which must agree. The second needs no scene: it makes a view by hand
 * and sends a ray through the canvas centre.
 */
using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Presentation;

public class SceneViewTests
{
    public enum Setup { None, OneCamera, FirstDisabled, FirstOnHiddenObject, FirstDestroyed, TwoEnabled }

    /// <summary>Cameras "A" (at x = 1) and "B" (at x = 2) as each case arranges them; the name of the one that is the view.</summary>
    [Theory]
    [InlineData(Setup.None, null)]
    [InlineData(Setup.OneCamera, "A")]
    [InlineData(Setup.FirstDisabled, "B")]
    [InlineData(Setup.FirstOnHiddenObject, "B")]
    [InlineData(Setup.FirstDestroyed, "B")]
    [InlineData(Setup.TwoEnabled, "A")]
    public void The_view_is_the_first_enabled_camera_on_an_active_object(Setup setup, string? expected)
    {
        var host = new HeadlessHost(new SceneList().Add("s", scene =>
        {
            // The early returns build the scene up by case: no camera, then A alone, then A and B
            // with A created first.
            if (setup == Setup.None) return;
            var a = scene.CreateObject("A");
            a.Transform.Position = new Vector3(1, 0, 0);
            var cam = a.AddComponent<Camera>();
            if (setup == Setup.OneCamera) return;
            var b = scene.CreateObject("B");
            b.Transform.Position = new Vector3(2, 0, 0);
            b.AddComponent<Camera>();
            if (setup == Setup.FirstDisabled) cam.Enabled = false;
            if (setup == Setup.FirstOnHiddenObject) a.SetActive(false);
        }));
        host.Start();
        // Destroying needs the running host, so this case is arranged after the start. No frame is
        // stepped before the lookup, so a destroyed camera has to be passed over at once.
        if (setup == Setup.FirstDestroyed) host.Runtime.Destroy(host.Require("A"));

        var found = SceneView.TryOf(host.Scene, out var view);

        Assert.Equal(expected is not null, found);
        Assert.Equal(expected, SceneView.CameraOf(host.Scene)?.Owner.Name);
        if (expected is not null) Assert.Equal(expected == "A" ? 1f : 2f, view.Position.X);
    }

    [Fact]
    public void The_pointer_ray_leaves_the_view_through_the_canvas_point()
    {
        // The ray through the middle of the canvas must run along the view's forward direction,
        // whatever the field of view; the small tolerance allows for float rounding.
        var view = new SceneView(new Vector3(0, 1, 0), Quaternion.Identity, 60f, 0.05f, 100f, 20f, Vector3.Zero);
        var ray = view.RayThrough(new Vector2(Engine.UI.Canvas.Width / 2f, Engine.UI.Canvas.Height / 2f));
        Assert.Equal(view.Position, ray.Origin);
        Assert.True(Vector3.Distance(view.Forward, ray.Direction) < 1e-5f);
    }
}
