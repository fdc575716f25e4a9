using System.Numerics;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// Merges pieces of static scenery into few meshes on the CPU: one per texture, tiling and
/// square of ground <see cref="Plan.LightBudget.Cell"/> units wide. Each triangle goes to the square
/// its centre stands over, so a long wall or a floor the size of the level is shared out among
/// the squares it crosses and each square is lit only by the lamps near it. Vertices stay shared
/// between the triangles of one piece that land in the same mesh. Flat faces are also kept
/// apart by the way they face (the six directions of the axes): from wherever the camera stands,
/// about half of them face away and their whole mesh can be left out before the GPU shades its
/// vertices only to throw its triangles away. A round piece given with a coarse form goes whole to
/// the square its centre stands over, and the part keeps both forms: far away the coarse one is
/// drawn, and a piece is never drawn half in one form and half in the other.
/// </summary>
public sealed class SceneryMerge
{
    /// <summary>Triangles facing no one axis direction (round shapes, slopes).</summary>
    public const int AnyFacing = 6;

    // the groups of whole round pieces, kept apart from the triangles of other shapes
    private const int RoundPieces = 7;

    /// <summary>
    /// One merged mesh and what it is drawn with; its box bounds its triangles. <see cref="Facing"/>
    /// is the axis direction all its triangles face (+X, -X, +Y, -Y, +Z, -Z as 0 to 5), or <see cref="AnyFacing"/>.
    /// <see cref="Coarse"/>: the same round pieces with fewer faces, for far away (null: none).
    /// </summary>
    public sealed record Part(MeshData Mesh, string Texture, float Tiling, Vector3 Min, Vector3 Max, int Facing, MeshData? Coarse = null)
    {
        public Vector3 Center => (Min + Max) / 2;
        public float Radius => Vector3.Distance(Min, Max) / 2;

        /// <summary>True when every triangle faces away from a viewer at <paramref name="eye"/> (it stands behind all their planes).</summary>
        public bool FacesAwayFrom(Vector3 eye) => Facing switch
        {
            0 => eye.X <= Min.X,
            1 => eye.X >= Max.X,
            2 => eye.Y <= Min.Y,
            3 => eye.Y >= Max.Y,
            4 => eye.Z <= Min.Z,
            5 => eye.Z >= Max.Z,
            _ => false,
        };
    }

    private sealed class Group
    {
        public readonly List<MeshData> Meshes = new() { new MeshData() };
        // round pieces: their coarse forms, a mesh beside each of Meshes
        public List<MeshData>? Coarse;
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);

