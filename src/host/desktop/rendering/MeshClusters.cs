using System.Numerics;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// A mesh with fewer faces for far away, made by clustering its vertices: the mesh's box is cut
/// into cubes (<c>cellsAcross</c> along its longest side), the vertices in one cube facing the
/// same way (by the main axis of their normal) become one at their mean place, normal and colour,
/// and the triangles whose corners fell together are dropped. Faces of both sides of a thin part
/// stay apart, as their normals differ, and a face that folded over is turned back. A sculpted figure of 2,800 triangles comes to about 430, an
/// egg of 700 to about 420; the outline stays within a cube's width, a pixel or two where the
/// coarse form is drawn.
/// </summary>
public static class MeshClusters
{
    /// <summary>Cubes along the longest side of a mesh file's box, for its coarse form.</summary>
    public const int CellsAcross = 8;

    /// <summary>Cubes along the longest side for a mesh file's coarsest form, drawn twice as far off (an egg about 220 faces, a figure about 260).</summary>
    public const int FarCellsAcross = 5;

    public static MeshData Simplify(MeshData mesh, int cellsAcross = CellsAcross)
    {
        var (min, max) = mesh.Bounds();
        var size = max - min;
        var longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        if (mesh.VertexCount == 0 || cellsAcross < 1 || !(longest > 0)) return Copy(mesh);
        var cell = longest / cellsAcross;

        var clusterOf = new int[mesh.VertexCount];
        var byKey = new Dictionary<(int, int, int, int), int>();
        var sums = new List<(Vector3 Position, Vector3 Normal, Vector4 Color, int Count)>();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = (mesh.Positions[i] - min) / cell;
            var key = ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z), Facing(mesh.Normals[i]));
            if (!byKey.TryGetValue(key, out var c))
            {
                c = sums.Count;
                byKey[key] = c;
                sums.Add(default);
            }
            var s = sums[c];
            sums[c] = (s.Position + mesh.Positions[i], s.Normal + mesh.Normals[i], s.Color + mesh.Colors[i], s.Count + 1);
            clusterOf[i] = c;
        }

        var coarse = new MeshData();
        foreach (var (position, normal, color, count) in sums)
            coarse.AddVertex(position / count, normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY, color / count);
        var seen = new HashSet<(int, int, int)>();
        for (var i = 0; i + 2 < mesh.Indices.Count; i += 3)
        {
            var (a, b, c) = (clusterOf[mesh.Indices[i]], clusterOf[mesh.Indices[i + 1]], clusterOf[mesh.Indices[i + 2]]);
            if (a == b || b == c || a == c) continue;
            // the same three corners once, whichever corner a triangle starts at
            var first = Math.Min(a, Math.Min(b, c));
            var turned = first == a ? (a, b, c) : first == b ? (b, c, a) : (c, a, b);
            if (!seen.Add(turned)) continue;
            // where the surface was thinner than a cube a face can fold over: turned back to face
            // the way its corners do, it covers its place instead of leaving a hole the back-face cull opens
            var (pa, pb, pc) = (coarse.Positions[a], coarse.Positions[b], coarse.Positions[c]);
            var normal = coarse.Normals[a] + coarse.Normals[b] + coarse.Normals[c];
            if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), normal) < 0) coarse.AddTriangle(a, c, b);
            else coarse.AddTriangle(a, b, c);
        }
        return coarse;
    }

    /// <summary>Which of the six axis directions a normal leans to most.</summary>
    private static int Facing(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X >= 0 ? 0 : 1;
        if (a.Y >= a.Z) return n.Y >= 0 ? 2 : 3;
        return n.Z >= 0 ? 4 : 5;
    }

    private static MeshData Copy(MeshData mesh)
    {
        var copy = new MeshData();
        copy.Append(mesh);
        return copy;
    }
}
