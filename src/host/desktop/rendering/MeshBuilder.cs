using System.Numerics;
using LostSignal.Engine.Presentation;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// The primitive shapes at scale 1, centred on the origin: a cube of side 1, a sphere of
/// diameter 1, a capsule and a cylinder 1 wide and 2 tall, a plane of 1×1 facing up (+Y),
/// a quad of 1×1 facing +Z (seen from both sides) and the figure, 2 tall, facing -Z.
/// </summary>
public static class MeshBuilder
{
    private static readonly Vector4 White = Vector4.One;

    public static MeshData For(Shape shape) => shape switch
    {
        Shape.Sphere => Sphere(0.5f, 10, 16),
        Shape.Capsule => Capsule(0.5f, 1f, 6, 16),
        Shape.Cylinder => Cylinder(0.5f, 2f, 16),
        Shape.Plane => Plane(),
        Shape.Quad => Quad(),
        Shape.Figure => Figure(),
        _ => Cube(),
    };

    /// <summary>
    /// How far off (from the view to the nearest of its bounds) a round thing is drawn with
    /// <see cref="Coarse"/> faces: there its outline moves by a pixel or two, inside the fog.
    /// A software renderer pays for every small triangle it sets up, however few pixels it covers.
    /// </summary>
    public const float CoarseBeyond = 10f;

    /// <summary>The picture's lines <see cref="CoarseBeyond"/> is set for.</summary>
    public const int CoarseLines = 720;

    /// <summary>
    /// <see cref="CoarseBeyond"/> for a picture of that many lines: in a picture of fewer lines a
    /// pixel spans more of the world, so the outline moves by the same pixel or two nearer in
    /// (5 units at the pixel look's 360 lines; never nearer than that, never farther than 10).
    /// </summary>
    public static float CoarseBeyondAt(int lines) => CoarseBeyond * Math.Clamp(lines / (float)CoarseLines, 0.5f, 1f);

    /// <summary>Whether a shape comes with fewer faces for far away (<see cref="Coarse"/>).</summary>
    public static bool HasCoarse(Shape shape) => shape is Shape.Sphere or Shape.Capsule or Shape.Cylinder or Shape.Figure;

    /// <summary>A round shape with about a third of its faces, for far away; other shapes as <see cref="For"/> gives them.</summary>
    public static MeshData Coarse(Shape shape) => shape switch
    {
        Shape.Sphere => Sphere(0.5f, 6, 10),
        Shape.Capsule => Capsule(0.5f, 1f, 3, 10),
        Shape.Cylinder => Cylinder(0.5f, 2f, 8),
        Shape.Figure => Figure(coarse: true),
        _ => For(shape),
    };

    /// <summary>
    /// A flat-faced shape (cube, plane or quad) at scale 1 whose faces are cut into a grid so
    /// that, once scaled by <paramref name="scale"/>, no square is wider than <paramref name="tile"/>:
    /// scenery lit per vertex needs vertices close enough together to show a lamp's pool of light.
    /// Other shapes come as <see cref="For"/> gives them.
    /// </summary>
    public static MeshData Tiled(Shape shape, Vector3 scale, float tile)
    {
        if (shape is not (Shape.Cube or Shape.Plane or Shape.Quad) || !(tile > 0)) return For(shape);
        var m = new MeshData();
        var size = Vector3.Abs(scale);
        int Cuts(float length) => Math.Clamp((int)MathF.Ceiling(length / tile - 1e-4f), 1, 256);
        var cuts = (Cuts(size.X), Cuts(size.Y), Cuts(size.Z));
        if (shape == Shape.Plane) AddPlane(m, cuts);
        else if (shape == Shape.Quad) AddQuad(m, cuts);
        else AddBox(m, Vector3.Zero, new Vector3(0.5f), White, cuts);
        return m;
    }

    /// <summary>Two axes across a box's face, ordered so that u × v is the face's normal (its triangles wind counter-clockwise seen from outside).</summary>
    private static (Vector3 U, Vector3 V) FaceAxes(Vector3 n)
    {
        var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        return (u, Vector3.Cross(n, u));
    }

    /// <summary>A flat rectangle round <paramref name="centre"/> spanning ±half along u and v, cut into cu × cv squares, facing u × v.</summary>
    private static void AddGrid(MeshData m, Vector3 centre, Vector3 normal, Vector3 u, Vector3 v, float halfU, float halfV, int cu, int cv, Vector4 color)
    {
        var start = m.VertexCount;
        for (var j = 0; j <= cv; j++)
        for (var i = 0; i <= cu; i++)
            m.AddVertex(centre + u * (halfU * (2f * i / cu - 1f)) + v * (halfV * (2f * j / cv - 1f)), normal, color);
        var stride = cu + 1;
        for (var j = 0; j < cv; j++)
        for (var i = 0; i < cu; i++)
        {
            var a = start + j * stride + i;
            m.AddTriangle(a, a + 1, a + stride + 1);
            m.AddTriangle(a, a + stride + 1, a + stride);
        }
    }

