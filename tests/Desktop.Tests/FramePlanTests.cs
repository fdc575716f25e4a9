using System.Numerics;
using LostSignal.Desktop.Rendering;
using LostSignal.Desktop.Rendering.Plan;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Tests;

/// <summary>The frame's plan, worked out without a GPU: what it draws, in which order, in which form, lit by what.</summary>
public class FramePlanTests
{
    /// <summary>A scene seen from the origin looking down -Z, with room for looks and lamps.</summary>
    private sealed class View
    {
        public readonly Scene Scene = new("plan");
        public readonly FramePlan Plan = new();

        public View(float fogDistance = 60f)
        {
            var camera = Scene.CreateObject("Camera").AddComponent<Camera>();
            camera.fogdistance = fogDistance;
        }

        public Look Thing(string name, Vector3 at, float alpha = 1f, bool isStatic = false, Shape shape = Shape.Cube, float size = 1f)
        {
            var o = Scene.CreateObject(name);
            o.Transform.LocalPosition = at;
            o.Transform.LocalScale = new Vector3(size);
            var look = o.AddComponent<Look>();
            look.shape = shape;
            look.color = new Vector4(0.5f, 0.5f, 0.5f, alpha);
            look.isstatic = isStatic;
            return look;
        }

        public Light Lamp(Vector3 at, float range)
        {
            var o = Scene.CreateObject("Lamp");
            o.Transform.LocalPosition = at;
            var light = o.AddComponent<Light>();
            light.range = range;
            return light;
        }

        /// <summary>The picture's lines the frames are planned for.</summary>
        public int Lines = 720;

        public FramePlan Frame()
        {
            Assert.True(Plan.Plan(Scene, 16f / 9f, 0f, Lines));
            return Plan;
        }

        /// <summary>The names of the looks drawn in a pass, in the order drawn.</summary>
        public string[] Drawn(DrawPass pass)
        {
            var plan = Frame();
            var order = plan.DrawOrder;
            var names = new List<string>();
            for (var i = 0; i < order.Length; i++)
                if (plan[order[i]].Pass == pass) names.Add(plan[order[i]].Look?.Owner.Name ?? "part");
            return names.ToArray();
        }

        public DrawItem Item(string name)
        {
            foreach (var item in Frame().Items)
                if (item.Look?.Owner.Name == name) return item;
            throw new InvalidOperationException($"{name} is not in the plan");
        }
    }

    [Fact]
    public void Solid_things_are_drawn_nearest_first_and_see_through_ones_farthest_first_after_them()
    {
        var view = new View();
        view.Thing("glass far", new Vector3(0, 0, -12), alpha: 0.5f);
        view.Thing("crate mid", new Vector3(1, 0, -6));
        view.Thing("glass near", new Vector3(-1, 0, -3), alpha: 0.5f);
        view.Thing("crate far", new Vector3(0, 0, -14));
        view.Thing("glass mid", new Vector3(0, 1, -7), alpha: 0.5f);
        view.Thing("crate near", new Vector3(0, -1, -2));
        view.Thing("wall", new Vector3(0, 0, -20), isStatic: true, size: 4f);

        Assert.Equal(["crate near", "crate mid", "crate far"], view.Drawn(DrawPass.Opaque));
        Assert.Equal(["glass far", "glass mid", "glass near"], view.Drawn(DrawPass.Transparent));
        // the passes follow one another: the scenery, the solid things, the see-through ones
        var plan = view.Plan;
        var passes = plan.DrawOrder.ToArray().Select(i => plan[i].Pass).ToArray();
        Assert.Equal(passes.Order(), passes);
        Assert.Equal(DrawPass.Scenery, passes[0]);
        Assert.Equal(plan.PassStart(DrawPass.Transparent), Array.IndexOf(passes, DrawPass.Transparent));
    }

