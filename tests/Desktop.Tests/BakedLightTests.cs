using System.Numerics;
using LostSignal.Desktop.Rendering;
using LostSignal.Desktop.Rendering.Plan;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Tests;

public class BakedLightTests
{
    /// <summary>A floor of one square, 4 by 4, facing up, and a lamp two units over its middle.</summary>
    private sealed class Room
    {
        public readonly Scene Scene = new("baked");
        public readonly Light Lamp;
        public readonly FrameLights Lights = new();
        public readonly MeshData Floor = new();
        public readonly List<Vector4[]> Uploads = new();
        public readonly BakedLight Baked;

        public Room()
        {
            foreach (var (x, z) in new[] { (-2f, -2f), (2f, -2f), (2f, 2f), (-2f, 2f) }) Floor.AddVertex(new Vector3(x, 0, z), Vector3.UnitY, Vector4.One);
            Floor.AddVertex(Vector3.Zero, Vector3.UnitY, Vector4.One);
            var o = Scene.CreateObject("Lamp");
            o.Transform.LocalPosition = new Vector3(0, 2, 0);
            Lamp = o.AddComponent<Light>();
            Lamp.range = 8;
            Lamp.intensity = 1;
            Lamp.color = Vector3.One;
            Baked = new BakedLight(Floor, light => Uploads.Add((Vector4[])light.Clone()));
        }

        /// <summary>One frame: gathers, picks the floor's lights and lets the mesh hold the steady ones; returns how many stay live.</summary>
        public int Frame()
        {
            Lights.Gather(Scene, new Vector3(0, 1.6f, 6), -Vector3.UnitZ);
            var set = Lights.Assign(Vector3.Zero, 3f, LightBudget.ForScenery(flat: true));
            Baked.Hold(Lights.Run(set.BakedRun), Lights.All);
            return set.Vertex;
        }
    }

    [Fact]
    public void A_steady_lamp_is_summed_once_as_the_vertex_shader_sums_it()
    {
        var room = new Room();
        for (var f = 0; f < 100; f++) Assert.Equal(0, room.Frame());

        var upload = Assert.Single(room.Uploads);
        // under the lamp: two units of its eight, straight down on the floor
        var under = 0.75f * 0.75f * (0.15f + 0.85f * 1f);
        Assert.Equal(under, upload[4].X, 5);
        // a corner: further, and slanting
        var d = MathF.Sqrt(4 + 4 + 4);
        var x = 1 - d / 8;
        Assert.Equal(x * x * (0.15f + 0.85f * (2 / d)), upload[0].Y, 5);
    }

    [Fact]
    public void A_lamp_that_changes_is_lit_live_until_it_has_stayed_put_then_baked_again()
    {
        var room = new Room();
        room.Frame();
        room.Lamp.intensity = 0.5f;
        for (var f = 0; f < LightBudget.SteadyFrames; f++) Assert.Equal(1, room.Frame());
        Assert.Equal(0, room.Frame());

        // first with the lamp, then without it while it changed, then with it at its new strength
        Assert.Equal(3, room.Uploads.Count);
        Assert.Equal(Vector4.Zero, room.Uploads[1][4]);
        Assert.Equal(room.Uploads[0][4].X / 2, room.Uploads[2][4].X, 5);
    }

    [Fact]
    public void A_blinking_lamp_never_settles_and_is_never_summed_again()
    {
        var room = new Room();
        room.Frame();
        for (var f = 1; f < 400; f++)
        {
            room.Lamp.on = f / 40 % 2 == 0; // off and on every 40 frames
            room.Frame();
        }
        // baked at first sight, then taken out the first time it went dark
        Assert.Equal(2, room.Uploads.Count);
        Assert.Equal(Vector4.Zero, room.Uploads[1][4]);
    }
}
