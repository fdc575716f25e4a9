using System.Numerics;
using LostSignal.Desktop.Rendering.Plan;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Tests;

public class FrameLightsTests
{
    /// <summary>Lights of the given kinds along the x axis, each with its range (spots pointing back at the origin), gathered from a view far off.</summary>
    private static FrameLights Lights(params (LightKind Kind, float X, float Range)[] lights)
    {
        var scene = new Scene("lights");
        for (var i = 0; i < lights.Length; i++)
        {
            var o = scene.CreateObject("Lamp" + i);
            o.Transform.LocalPosition = new Vector3(lights[i].X, 0, 0);
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sign(lights[i].X) * MathF.PI / 2);
            var light = o.AddComponent<Light>();
            light.kind = lights[i].Kind;
            light.range = lights[i].Range;
            light.intensity = 1;
        }
        var frame = new FrameLights();
        frame.Gather(scene, new Vector3(0, 0, -50), -Vector3.UnitZ);
        return frame;
    }

    private static FrameLights Points(params (float X, float Range)[] lamps) => Lights(lamps.Select(l => (LightKind.Point, l.X, l.Range)).ToArray());

    /// <summary>The x of each light of a run, in the run's order.</summary>
    private static float[] Xs(FrameLights lights, (int Start, int Count) run) => lights.Run(run).ToArray().Select(i => lights[i].Position.X).ToArray();

    private static float[] AllXs(FrameLights lights, LightSet set) =>
        [.. Xs(lights, set.BakedRun), .. Xs(lights, set.VertexRun), .. Xs(lights, set.PointRun), .. Xs(lights, set.SpotRun)];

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
        // never more than the shader's list, whatever is asked
        { Enumerable.Range(1, 14).Select(x => ((float)x, 20f)).ToArray(), 0.5f, 40, Enumerable.Range(1, LightBudget.MaxLights).Select(x => (float)x).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_object_is_lit_only_by_the_nearest_lights_that_reach_it((float, float)[] lamps, float radius, int most, float[] expected)
    {
        var lights = Points(lamps);
        var set = lights.Assign(Vector3.Zero, radius, new LightLimits(most, float.PositiveInfinity, false));
        Assert.Equal(expected, AllXs(lights, set).Order());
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
        var lights = new FrameLights();
        lights.Gather(scene, Vector3.Zero, -Vector3.UnitZ);
        Assert.Equal(1, lights.Count);
    }

    [Fact]
    public void A_light_set_runs_the_vertices_directionals_first_then_the_pixels_points_then_spots()
    {
        var lights = Lights((LightKind.Spot, 1, 16), (LightKind.Point, 2, 2.2f), (LightKind.Point, 3, 7), (LightKind.Directional, 4, 1), (LightKind.Point, 5, 5));

        // the moon, then the wide pools at the vertices; the small pool per pixel, then the spot
        var set = lights.Assign(Vector3.Zero, 1f, new LightLimits(LightBudget.MaxLights, 3f, false));
        Assert.Equal((0, 1, 2, 1, 1), (set.Baked, set.Directionals, set.VertexPoints, set.PixelPoints, set.PixelSpots));
        Assert.Equal([4f, 3f, 5f], Xs(lights, set.VertexRun));
        Assert.Equal([2f], Xs(lights, set.PointRun));
        Assert.Equal([1f], Xs(lights, set.SpotRun));

        // lit only per pixel (a large thing): the moon still at the vertices, every point per pixel
        set = lights.Assign(Vector3.Zero, 1f, new LightLimits(LightBudget.MaxLights, float.PositiveInfinity, false));
        Assert.Equal([4f], Xs(lights, set.VertexRun));
        Assert.Equal([2f, 3f, 5f], Xs(lights, set.PointRun));
        Assert.Equal([1f], Xs(lights, set.SpotRun));
    }

    [Fact]
    public void More_small_pools_than_the_pixels_take_go_to_the_vertices_and_spots_past_the_shaders_count_are_left_out()
    {
        var lamps = Enumerable.Range(1, 6).Select(x => (LightKind.Point, (float)x, 9f))
            .Concat(Enumerable.Range(7, 4).Select(x => (LightKind.Spot, (float)x, 30f)))
            .ToArray();
        var lights = Lights(lamps);

        var set = lights.Assign(Vector3.Zero, 0.5f, new LightLimits(LightBudget.MaxLights, float.PositiveInfinity, false));

        Assert.Equal(LightBudget.PixelPoints, set.PixelPoints);
        Assert.Equal([1f, 2f], Xs(lights, set.VertexRun));
        Assert.Equal([3f, 4f, 5f, 6f], Xs(lights, set.PointRun));
        Assert.Equal(LightBudget.PixelSpots, set.PixelSpots);
        Assert.Equal([7f, 8f, 9f], Xs(lights, set.SpotRun));
    }

    [Fact]
    public void Steady_lamps_of_a_mesh_that_holds_baked_light_go_to_its_baked_run_changing_ones_stay_live()
    {
        var scene = new Scene("baked");
        Light Lamp(float x)
        {
            var o = scene.CreateObject("Lamp" + x);
            o.Transform.LocalPosition = new Vector3(x, 1, 0);
            var l = o.AddComponent<Light>();
            l.range = 8;
            return l;
        }
        Lamp(1);
        var changing = Lamp(2);
        var lights = new FrameLights();
        LightSet Frame()
        {
            lights.Gather(scene, new Vector3(0, 1.6f, 6), -Vector3.UnitZ);
            return lights.Assign(Vector3.Zero, 2f, LightBudget.ForScenery(flat: true));
        }

        var first = Frame();
        Assert.Equal((2, 0), (first.Baked, first.Vertex)); // seen for the first time: steady
        changing.intensity = 0.5f;
        var set = Frame();
        Assert.True(set.HoldsBaked);
        Assert.Equal([1f], Xs(lights, set.BakedRun));
        Assert.Equal([2f], Xs(lights, set.VertexRun));
        // without baked light everything the vertices light is summed live
        var plain = lights.Assign(Vector3.Zero, 2f, LightBudget.ForScenery(flat: false));
        Assert.Equal((0, 2), (plain.Baked, plain.Vertex));
    }

    [Theory]
    [InlineData(0.5f, LightBudget.ObjectLights, LightBudget.VertexReach)]        // a crate: few lights, pools at its vertices
    [InlineData(2.5f, LightBudget.ObjectLights, float.PositiveInfinity)]          // too coarse for pools at its vertices
    [InlineData(3.5f, LightBudget.PixelLights, float.PositiveInfinity)]           // a floor the size of a room: more lights
    public void A_single_things_budget_follows_its_size(float radius, int most, float vertexReach)
    {
        Assert.Equal(new LightLimits(most, vertexReach, false), LightBudget.ForLook(radius));
        var lights = Points(Enumerable.Range(1, 10).Select(x => ((float)x * 0.1f, 9f)).ToArray());
        Assert.Equal(most, lights.Assign(Vector3.Zero, radius, LightBudget.ForLook(radius)).Count);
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
        var lights = new FrameLights();

        lights.Gather(scene, new Vector3(0, 1.6f, 0), -Vector3.UnitZ);

        Assert.Equal(atEye ? 1 : 2, lights.Count);
        if (atEye)
        {
            Assert.Equal(new Vector4(spot.color * 2, 1f / 16), lights.EyeLight);
            Assert.Equal(MathF.Cos(17f * MathF.PI / 180f), lights.EyeCone, 5);
        }
        else Assert.Equal(Vector4.Zero, lights.EyeLight);
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0.5f, true)]   // on the axis
    [InlineData(8f, 0f, -10f, 0.5f, false)]  // well to the side of a 34° cone
    [InlineData(3.4f, 0f, -10f, 0.5f, true)] // its rim just inside
    [InlineData(0f, 0f, 10f, 0.5f, false)]   // behind the lamp
    [InlineData(0f, 0f, 0.3f, 0.5f, true)]   // round the lamp itself
    public void A_spot_lights_only_what_its_cone_meets(float x, float y, float z, float radius, bool lit)
    {
        var scene = new Scene("spot");
        var spot = scene.CreateObject("Spot").AddComponent<Light>();
        spot.kind = LightKind.Spot;
        spot.range = 30;
        spot.spotangle = 34;
        var lights = new FrameLights();
        lights.Gather(scene, new Vector3(0, 0, 50), -Vector3.UnitZ);

        var set = lights.Assign(new Vector3(x, y, z), radius, new LightLimits(LightBudget.MaxLights, float.PositiveInfinity, false));

        Assert.Equal(lit ? 1 : 0, set.PixelSpots);
        Assert.Equal(lit, FrameLights.InCone(Vector3.Zero, -Vector3.UnitZ, MathF.Cos(17f * MathF.PI / 180f), new Vector3(x, y, z), radius));
    }
}