    [Fact]
    public void The_scenery_is_drawn_nearest_first_by_the_nearest_its_parts_come()
    {
        var view = new View();
        // three static crates in three squares of ground, straight ahead
        view.Thing("far", new Vector3(0, 0, -33), isStatic: true);
        view.Thing("near", new Vector3(0, 0, -9), isStatic: true);
        view.Thing("mid", new Vector3(0, 0, -21), isStatic: true);

        var plan = view.Frame();
        var order = plan.DrawOrder;
        var depths = new List<float>();
        for (var i = 0; i < order.Length; i++)
            if (plan[order[i]].IsPart) depths.Add(plan[order[i]].Center.Z);
        Assert.True(depths.Count >= 3);
        Assert.Equal(depths.OrderDescending(), depths); // -Z is ahead: the nearest have the largest z
    }

    [Fact]
    public void A_merged_piece_hidden_later_leaves_the_plan()
    {
        var view = new View();
        var left = view.Thing("left", new Vector3(-8, 0, -15), isStatic: true);
        view.Thing("right", new Vector3(8, 0, -15), isStatic: true);
        var before = Parts(view.Frame());
        Assert.Contains(before, p => p.Max.X < 0);
        Assert.True(view.Plan.Scenery.Contains(left));

        left.Owner.SetActive(false);
        var after = Parts(view.Frame());

        Assert.DoesNotContain(after, p => p.Max.X < 0);
        Assert.Contains(after, p => p.Min.X > 0);
        Assert.False(view.Plan.Scenery.Contains(left));
        // nor is it drawn on its own
        Assert.DoesNotContain(view.Plan.Items.ToArray(), i => i.Look == left);
    }

    private static List<SceneryMerge.Part> Parts(FramePlan plan)
    {
        var parts = new List<SceneryMerge.Part>();
        foreach (var item in plan.Items)
            if (item.IsPart) parts.Add(plan.Scenery.Parts[item.Part]);
        return parts;
    }

    [Theory]
    [InlineData(0f, 0f, -10f, true)]    // ahead
    [InlineData(0f, 0f, 10f, false)]    // behind the camera
    [InlineData(30f, 0f, -10f, false)]  // far out to the side
    [InlineData(0f, 0f, -80f, false)]   // wholly past the fog's end (60)
    public void What_the_camera_cannot_see_leaves_the_plan(float x, float y, float z, bool planned)
    {
        var view = new View();
        view.Thing("crate", new Vector3(x, y, z));
        Assert.Equal(planned, view.Drawn(DrawPass.Opaque).Length == 1);
    }

    [Theory]
    [InlineData(Shape.Sphere, -8f, 720, MeshForm.Fine)]
    [InlineData(Shape.Sphere, -14f, 720, MeshForm.Coarse)]   // wholly beyond ten units
    [InlineData(Shape.Cube, -14f, 720, MeshForm.Fine)]       // nothing coarser to draw
    [InlineData(Shape.Sphere, -8f, 360, MeshForm.Coarse)]    // at 360 lines a pixel spans twice as far: beyond five units
    [InlineData(Shape.Sphere, -5f, 360, MeshForm.Fine)]
    [InlineData(Shape.Sphere, -8f, 1080, MeshForm.Fine)]     // never farther than ten units
    [InlineData(Shape.Sphere, -8f, 180, MeshForm.Coarse)]
    [InlineData(Shape.Sphere, -5f, 180, MeshForm.Fine)]      // never nearer than five
    [InlineData(Shape.Sphere, -30f, 720, MeshForm.Coarse)]   // a round shape has no coarser form than its coarse one
    [InlineData(Shape.Mesh, -12f, 720, MeshForm.Fine)]       // a mesh file's sphere is guessed 4 units round
    [InlineData(Shape.Mesh, -16f, 720, MeshForm.Coarse)]
    [InlineData(Shape.Mesh, -26f, 720, MeshForm.Far)]        // wholly beyond twice ten units: its coarsest
    [InlineData(Shape.Mesh, -10f, 360, MeshForm.Coarse)]
    [InlineData(Shape.Mesh, -16f, 360, MeshForm.Far)]
    public void Round_things_and_mesh_files_far_off_are_drawn_in_their_coarse_form(Shape shape, float z, int lines, MeshForm form)
    {
        var view = new View { Lines = lines };
        var look = view.Thing("thing", new Vector3(0, 0, z), shape: shape);
        if (shape == Shape.Mesh) look.mesh = "egg.glb";
        Assert.Equal(form, view.Item("thing").Form);
    }

