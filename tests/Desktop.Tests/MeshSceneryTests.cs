using System.Numerics;
using LostSignal.Desktop.Rendering;
using LostSignal.Desktop.Rendering.Plan;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Tests;

/// <summary>Static looks of a still mesh file (furniture) are merged with the scenery as cubes are; figures and broken files are drawn alone.</summary>
public class MeshSceneryTests
{
    private static string Content()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LostSignal.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("not inside the repository");
    }

    [Theory]
    // the file, whether it is merged
    [InlineData("hospital-bed.glb", true)]
    [InlineData("crate.glb", true)]
    [InlineData("monster.glb", false)]        // a figure: a mesh a frame, chosen as it plays
    [InlineData("no-such-thing.glb", false)]
    [InlineData("../scenes.yaml", false)]      // outside the meshes: never read
    public void A_static_look_of_a_still_mesh_file_is_merged_in_its_outline(string file, bool merged)
    {
        var scene = new Scene("ward");
        scene.CreateObject("Camera").AddComponent<Camera>();
        var bed = scene.CreateObject("Bed");
        bed.Transform.LocalPosition = new Vector3(0, 0.35f, -6);
        bed.Transform.LocalScale = new Vector3(2.2f, 0.7f, 1.1f);
        var look = bed.AddComponent<Look>();
        look.shape = Shape.Mesh;
        look.mesh = file;
        look.isstatic = true;
        var plan = new FramePlan(MeshBuilder.For, MeshBuilder.Coarse, new MeshFileData(Content()).Get);

        Assert.True(plan.Plan(scene, 16f / 9f, 0f));

        Assert.Equal(merged, plan.Scenery.Contains(look));
        var alone = plan.Items.ToArray().Count(i => i.Look == look);
        Assert.Equal(merged ? 0 : 1, alone);
        if (!merged) return;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in plan.Scenery.Parts)
        {
            min = Vector3.Min(min, part.Min);
            max = Vector3.Max(max, part.Max);
        }
        // the piece fills the box its object's scale gives it, standing on the floor
        Assert.True(Vector3.Distance(new Vector3(-1.1f, 0, -6.55f), min) < 0.01f, $"from {min}");
        Assert.True(Vector3.Distance(new Vector3(1.1f, 0.7f, -5.45f), max) < 0.01f, $"to {max}");
        // its boards face the axes: most of it goes to parts that face one way (and hold their lamps' light)
        Assert.Contains(plan.Scenery.Parts, p => p.Facing != SceneryMerge.AnyFacing);
    }

    [Fact]
    public void A_mesh_file_keeps_its_colours_and_its_faces_point_out()
    {
        var mesh = new MeshFileData(Content()).Get("hospital-bed.glb");
        Assert.NotNull(mesh);
        Assert.Contains(mesh!.Colors, c => c.X > 0.9f && c.Y > 0.9f);       // the pale mattress
        Assert.Contains(mesh.Colors, c => c.X < 0.6f);                        // the darker frame
        for (var t = 0; t < mesh.Indices.Count; t += 3)
        {
            var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mesh.Normals[mesh.Indices[t]]) > 0, $"triangle {t / 3} faces in");
        }
    }
}
