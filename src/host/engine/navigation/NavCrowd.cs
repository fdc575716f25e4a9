using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Navigation;

/// <summary>
/// Keeps the agents of a scene apart: after they walked, every two that stand closer than
/// their radii together are pushed apart, half the overlap each, never off the mesh. Neighbours
/// are found through a hash of square buckets as wide as the largest agent, so a crowd costs in
/// proportion to its size. Pushes are worked out from where everyone stood, so the order of the
/// agents does not matter. Allocates only when the crowd grows.
/// </summary>
internal sealed class NavCrowd
{
    /// <summary>Part of an overlap removed each frame (shared by the two).</summary>
    private const float Relax = 1f;

    private NavAgent[] _agents = new NavAgent[16];
    private Vector3[] _pos = new Vector3[16];
    private Vector2[] _push = new Vector2[16];
    private float[] _radius = new float[16];
    private int[] _nextInBucket = new int[16];
    private int[] _bucketHead = new int[32];
    private int[] _bucketStamp = new int[32];
    private int _stamp;
    private int _count;
    private float _maxRadius;

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        _maxRadius = 0;
        Array.Clear(_agents);
    }

    public void Add(NavAgent agent)
    {
        if (_count == _agents.Length)
        {
            var n = _count * 2;
            Array.Resize(ref _agents, n);
            Array.Resize(ref _pos, n);
            Array.Resize(ref _push, n);
            Array.Resize(ref _radius, n);
            Array.Resize(ref _nextInBucket, n);
        }
        var r = agent.radius > 0 && float.IsFinite(agent.radius) ? agent.radius : 0f;
        _agents[_count] = agent;
        _pos[_count] = agent.Transform.Position - new Vector3(0, agent.baseoffset, 0);
        _radius[_count] = r;
        _push[_count] = Vector2.Zero;
        _maxRadius = MathF.Max(_maxRadius, r);
        _count++;
    }

    /// <summary>Pushes overlapping agents apart on the grid.</summary>
    public void Separate(NavGrid grid)
    {
        if (_count < 2 || !(_maxRadius > 0)) return;
        var bucketSize = 2 * _maxRadius;
        EnsureBuckets(_count * 2);
        _stamp++;
        var mask = _bucketHead.Length - 1;
        for (var i = 0; i < _count; i++)
        {
            var b = Bucket(Cell(_pos[i].X, bucketSize), Cell(_pos[i].Z, bucketSize), mask);
            if (_bucketStamp[b] != _stamp) { _bucketStamp[b] = _stamp; _bucketHead[b] = -1; }
            _nextInBucket[i] = _bucketHead[b];
            _bucketHead[b] = i;
        }
        for (var i = 0; i < _count; i++)
        {
            var cx = Cell(_pos[i].X, bucketSize);
            var cz = Cell(_pos[i].Z, bucketSize);
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                var b = Bucket(cx + dx, cz + dz, mask);
                if (_bucketStamp[b] != _stamp) continue;
                for (var j = _bucketHead[b]; j >= 0; j = _nextInBucket[j])
                    if (j > i) PushPair(i, j);
            }
        }
        for (var i = 0; i < _count; i++)
        {
            var push = _push[i];
            if (push == Vector2.Zero) continue;
            var agent = _agents[i];
            var from = _pos[i];
            var to = new Vector3(from.X + push.X, from.Y, from.Z + push.Y);
            // along the walls rather than into them
            if (!Allowed(grid, from, to)) to = new Vector3(from.X + push.X, from.Y, from.Z);
            if (!Allowed(grid, from, to)) to = new Vector3(from.X, from.Y, from.Z + push.Y);
            if (!Allowed(grid, from, to)) continue;
            to.Y = grid.HeightAt(to, from.Y);
            agent.Transform.Position = to + new Vector3(0, agent.baseoffset, 0);
        }
    }

    private void PushPair(int i, int j)
    {
        var reach = _radius[i] + _radius[j];
        var dx = _pos[j].X - _pos[i].X;
        var dz = _pos[j].Z - _pos[i].Z;
        var d2 = dx * dx + dz * dz;
        if (d2 >= reach * reach) return;
        if (MathF.Abs(_pos[j].Y - _pos[i].Y) > reach * 2) return; // one above the other, on another floor
        Vector2 dir;
        var d = MathF.Sqrt(d2);
        if (d > 1e-5f) dir = new Vector2(dx / d, dz / d);
        else
        {
            // standing on the same spot: a direction of their own, the same every run
            var a = (i * 0.618034f + j * 0.381966f) * MathF.Tau;
            dir = new Vector2(StableMath.Cos(a), StableMath.Sin(a));
        }
        var half = (reach - d) * 0.5f * Relax * dir;
        if (_agents[i].keepapart) _push[i] -= half;
        if (_agents[j].keepapart) _push[j] += half;
    }

    private static bool Allowed(NavGrid grid, Vector3 from, Vector3 to) =>
        grid.TryCell(to, out var cell) && grid.IsWalkable(cell)
        && (!grid.TryCell(from, out var here) || !grid.IsWalkable(here) || MathF.Abs(grid.HeightOf(cell) - grid.HeightOf(here)) <= grid.StepHeight);

    private static int Cell(float v, float size) => (int)MathF.Floor(v / size);

    private static int Bucket(int x, int z, int mask) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & mask;

    private void EnsureBuckets(int wanted)
    {
        if (_bucketHead.Length >= wanted) return;
        var n = _bucketHead.Length;
        while (n < wanted) n *= 2;
        _bucketHead = new int[n];
        _bucketStamp = new int[n];
        _stamp = 0;
    }
}
