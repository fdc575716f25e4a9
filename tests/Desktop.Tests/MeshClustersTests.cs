/*
 * Checks the simplifier that turns a fine triangle mesh into a coarse one, on model files from the
 * repository and on shapes built in code. A test gets a fine mesh, runs MeshClusters.Simplify and
 * passes the result to shared checks: AssertWithinACell compares the bounding boxes,
 * AssertFacesOutward compares winding with normals. Triangle counts, edge counts and normals then
 * cover what those two cannot see, such as holes or a lost side. The file-based cases need the
 * content folder, which Repository finds above the test binaries.
 */
using System.Numerics;
using LostSignal.Desktop.Rendering;
using SharpGLTF.Schema2;

namespace LostSignal.Desktop.Tests;

/// <summary>A mesh file's coarse form: fewer faces, the same size and the same outward faces, no hole where both sides of a thin part lie close.</summary>
public class MeshClustersTests
{
    [Theory]
    [InlineData("egg.glb", 0.7)]       // a small round thing: about 420 of its 704 faces
    [InlineData("monster.glb", 0.25)]  // a sculpted figure: about 430 of 2,788
    [InlineData("bride.glb", 0.25)]
    public void A_sculpted_mesh_keeps_its_size_and_faces_with_far_fewer_triangles(string file, double mostShare)
    {
        var fine = ReadFirstMesh(file);
        var coarse = MeshClusters.Simplify(fine);
        // The floor of 50 catches a mesh that collapsed to almost nothing; the ceiling is rounded
        // down, so 704 faces at 0.7 allow 492.
        Assert.InRange(coarse.TriangleCount, 50, (int)(fine.TriangleCount * mostShare));
        AssertWithinACell(fine, coarse);
        AssertFacesOutward(coarse, file);
    }

    [Fact]
    public void A_fine_sphere_comes_out_round_and_closed()
    {
        var fine = MeshBuilder.Sphere(0.5f, 24, 32);
        var coarse = MeshClusters.Simplify(fine);
        Assert.InRange(coarse.TriangleCount, 100, fine.TriangleCount / 2);
        AssertWithinACell(fine, coarse);
        AssertFacesOutward(coarse, "sphere");
        // no hole: every edge is shared by two triangles or more (where corners fell together a few fans may meet)
        var edges = new Dictionary<(int, int), int>();
        for (var i = 0; i < coarse.Indices.Count; i += 3)
            for (var k = 0; k < 3; k++)
            {
                // The remainder wraps the last corner to the first, so a triangle gives the edges
                // 0-1, 1-2 and 2-0.
                var (a, b) = (coarse.Indices[i + k], coarse.Indices[i + (k + 1) % 3]);
                // Neighbouring triangles run along a shared edge in opposite directions; putting
                // the smaller index first makes 7-3 and 3-7 count as one edge.
                var edge = (Math.Min(a, b), Math.Max(a, b));
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            }
        foreach (var (edge, n) in edges) Assert.True(n >= 2, $"edge {edge} borders a hole");
    }

    [Fact]
    public void Both_sides_of_a_thin_plate_stay_apart()
    {
        // a box a hundredth of its width thick: both big faces fall in the same cubes
        var plate = new MeshData();
        plate.Append(MeshBuilder.Tiled(Engine.Presentation.Shape.Cube, new Vector3(1f, 0.01f, 1f), 0.1f), Matrix4x4.CreateScale(1f, 0.01f, 1f), Vector4.One);
        var coarse = MeshClusters.Simplify(plate);
        var up = 0;
        var down = 0;
        for (var i = 0; i < coarse.Indices.Count; i += 3)
        {
            // One corner's normal stands for the face. The plate's narrow sides have a Y near zero
            // and count for neither direction.
            var n = coarse.Normals[coarse.Indices[i]];
            if (n.Y > 0.9f) up++;
            if (n.Y < -0.9f) down++;
        }
        Assert.True(up > 0 && down > 0, $"{up} faces up, {down} down");
        AssertFacesOutward(coarse, "plate");
    }

    [Fact]
    public void An_empty_mesh_and_a_plain_quad_come_back_as_they_are()
    {
        // With no vertices there is no size to divide into cubes, so the empty mesh has to get
        // through without a failure.
        Assert.Equal(0, MeshClusters.Simplify(new MeshData()).TriangleCount);
        var quad = MeshBuilder.For(Engine.Presentation.Shape.Quad);
        var coarse = MeshClusters.Simplify(quad);
        Assert.Equal(quad.TriangleCount, coarse.TriangleCount);
        Assert.Equal(quad.Bounds(), coarse.Bounds());
    }

    private static void AssertWithinACell(MeshData fine, MeshData coarse)
    {
        var (a, b) = (fine.Bounds(), coarse.Bounds());
        var size = a.Max - a.Min;
        // The cube's edge is the fine mesh's longest side over CellsAcross, so a long thin mesh is
        // allowed the same drift on its short sides as on its long one.
        var cell = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / MeshClusters.CellsAcross;
        Assert.True(Vector3.Distance(a.Min, b.Min) < cell && Vector3.Distance(a.Max, b.Max) < cell, $"{a} against {b}, a cube {cell}");
    }

    /// <summary>Every face turns the way its corners' normals point (the back-face cull would open a hole where one did not).</summary>
    private static void AssertFacesOutward(MeshData mesh, string what)
    {
        var against = 0;
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cross product points to the side from which the corners run anticlockwise, so
            // its sign against the summed normals shows whether the winding agrees. A face without
            // area gives zero and is not counted.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) < 0) against++;
        }
        Assert.True(against == 0, $"{what}: {against} of {mesh.TriangleCount} faces turn against their normals");
    }

    private static MeshData ReadFirstMesh(string file)
    {
        var root = Repository();
        var model = ModelRoot.Load(Path.Combine(root, "content", "meshes", file));
        var data = new MeshData();
        // Joins the primitives of the file's first mesh into one. Positions are taken as stored,
        // without any node's transform.
        foreach (var primitive in model.LogicalMeshes[0].Primitives)
        {
            // Indices in a primitive begin at zero, so they are shifted by the vertices already
            // added: after a first primitive of 100, index 0 becomes 100.
            var start = data.VertexCount;
            var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
            var normals = primitive.GetVertexAccessor("NORMAL").AsVector3Array();
            for (var i = 0; i < positions.Count; i++) data.AddVertex(positions[i], normals[i], Vector4.One);
            var indices = primitive.GetIndices();
            // The bound i + 2 leaves out an incomplete triple at the end.
            for (var i = 0; i + 2 < indices.Count; i += 3) data.AddTriangle(start + (int)indices[i], start + (int)indices[i + 1], start + (int)indices[i + 2]);
        }
        return data;
    }

    private static string Repository()
    {
        // Climbs from the test binaries' folder until the solution file turns up; Parent is null
        // at the root of the disk, which ends the search in the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LostSignal.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }
}
