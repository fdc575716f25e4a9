using System.Numerics;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// Triangle geometry on the CPU: positions, normals, vertex colours and indices. Primitives
/// are built here once; static scenery is merged here before it goes to the GPU.
/// </summary>
public sealed class MeshData
{
    /// <summary>The GPU takes 16-bit indices: one mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    public List<Vector3> Positions { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<Vector4> Colors { get; } = new();
    public List<int> Indices { get; } = new();

    public int VertexCount => Positions.Count;
    public int TriangleCount => Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector4 color)
    {
        Positions.Add(position);
        Normals.Add(normal);
        Colors.Add(color);
        return Positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>Appends another mesh transformed by a world matrix and tinted by a colour.</summary>
    public void Append(MeshData other, Matrix4x4 world, Vector4 tint)
    {
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var start = Positions.Count;
        for (var i = 0; i < other.Positions.Count; i++)
        {
            Positions.Add(Vector3.Transform(other.Positions[i], world));
            var n = Vector3.TransformNormal(other.Normals[i], normalMatrix);
            Normals.Add(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
            Colors.Add(other.Colors[i] * tint);
        }
        // a mirroring scale flips the winding; keep the faces pointing out
        var flip = world.GetDeterminant() < 0;
        for (var i = 0; i < other.Indices.Count; i += 3)
        {
            if (flip) AddTriangle(start + other.Indices[i], start + other.Indices[i + 2], start + other.Indices[i + 1]);
            else AddTriangle(start + other.Indices[i], start + other.Indices[i + 1], start + other.Indices[i + 2]);
        }
    }

    public void Append(MeshData other) => Append(other, Matrix4x4.Identity, Vector4.One);

    public (Vector3 Min, Vector3 Max) Bounds()
    {
        if (Positions.Count == 0) return (Vector3.Zero, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in Positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (min, max);
    }
}
