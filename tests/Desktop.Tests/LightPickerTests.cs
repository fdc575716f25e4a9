using System.Numerics;
using LostSignal.Desktop.Rendering;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Tests;

public class LightPickerTests
{
    /// <summary>Point lights along the x axis at these distances from the origin, each with its range.</summary>
    private static LightPicker Lights(params (float X, float Range)[] lights)
    {
        var scene = new Scene("lights");
        for (var i = 0; i < lights.Length; i++)
        {
            var o = scene.CreateObject("Lamp" + i);
            o.Transform.LocalPosition = new Vector3(lights[i].X, 0, 0);
            var light = o.AddComponent<Light>();
            light.kind = LightKind.Point;
            light.range = lights[i].Range;
            light.intensity = 1;
        }
        var picker = new LightPicker();
        picker.Gather(scene, new Vector3(0, 0, -50), -Vector3.UnitZ);
        return picker;
    }

    /// <summary>
    /// Each case holds the lamps, the object's radius, the most lights allowed and the x of the
    /// lamps expected. A lamp at 6 with range 5 misses a radius of 0.5 (5.5 in all) but reaches one
    /// of 1.5 (6.5).
    /// </summary>
    public static TheoryData<(float, float)[], float, int, float[]> Cases => new()
    {
        // lamps that do not reach the object light nothing
        { [(3, 5), (20, 5), (-40, 10)], 0.5f, 4, [3] },
        // range measured to the object's edge, not its centre
        { [(6, 5)], 0.5f, 4, [] },
        { [(6, 5)], 1.5f, 4, [6] },
        // more that reach than may light it: the nearest ones
        { [(5, 9), (1, 9), (4, 9), (2, 9), (3, 9), (6, 9)], 0.5f, 4, [1, 2, 3, 4] },
        { [(5, 9), (1, 9), (4, 9)], 0.5f, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_object_is_lit_only_by_the_nearest_lights_that_reach_it((float, float)[] lamps, float radius, int most, float[] expected)
    {
        var picker = Lights(lamps);
        var n = picker.Pick(Vector3.Zero, radius, most);
        // Sorted, so the order of picking does not matter; the expected lists must be ascending.
        var picked = picker.Picked(n).ToArray().Select(p => p.X).Order().ToArray();
        Assert.Equal(expected, picked);
    }

    [Fact]
    public void Lamps_switched_off_hidden_or_dark_are_not_gathered()
    {
        var scene = new Scene("lights");
        var off = scene.CreateObject("Off").AddComponent<Light>();
        off.on = false;
        var hidden = scene.CreateObject("Hidden");
        hidden.AddComponent<Light>();
        hidden.SetActive(false);
        scene.CreateObject("Dark").AddComponent<Light>().intensity = 0;
        scene.CreateObject("Lit").AddComponent<Light>();
        var picker = new LightPicker();
        picker.Gather(scene, Vector3.Zero, -Vector3.UnitZ);
        Assert.Equal(1, picker.Count);
    }

    [Fact]
    public void Lights_go_to_the_shader_in_runs_what_the_vertices_light_then_points_then_spots()
    {
        var scene = new Scene("lights");
        void Add(string name, LightKind kind, float x, float range)
        {
            var o = scene.CreateObject(name);
            o.Transform.LocalPosition = new Vector3(x, 0, 0);
            var light = o.AddComponent<Light>();
            light.kind = kind;
            light.range = range;
        }
        Add("Torch", LightKind.Spot, 1, 16);
        Add("Phone", LightKind.Point, 2, 2.2f);
        Add("Lamp", LightKind.Point, 3, 7);
        Add("Moon", LightKind.Directional, 4, 1);
        Add("Sign", LightKind.Point, 5, 5);
        var picker = new LightPicker();
        picker.Gather(scene, Vector3.Zero, -Vector3.UnitZ);
        var n = picker.Pick(Vector3.Zero, 1f, LitShader.MaxLights);

        var (atVertices, spotsFrom) = picker.Arrange(n, vertexReach: 3f);

        // the moon and the wide pools at the vertices; then the small pool per pixel, then the spot
        var xs = picker.Picked(n).ToArray().Select(p => p.X).ToArray();
        Assert.Equal((3, 4), (atVertices, spotsFrom));
        Assert.Equal([3f, 4f, 5f], xs[..3].Order());
        Assert.Equal([2f, 1f], xs[3..]);
        // lit only per pixel (a large thing): the moon still at the vertices, every point per pixel
        picker.Pick(Vector3.Zero, 1f, LitShader.MaxLights);
        Assert.Equal((1, 4), picker.Arrange(n, float.PositiveInfinity));
    }

    [Theory]
    [InlineData(0f, 0f, true)]       // on the view, looking its way: the hand light
    [InlineData(0.5f, 0f, false)]    // a walker's torch beside the player
    [InlineData(0f, 20f, false)]     // at the eye but turned aside
    public void The_spot_at_the_eye_pointing_the_views_way_is_lit_beside_the_flashlight(float beside, float turned, bool atEye)
    {
        var scene = new Scene("eye");
        var hand = scene.CreateObject("Hand");
        hand.Transform.LocalPosition = new Vector3(beside, 1.6f, 0);
        hand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turned * MathF.PI / 180f);
        var spot = hand.AddComponent<Light>();
        spot.kind = LightKind.Spot;
        spot.intensity = 2;
        spot.range = 16;
        spot.spotangle = 34;
        scene.CreateObject("Lamp").AddComponent<Light>();
        var picker = new LightPicker();

        picker.Gather(scene, new Vector3(0, 1.6f, 0), -Vector3.UnitZ);

        Assert.Equal(atEye ? 1 : 2, picker.Count);
        if (atEye)
        {
            Assert.Equal(new Vector4(spot.color * 2, 1f / 16), picker.EyeLight);
            Assert.Equal(MathF.Cos(17f * MathF.PI / 180f), picker.EyeCone, 5);
        }
        else Assert.Equal(Vector4.Zero, picker.EyeLight);
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)]   // on the axis
    [InlineData(8f, 0f, -10f, 0.5f, false)]  // well to the side of a 34° cone
    [InlineData(3.4f, 0f, -10f, 0.5f, true)] // its rim just inside
    [InlineData(0f, 0f, 10f, 0.5f, false)]   // behind the lamp
    [InlineData(0f, 0f, 0.3f, 0.5f, true)]   // round the lamp itself
    public void A_spot_lights_only_what_its_cone_meets(float x, float y, float z, float radius, bool lit)
    {
        var axis = new Vector4(0, 0, -1, MathF.Cos(17f * MathF.PI / 180f));
        Assert.Equal(lit, LightPicker.InCone(Vector3.Zero, axis, new Vector3(x, y, z), radius));
    }
}
