using System.Numerics;
using LostSignal.Engine.Content;
using SharpGLTF.Schema2;

namespace LostSignal.Desktop.Tests;

/// <summary>
/// The figures under content/meshes are what tools/sculpt makes now: every file, every frame, the
/// same shape (the same number of vertices within a hair, the same bounds). A sculpted surface's
/// last bits can move with the machine's floating point, so the meshes are compared by shape, not
/// byte by byte. Each figure stands on its feet, faces -Z and draws as an animated figure; each
/// piece of furniture fills the box its object's collider has.
/// </summary>
public sealed class SculptTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-sculpt-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Content()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LostSignal.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("not inside the repository");
    }

    [Fact]
    public void The_committed_figures_are_what_the_sculptor_makes_and_each_draws_as_a_figure()
    {
        var made = Sculpt.Sculptor.Write(_folder).Select(Path.GetFileName).ToList();
        Assert.Equal(Sculpt.Figures.All.Select(f => f.Name + ".glb").Concat(Sculpt.Props.All.Select(p => p.Name + ".glb")).Concat(Sculpt.Furniture.All.Select(p => p.Name + ".glb")), made);
        var faults = new List<string>();
        foreach (var name in made)
        {
            var figure = Sculpt.Figures.All.Any(f => f.Name + ".glb" == name);
            var problem = ModelFile.Problem(Content(), name!, figure);
            if (problem is not null) { faults.Add(problem); continue; }
            var committed = ModelRoot.Load(Path.Combine(Content(), "meshes", name!)).LogicalMeshes;
            var fresh = ModelRoot.Load(Path.Combine(_folder, name!)).LogicalMeshes;
            for (var i = 0; i < fresh.Count; i++)
            {
                var (n1, min1, max1) = Shape(committed[i]);
                var (n2, min2, max2) = Shape(fresh[i]);
                if (Math.Abs(n1 - n2) > Math.Max(4, n2 / 100) || Vector3.Distance(min1, min2) > 0.02f || Vector3.Distance(max1, max2) > 0.02f)
                    faults.Add($"{name} {fresh[i].Name}: the committed frame ({n1} vertices, {min1}..{max1}) is not what tools/sculpt makes now ({n2}, {min2}..{max2}); run dotnet run --project tools/sculpt");
                if (figure && i == 0 && (min2.Y < -1.03f || min2.Y > -0.9f)) faults.Add($"{name}: at rest its lowest point is at y {min2.Y:0.00}, not on its feet at -1");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Each_piece_of_furniture_fills_the_box_its_collider_has_stands_on_the_floor_and_stays_cheap()
    {
        var faults = new List<string>();
        foreach (var piece in Sculpt.Furniture.All)
        {
            var mesh = piece.Build().Mesh();
            var min = mesh.Positions.Aggregate(Vector3.Min);
            var max = mesh.Positions.Aggregate(Vector3.Max);
            // the object's scale makes the unit box the piece's outline: the look and the collider are one size
            if (Vector3.Distance(min, new Vector3(-0.5f)) > 1e-3f || Vector3.Distance(max, new Vector3(0.5f)) > 1e-3f)
                faults.Add($"{piece.Name}: spans {min}..{max}, not the unit box its collider fills (sizes in metres, {piece.Build().Size})");
            if (mesh.TriangleCount > 300) faults.Add($"{piece.Name}: {mesh.TriangleCount} triangles; furniture stays under 300");
            for (var t = 0; t < mesh.Indices.Length; t += 3)
            {
                var (a, b, c) = (mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]);
                var facing = Vector3.Cross(b - a, c - a);
                if (Vector3.Dot(facing, mesh.Normals[mesh.Indices[t]]) <= 0) { faults.Add($"{piece.Name}: triangle {t / 3} is wound against its normal"); break; }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_torch_is_a_stick_a_unit_long_with_a_head_round_its_end()
    {
        var stick = Sculpt.Props.All.Single(p => p.Name == "torch-stick");
        var head = Sculpt.Props.All.Single(p => p.Name == "torch-head");
        var (_, smin, smax) = Bounds(Sculpt.SurfaceNets.Mesh(stick.Sculpt(), new Vector3(-0.62f), new Vector3(0.62f), stick.Cell));
        var (hv, hmin, hmax) = Bounds(Sculpt.SurfaceNets.Mesh(head.Sculpt(), new Vector3(-0.62f), new Vector3(0.62f), head.Cell));
        Assert.InRange(smax.Y - smin.Y, 0.85f, 1.1f);                // its length is the look's y scale, within the coarse mesh's give
        Assert.InRange(MathF.Max(smax.X - smin.X, smax.Z - smin.Z), 0.8f, 1.2f);
        Assert.InRange(hmax.Y - hmin.Y, 0.8f, 1.2f);                 // the head fills its sphere's box
        Assert.True(hv > 50, "the head is a shape, not a dot");
    }

    private static (int Vertices, Vector3 Min, Vector3 Max) Bounds(Sculpt.FigureMesh mesh) =>
        (mesh.Positions.Length, mesh.Positions.Aggregate(Vector3.Min), mesh.Positions.Aggregate(Vector3.Max));

    private static (int Vertices, Vector3 Min, Vector3 Max) Shape(Mesh mesh)
    {
        var positions = mesh.Primitives[0].GetVertexAccessor("POSITION").AsVector3Array();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (positions.Count, min, max);
    }
}