    public static MeshData Cube()
    {
        var m = new MeshData();
        // AddBox takes half extents, so 0.5 gives a side of 1.
        AddBox(m, Vector3.Zero, new Vector3(0.5f), White);
        return m;
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        AddPlane(m, default);
        return m;
    }

    public static MeshData Quad()
    {
        var m = new MeshData();
        AddQuad(m, default);
        return m;
    }

    private static void AddPlane(MeshData m, (int X, int Y, int Z) cuts) =>
        AddGrid(m, Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, 0.5f, 0.5f, Math.Max(1, cuts.Z), Math.Max(1, cuts.X), White);

    // both sides, so it is seen from either
    private static void AddQuad(MeshData m, (int X, int Y, int Z) cuts)
    {
        AddGrid(m, Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.5f, 0.5f, Math.Max(1, cuts.X), Math.Max(1, cuts.Y), White);
        AddGrid(m, Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, 0.5f, 0.5f, Math.Max(1, cuts.Y), Math.Max(1, cuts.X), White);
    }

    public static MeshData Sphere(float radius, int rings, int segments)
    {
        var m = new MeshData();
        AddEllipsoid(m, Vector3.Zero, new Vector3(radius), rings, segments, White);
        return m;
    }

    public static MeshData Cylinder(float radius, float height, int segments)
    {
        var m = new MeshData();
        AddTube(m, Vector3.Zero, radius, radius, height, segments, White, caps: true);
        return m;
    }

    /// <summary>A capsule along Y: a tube of the given length with a half sphere at each end.</summary>
    public static MeshData Capsule(float radius, float tubeLength, int rings, int segments)
    {
        var m = new MeshData();
        var half = tubeLength / 2f;
        // Each half sphere has rings + 1 vertex rows, and the equator appears twice, once at each
        // end of the tube. With 12 rings that makes 26 vertex rows and 25 strips, the strip
        // between rows 12 and 13 being the tube wall.
        var rows = rings * 2 + 1;
        var start = m.VertexCount;
        for (var r = 0; r <= rows; r++)
        {
            // vertex rows 0..rings run down the top half sphere, the rest down the bottom one
            var top = r <= rings;
            var k = top ? r : r - rings - 1;
            // Phi runs from 0 at the top pole to a quarter turn at the equator, then from there to
            // a half turn at the bottom pole. Rows 12 and 13 of a 12-ring capsule share the same
            // phi and differ only in height.
            var phi = (top ? 0f : MathF.PI / 2f) + k / (float)rings * (MathF.PI / 2f);
            var y = MathF.Cos(phi) * radius + (top ? half : -half);
            var ring = MathF.Sin(phi);
            for (var s = 0; s <= segments; s++)
            {
                var theta = s / (float)segments * MathF.Tau;
                var n = new Vector3(MathF.Cos(theta) * ring, MathF.Cos(phi), MathF.Sin(theta) * ring);
                m.AddVertex(new Vector3(n.X * radius, y, n.Z * radius), Vector3.Normalize(n + new Vector3(0, 1e-6f, 0)), White);
            }
        }
        Grid(m, start, rows, segments);
        return m;
    }

    /// <summary>
    /// A hooded, legless figure with reaching arms: the ghost and the monsters. 2 units tall
    /// from y = -1 to 1, facing -Z. <paramref name="coarse"/>: with about a third of the faces, for far away.
    /// </summary>
    public static MeshData Figure(bool coarse = false)
    {
        var m = new MeshData();
        var (sides, rings, segments) = coarse ? (8, 5, 8) : (18, 10, 16);
        // a robe widening to the ground, the head and hood, two arms held forward
        AddTube(m, new Vector3(0, -0.35f, 0), 0.42f, 0.2f, 1.3f, sides, White, caps: true);
        AddEllipsoid(m, new Vector3(0, 0.55f, 0), new Vector3(0.24f, 0.3f, 0.24f), rings, segments, White);
        AddEllipsoid(m, new Vector3(0, 0.64f, 0.08f), new Vector3(0.3f, 0.34f, 0.28f), rings, segments, new Vector4(0.75f, 0.75f, 0.75f, 1f));
        AddBox(m, new Vector3(-0.24f, 0.12f, -0.28f), new Vector3(0.07f, 0.07f, 0.3f), White);
        AddBox(m, new Vector3(0.24f, 0.12f, -0.28f), new Vector3(0.07f, 0.07f, 0.3f), White);
        // dark eye sockets just in front of the face
        AddBox(m, new Vector3(-0.08f, 0.6f, -0.235f), new Vector3(0.04f, 0.025f, 0.01f), new Vector4(0.05f, 0.05f, 0.05f, 1f));
        AddBox(m, new Vector3(0.08f, 0.6f, -0.235f), new Vector3(0.04f, 0.025f, 0.01f), new Vector4(0.05f, 0.05f, 0.05f, 1f));
        return m;
    }

