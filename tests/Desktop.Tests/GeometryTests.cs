/*
 * Checks the generated meshes and the ray cast through a point of the view, all on the CPU. Mesh
 * tests build a shape with MeshBuilder and compare its bounds, triangle count or winding with what
 * is expected; AssertWinding is the shared check for single, coarse and merged meshes. The ray
 * tests fix a view size, pose and vertical field of view, and compare the resulting direction with
 * one worked out by hand. No state is shared between tests.
 */
using System.Numerics;
using LostSignal.Desktop.Input;
using LostSignal.Desktop.Rendering;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Tests;

public class GeometryTests
{
    /// <summary>
    /// Opposite corners of each unscaled shape. The flat ones have equal corners on one axis: y = 0
    /// for the plane, z = 0 for the quad.
    /// </summary>
    public static TheoryData<Shape, Vector3, Vector3> Sizes => new()
    {
        { Shape.Cube, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { Shape.Sphere, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { Shape.Capsule, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { Shape.Cylinder, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { Shape.Plane, new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f) },
        { Shape.Quad, new(-0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void PrimitivesHaveTheirDocumentedSize(Shape shape, Vector3 min, Vector3 max)
    {
        var bounds = MeshBuilder.For(shape).Bounds();
        Assert.True(Vector3.Distance(min, bounds.Min) < 1e-3f, $"{shape} min {bounds.Min}");
        Assert.True(Vector3.Distance(max, bounds.Max) < 1e-3f, $"{shape} max {bounds.Max}");
    }

    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.Cylinder)]
    [InlineData(Shape.Figure)]
    public void TheCoarseFormOfARoundShapeHasItsSizeWithAboutAThirdOfTheFaces(Shape shape)
    {
        var (fine, coarse) = (MeshBuilder.For(shape), MeshBuilder.Coarse(shape));
        Assert.True(MeshBuilder.HasCoarse(shape));
        // Integer division sets the limits: a fine mesh of 600 triangles allows 120 to 300 in the
        // coarse one.
        Assert.InRange(coarse.TriangleCount, fine.TriangleCount / 5, fine.TriangleCount / 2);
        var (a, b) = (fine.Bounds(), coarse.Bounds());
        // the outline moves by at most a few hundredths of the shape's size
        Assert.True(Vector3.Distance(a.Min, b.Min) < 0.05f && Vector3.Distance(a.Max, b.Max) < 0.05f, $"{shape}: {a} against {b}");
        AssertWinding(coarse, $"coarse {shape}");
    }

    [Fact]
    public void TheFigureStandsTwoUnitsTallAndReachesForward()
    {
        var (min, max) = MeshBuilder.Figure().Bounds();
        Assert.InRange(min.Y, -1.01f, -0.99f);
        Assert.InRange(max.Y, 0.9f, 1.01f);
        Assert.True(-min.Z > max.Z, "the arms reach towards -Z, the way the figure faces");
    }

    [Theory]
    [InlineData(Shape.Cube)]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Capsule)]
    [InlineData(Shape.Cylinder)]
    [InlineData(Shape.Plane)]
    [InlineData(Shape.Quad)]
    [InlineData(Shape.Figure)]
    public void TrianglesWindCounterClockwiseAroundTheirNormals(Shape shape)
    {
        var mesh = MeshBuilder.For(shape);
        AssertWinding(mesh, shape.ToString());
    }

    [Fact]
    public void MergingAppliesTheWorldMatrixAndKeepsWindingUnderAMirror()
    {
        var merged = new MeshData();
        // Row-vector order: the scale applies before the move. The cube's x range of -0.5 to 0.5
        // becomes -1 to 1, then 9 to 11. The negative scale turns triangles inside out unless
        // Append reverses them.
        var mirror = Matrix4x4.CreateScale(-2f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        merged.Append(MeshBuilder.Cube(), mirror, new Vector4(0.5f, 1f, 1f, 1f));
        merged.Append(MeshBuilder.Cube(), Matrix4x4.CreateTranslation(0f, 5f, 0f), Vector4.One);

        // Two cubes of 24 vertices, four to a face, since corners cannot be shared between faces
        // with different normals.
        Assert.Equal(48, merged.VertexCount);
        var (min, max) = merged.Bounds();
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), min);
        // The largest x comes from the mirrored cube (10 + 1), the largest y from the raised one
        // (5 + 0.5).
        Assert.Equal(new Vector3(11f, 5.5f, 0.5f), max);
        Assert.Equal(0.5f, merged.Colors[0].X);
        AssertWinding(merged, "merged");
    }

    private static void AssertWinding(MeshData mesh, string what)
    {
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            int a = mesh.Indices[i], b = mesh.Indices[i + 1], c = mesh.Indices[i + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise, so a
            // positive dot product with the normals means the winding agrees.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (face.LengthSquared() < 1e-12f) continue; // the poles of round shapes
            // The sum need not be normalised, as just the sign of the dot product is used.
            var normal = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normal) > 0, $"{what}: triangle {i / 3} faces away from its normals");
        }
    }

    [Fact]
    public void TheCentreOfTheViewLooksForward()
    {
        // A yaw of 90° turns forward from -Z to -X. The point is the exact middle of the view, so
        // the field of view has no say in the direction.
        var rotation = MathUtil.FromEulerDegrees(new Vector3(0, 90, 0));
        var ray = ViewRay.Through(new Vector2(640, 360), new Vector2(1280, 720), new Vector3(1, 2, 3), rotation, 60f);
        Assert.Equal(new Vector3(1, 2, 3), ray.Origin);
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), ray.Direction) < 1e-5f, ray.Direction.ToString());
    }

    [Theory]
    [InlineData(0f, 0f, -1f, 1f)]
    [InlineData(1280f, 0f, 1f, 1f)]
    [InlineData(0f, 720f, -1f, -1f)]
    public void TheCornersOfTheViewOpenAsWideAsTheFieldOfView(float x, float y, float sideSign, float upSign)
    {
        var ray = ViewRay.Through(new Vector2(x, y), new Vector2(1280, 720), Vector3.Zero, Quaternion.Identity, 90f);
        // at 90° vertical the top edge is at 45°: up/forward = 1, and the side edge is wider by the aspect
        var d = ray.Direction / -ray.Direction.Z;
        // Pixel y runs downwards while world y runs up, so y = 0 expects +1 and y = 720 expects
        // -1. Sideways the expected value is 1280 / 720, about 1.778.
        Assert.Equal(upSign, d.Y, 3);
        Assert.Equal(sideSign * 1280f / 720f, d.X, 3);
    }
}