    [Theory]
    [InlineData(0f, 4f, 1)]    // not known (not loaded yet): guessed 4 units round, the lamp seems to reach it
    [InlineData(0.5f, 0.5f, 0)]  // known half a unit round: the lamp 2 units off with a 1-unit range does not
    public void A_mesh_file_is_lit_culled_and_formed_by_its_true_size_once_known(float known, float radius, int lights)
    {
        var view = new View();
        view.Plan.MeshRadius = name => name == "egg.glb" ? known : 0f;
        var egg = view.Thing("egg", new Vector3(0, 0, -10), shape: Shape.Mesh);
        egg.mesh = "egg.glb";
        view.Lamp(new Vector3(2, 0, -10), range: 1f);
        var item = view.Item("egg");
        Assert.Equal(radius, item.Radius, 3);
        Assert.Equal(lights, item.Lights.Count);
        // and its coarse form comes as soon as the true sphere is wholly beyond ten units
        egg.Transform.LocalPosition = new Vector3(0, 0, -11);
        Assert.Equal(known > 0 ? MeshForm.Coarse : MeshForm.Fine, view.Item("egg").Form);
    }

    [Theory]
    [InlineData(2.5f, true)]    // the lamp's 3 units reach well into it
    [InlineData(3.4f, true)]    // to its edge (a unit cube's sphere is 0.87 across the middle)
    [InlineData(4.0f, false)]   // short of its edge
    public void A_lamp_lights_only_what_its_range_touches(float gap, bool lit)
    {
        var view = new View();
        view.Lamp(new Vector3(gap, 0, -10), range: 3f);
        view.Thing("crate", new Vector3(0, 0, -10));
        var item = view.Item("crate");
        Assert.Equal(lit ? 1 : 0, item.Lights.Count);
    }

    [Fact]
    public void A_thing_is_lit_by_no_more_lights_than_its_budget_and_the_nearest_win()
    {
        var view = new View();
        for (var i = 0; i < 8; i++) view.Lamp(new Vector3(0.5f + i, 1, -10), range: 12f);
        view.Thing("crate", new Vector3(0, 0, -10));
        view.Thing("floor", new Vector3(0, -6, -10), size: 5f);
        var plan = view.Frame();

        var crate = view.Item("crate").Lights;
        Assert.Equal(LightBudget.ObjectLights, crate.Count);
        var xs = new List<float>();
        foreach (var run in new[] { crate.BakedRun, crate.VertexRun, crate.PointRun, crate.SpotRun })
            foreach (var i in plan.Lights.Run(run)) xs.Add(plan.Lights[i].Position.X);
        Assert.Equal([0.5f, 1.5f, 2.5f, 3.5f], xs.Order());
        Assert.Equal(LightBudget.PixelLights, view.Item("floor").Lights.Count);
    }

    [Fact]
    public void The_designer_overlay_draws_a_line_from_each_thing_to_each_of_its_lights_by_how_it_is_lit()
    {
        var view = new View();
        view.Lamp(new Vector3(1, 1, -10), range: 6f);   // wide: at the crate's vertices
        view.Lamp(new Vector3(-1, 0, -10), range: 2f);  // a small pool: per pixel
        var moon = view.Lamp(new Vector3(0, 20, 0), range: 1f);
        moon.kind = LightKind.Directional;              // reaches everything from nowhere: no line
        view.Thing("crate", new Vector3(0, 0, -10));
        var lines = new List<Tools.DesignerOverlay.LightLine>();

        Tools.DesignerOverlay.LightLines(view.Frame(), lines);

        Assert.Equal(
            [new(new Vector3(0, 0, -10), new Vector3(1, 1, -10), LightRun.Vertex), new(new Vector3(0, 0, -10), new Vector3(-1, 0, -10), LightRun.PixelPoint)],
            lines);
    }
}