    // ---- pieces -------------------------------------------------------------------------

    /// <summary>A box round <paramref name="centre"/>, each face cut into as many squares along each axis as <paramref name="cuts"/> says (one when not given).</summary>
    private static void AddBox(MeshData m, Vector3 centre, Vector3 half, Vector4 color, (int X, int Y, int Z) cuts = default)
    {
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        int Along(Vector3 axis) => Math.Max(1, MathF.Abs(axis.X) > 0.5f ? cuts.X : MathF.Abs(axis.Y) > 0.5f ? cuts.Y : cuts.Z);
        float Half(Vector3 axis) => Vector3.Dot(Vector3.Abs(axis), half);
        foreach (var n in normals)
        {
            var (u, v) = FaceAxes(n);
            AddGrid(m, centre + n * half, n, u, v, Half(u), Half(v), Along(u), Along(v), color);
        }
    }

    private static void AddEllipsoid(MeshData m, Vector3 centre, Vector3 radii, int rings, int segments, Vector4 color)
    {
        var start = m.VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var phi = r / (float)rings * MathF.PI;
            for (var s = 0; s <= segments; s++)
            {
                // The last vertex of a row repeats the position of the first at a full turn, so
                // Grid can close the seam without wrapping its index.
                var theta = s / (float)segments * MathF.Tau;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // Dividing by the radii again gives the true normal of a stretched sphere; the
                // unit direction alone would shade it as if it were round.
                var n = Vector3.Normalize(unit / radii + new Vector3(0, 1e-6f, 0));
                m.AddVertex(centre + unit * radii, n, color);
            }
        }
        Grid(m, start, rings, segments);
    }

    private static void AddTube(MeshData m, Vector3 centre, float bottomRadius, float topRadius, float height, int segments, Vector4 color, bool caps)
    {
        var half = height / 2f;
        // Tilts the wall's normals with its taper: the robe gives (0.42 - 0.2) / 1.3 = 0.17
        // upwards, a straight cylinder 0.
        var slope = (bottomRadius - topRadius) / height;
        var start = m.VertexCount;
        for (var row = 0; row <= 1; row++)
        {
            var y = row == 0 ? half : -half;
            var radius = row == 0 ? topRadius : bottomRadius;
            for (var s = 0; s <= segments; s++)
            {
                var theta = s / (float)segments * MathF.Tau;
                var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                m.AddVertex(centre + dir * radius + new Vector3(0, y, 0), Vector3.Normalize(dir + new Vector3(0, slope, 0)), color);
            }
        }
        Grid(m, start, 1, segments);
        if (!caps) return;
        for (var side = 0; side < 2; side++)
        {
            var y = side == 0 ? half : -half;
            var radius = side == 0 ? topRadius : bottomRadius;
            var n = side == 0 ? Vector3.UnitY : -Vector3.UnitY;
            // The caps get their own hub and rim, because the wall's rim vertices carry sideways
            // normals and would round off the edge.
            var hub = m.AddVertex(centre + new Vector3(0, y, 0), n, color);
            var first = m.VertexCount;
            for (var s = 0; s <= segments; s++)
            {
                var theta = s / (float)segments * MathF.Tau;
                m.AddVertex(centre + new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), n, color);
            }
            for (var s = 0; s < segments; s++)
            {
                // The rim runs from +X towards +Z, which is clockwise seen from above, so the top
                // cap takes its rim vertices in reverse.
                if (side == 0) m.AddTriangle(hub, first + s + 1, first + s);
                else m.AddTriangle(hub, first + s, first + s + 1);
            }
        }
    }

    /// <summary>Triangles over rows of (segments + 1) vertices, rows running from top to bottom.</summary>
    private static void Grid(MeshData m, int start, int rows, int segments)
    {
        var stride = segments + 1;
        for (var r = 0; r < rows; r++)
        for (var s = 0; s < segments; s++)
        {
            // Vertex a sits straight above b. With 24 segments the stride is 25, so quad 0 of row
            // 1 joins 25 and 26 to 50 and 51, counted from start.
            var a = start + r * stride + s;
            var b = a + stride;
            m.AddTriangle(a, a + 1, b);
            m.AddTriangle(a + 1, b + 1, b);
        }
    }
}