        // where the vertices of the piece being added went in this group's last mesh (-1: not yet)
        public int[] Index = Array.Empty<int>();
        public int Piece = -1;
        public MeshData? IndexMesh;
    }

    private readonly float _cell;
    // by texture and tiling, then by square and facing: a piece looks up its material once
    private readonly Dictionary<(string, float), Dictionary<(int, int, int), Group>> _groups = new();
    private readonly MeshData _placed = new();
    // counts the pieces added, so a group can tell its vertex index is from an earlier one
    private int _piece;

    // the rectangles earlier box, plane and quad faces cover: by their look (texture, tiling, tint),
    // then by the plane they lie in (the axis direction they face, and how far along it)
    private readonly Dictionary<(string, float, Vector4), Dictionary<(int Facing, long Offset), List<(Vector2 Min, Vector2 Max)>>> _covered = new();
    // the faces of the piece being added, until it is done
    private readonly Dictionary<(int Facing, long Offset), (Vector2 Min, Vector2 Max, float Area)> _faces = new();

    /// <summary>Triangles left out because a face that looks the same already covers them.</summary>
    public int Covered { get; private set; }

    public SceneryMerge(float cell = Plan.LightBudget.Cell) => _cell = cell;

    /// <summary>
    /// Adds one piece: its shape at scale 1, placed by <paramref name="world"/> and tinted.
    /// <paramref name="rectangular"/>: each of its flat faces fills the rectangle round it (a box,
    /// a plane, a quad), so a later face of the same look lying inside one in the same plane is
    /// left out: it would only be shaded a second time, or flicker with it.
    /// <paramref name="coarse"/>: the same shape with fewer faces, for far away (a round piece).
    /// </summary>
    public void Add(MeshData shape, Matrix4x4 world, Vector4 tint, string texture, float tiling, bool rectangular = false, MeshData? coarse = null)
    {
        _placed.Positions.Clear();
        _placed.Normals.Clear();
        _placed.Colors.Clear();
        _placed.Indices.Clear();
        _placed.Append(shape, world, tint);
        _piece++;
        texture = texture.ToLowerInvariant();
        if (!_groups.TryGetValue((texture, tiling), out var squares)) _groups[(texture, tiling)] = squares = new Dictionary<(int, int, int), Group>();
        if (coarse is not null)
        {
            AddRound(squares, coarse, world, tint);
            return;
        }
        var indices = _placed.Indices;
        if (!_covered.TryGetValue((texture, tiling, tint), out var covered)) _covered[(texture, tiling, tint)] = covered = new();
        _faces.Clear();
        for (var t = 0; t < indices.Count; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            Vector3 pa = _placed.Positions[a], pb = _placed.Positions[b], pc = _placed.Positions[c];
            var centre = (pa + pb + pc) / 3f;
            var facing = FacingOf(pa, pb, pc);
            var offset = facing == AnyFacing ? 0L : (long)MathF.Round(Along(pa, facing) * 4096f);
            // only a face lying square in its plane (a hair of slope still counts as facing an axis)
            if (facing != AnyFacing && offset == (long)MathF.Round(Along(pb, facing) * 4096f) && offset == (long)MathF.Round(Along(pc, facing) * 4096f))
            {
                var plane = (facing, offset);
                var (min, max) = Across(pa, pb, pc, facing);
                if (IsCovered(covered, plane, min, max))
                {
                    Covered++;
                    continue;
                }
                if (rectangular)
                {
                    var area = Vector3.Cross(pb - pa, pc - pa).Length() / 2;
                    _faces[plane] = _faces.TryGetValue(plane, out var face) ? (Vector2.Min(face.Min, min), Vector2.Max(face.Max, max), face.Area + area) : (min, max, area);
                }
            }
            var key = ((int)MathF.Floor(centre.X / _cell), (int)MathF.Floor(centre.Z / _cell), facing);
            if (!squares.TryGetValue(key, out var group)) squares[key] = group = new Group();
            var mesh = group.Meshes[^1];
            if (mesh.VertexCount + 3 > MeshData.MaxVertices) group.Meshes.Add(mesh = new MeshData());
            mesh.AddTriangle(Take(mesh, group, a), Take(mesh, group, b), Take(mesh, group, c));
        }
        // its faces cover what later pieces lay on them (never its own triangles)
        foreach (var (plane, face) in _faces)
        {
            // a face turned about its normal fills less than its bounds: it covers nothing
            var size = face.Max - face.Min;
            if (MathF.Abs(size.X * size.Y - face.Area) > 1e-3f * MathF.Max(face.Area, 1e-6f)) continue;
            if (!covered.TryGetValue(plane, out var list)) covered[plane] = list = new List<(Vector2, Vector2)>();
            list.Add((face.Min, face.Max));
        }
    }

    /// <summary>The piece just placed, whole, in the round group of the square its centre stands over, and its coarse form beside it.</summary>
    private void AddRound(Dictionary<(int, int, int), Group> squares, MeshData coarse, Matrix4x4 world, Vector4 tint)
    {
        var at = world.Translation;
        var key = ((int)MathF.Floor(at.X / _cell), (int)MathF.Floor(at.Z / _cell), RoundPieces);
        if (!squares.TryGetValue(key, out var group)) squares[key] = group = new Group();
        group.Coarse ??= new List<MeshData> { new MeshData() };
        var (mesh, low) = (group.Meshes[^1], group.Coarse[^1]);
        if (mesh.VertexCount + _placed.VertexCount > MeshData.MaxVertices || low.VertexCount + coarse.VertexCount > MeshData.MaxVertices)
        {
            group.Meshes.Add(mesh = new MeshData());
            group.Coarse.Add(low = new MeshData());
        }
        mesh.Append(_placed);
        low.Append(coarse, world, tint);
        foreach (var p in _placed.Positions)
        {
            group.Min = Vector3.Min(group.Min, p);
            group.Max = Vector3.Max(group.Max, p);
        }
    }

    private static bool IsCovered(Dictionary<(int, long), List<(Vector2 Min, Vector2 Max)>> covered, (int, long) plane, Vector2 min, Vector2 max)
    {
        if (!covered.TryGetValue(plane, out var faces)) return false;
        const float Slack = 1e-4f;
        foreach (var (fmin, fmax) in faces)
            if (min.X >= fmin.X - Slack && min.Y >= fmin.Y - Slack && max.X <= fmax.X + Slack && max.Y <= fmax.Y + Slack) return true;
        return false;
    }

    /// <summary>How far a point lies along the axis a facing points on.</summary>
    private static float Along(Vector3 p, int facing) => (facing / 2) switch { 0 => p.X, 1 => p.Y, _ => p.Z };

    /// <summary>A triangle's bounds in the two axes across a facing.</summary>
    private static (Vector2 Min, Vector2 Max) Across(Vector3 a, Vector3 b, Vector3 c, int facing)
    {
        Vector2 Flat(Vector3 p) => (facing / 2) switch { 0 => new Vector2(p.Y, p.Z), 1 => new Vector2(p.X, p.Z), _ => new Vector2(p.X, p.Y) };
        var (fa, fb, fc) = (Flat(a), Flat(b), Flat(c));
        return (Vector2.Min(fa, Vector2.Min(fb, fc)), Vector2.Max(fa, Vector2.Max(fb, fc)));
    }

    /// <summary>The axis direction a counter-clockwise triangle faces, or <see cref="AnyFacing"/>.</summary>
    public static int FacingOf(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        if (length < 1e-9f) return AnyFacing;
        n /= length;
        const float Straight = 0.9999f;
        if (n.X > Straight) return 0;
        if (n.X < -Straight) return 1;
        if (n.Y > Straight) return 2;
        if (n.Y < -Straight) return 3;
        if (n.Z > Straight) return 4;
        if (n.Z < -Straight) return 5;
        return AnyFacing;
    }

    /// <summary>A vertex of the placed piece in a group's mesh, copied there the first time.</summary>
    private int Take(MeshData mesh, Group group, int vertex)
    {
        if (group.Piece != _piece || !ReferenceEquals(group.IndexMesh, mesh))
        {
            if (group.Index.Length < _placed.VertexCount) group.Index = new int[_placed.VertexCount];
            Array.Fill(group.Index, -1, 0, _placed.VertexCount);
            group.Piece = _piece;
            group.IndexMesh = mesh;
        }
        if (group.Index[vertex] >= 0) return group.Index[vertex];
        var p = _placed.Positions[vertex];
        group.Min = Vector3.Min(group.Min, p);
        group.Max = Vector3.Max(group.Max, p);
        return group.Index[vertex] = mesh.AddVertex(p, _placed.Normals[vertex], _placed.Colors[vertex]);
    }

    /// <summary>The merged meshes, none empty.</summary>
    public List<Part> Parts()
    {
        var parts = new List<Part>();
        foreach (var ((texture, tiling), squares) in _groups)
        foreach (var ((_, _, facing), group) in squares)
            for (var m = 0; m < group.Meshes.Count; m++)
            {
                var mesh = group.Meshes[m];
                if (mesh.VertexCount == 0) continue;
                if (facing == RoundPieces)
                {
                    parts.Add(new Part(mesh, texture, tiling, group.Min, group.Max, AnyFacing, group.Coarse![m]));
                    continue;
                }
                if (facing != AnyFacing) NearestFirst(mesh, facing);
                parts.Add(new Part(mesh, texture, tiling, group.Min, group.Max, facing));
            }
        return parts;
    }

    /// <summary>
    /// Orders the triangles of a mesh that all face one axis direction by how far they stand out
    /// that way, the farthest out first. Whoever sees them stands out beyond them, so this is
    /// nearest first from any place: a wall in front of a parallel one is drawn before it, and
    /// the depth test spares the shading of the one behind.
    /// </summary>
    private static void NearestFirst(MeshData mesh, int facing)
    {
        var axis = facing / 2;
        var sign = facing % 2 == 0 ? -1f : 1f; // facing +axis: the largest first
        var positions = mesh.Positions;
        var indices = mesh.Indices;
        var count = indices.Count / 3;
        var keys = new float[count];
        var order = new int[count];
        for (var t = 0; t < count; t++)
        {
            var centre = positions[indices[3 * t]] + positions[indices[3 * t + 1]] + positions[indices[3 * t + 2]];
            keys[t] = sign * (axis == 0 ? centre.X : axis == 1 ? centre.Y : centre.Z);
            order[t] = t;
        }
        Array.Sort(keys, order);
        var sorted = new int[indices.Count];
        for (var t = 0; t < count; t++)
        {
            sorted[3 * t] = indices[3 * order[t]];
            sorted[3 * t + 1] = indices[3 * order[t] + 1];
            sorted[3 * t + 2] = indices[3 * order[t] + 2];
        }
        indices.Clear();
        indices.AddRange(sorted);
    }
}
