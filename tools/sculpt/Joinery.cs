using System.Numerics;

namespace LostSignal.Sculpt;

/// <summary>
/// Furniture built the way a carpenter would: flat boards, posts and slabs, each a box with its
/// own colour, laid out in metres from the floor up. The mesh is written in the unit box of the
/// piece's nominal size (the size the scene gives the object it stands for), so the object's
/// scale puts every board back at its size in metres and the collider keeps the outline. Flat
/// faces stay flat and square to the axes: the scenery merge keeps them apart by the way they
/// face and holds their lamps' light, and a chair costs tens of triangles, not thousands.
/// </summary>
public sealed class Joinery
{
    private readonly Vector3 _size;
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector4> _colours = new();
    private readonly List<int> _indices = new();

    /// <param name="size">The piece's outline in metres: width (x), height (y), depth (z); it stands on y 0, centred in x and z.</param>
    public Joinery(Vector3 size) => _size = size;

    public Vector3 Size => _size;

    /// <summary>A board from <paramref name="min"/> to <paramref name="max"/> (metres), turned by <paramref name="turn"/> about its centre.</summary>
    public Joinery Box(Vector3 min, Vector3 max, Vector4 colour, Quaternion? turn = null)
    {
        var centre = (min + max) / 2;
        var half = (max - min) / 2;
        var q = turn ?? Quaternion.Identity;
        // the six faces: outward normal, and two directions across it (counter-clockwise seen from outside)
        Span<(Vector3 N, Vector3 U, Vector3 V)> faces = stackalloc (Vector3, Vector3, Vector3)[]
        {
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        };
        foreach (var (n, u, v) in faces)
        {
            var first = _positions.Count;
            foreach (var (a, b) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                var local = (n + u * a + v * b) * half;
                _positions.Add(Unit(centre + Vector3.Transform(local, q)));
                _normals.Add(Vector3.Normalize(Vector3.Transform(n, q) * _size));
                _colours.Add(colour);
            }
            _indices.AddRange(new[] { first, first + 1, first + 2, first, first + 2, first + 3 });
        }
        return this;
    }

    /// <summary>A board given by its centre and size (metres).</summary>
    public Joinery Block(Vector3 centre, Vector3 size, Vector4 colour, Quaternion? turn = null) => Box(centre - size / 2, centre + size / 2, colour, turn);

    // metres to the unit box of the nominal size (its centre at the origin)
    private Vector3 Unit(Vector3 p) => new Vector3(p.X, p.Y - _size.Y / 2, p.Z) / _size;

    private bool _mirrored;

    /// <summary>The piece as its mirror image across x (a bed with its head at the other end), its faces still pointing out.</summary>
    public Joinery MirroredInX()
    {
        _mirrored = !_mirrored;
        return this;
    }

    public FigureMesh Mesh()
    {
        if (!_mirrored) return new(_positions.ToArray(), _normals.ToArray(), _colours.ToArray(), _indices.ToArray());
        static Vector3 Flip(Vector3 v) => new(-v.X, v.Y, v.Z);
        var indices = _indices.ToArray();
        for (var t = 0; t < indices.Length; t += 3) (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        return new(_positions.Select(Flip).ToArray(), _normals.Select(Flip).ToArray(), _colours.ToArray(), indices);
    }
}
