using System.Numerics;

namespace LostSignal.Engine.Navigation;

/// <summary>
/// A baked navigation mesh as a grid of square cells on the ground plane: each cell is walkable
/// or not and has the height of the ground there. Obstacles were already widened by the agent
/// radius, so an agent's centre may stand on any walkable cell.
/// </summary>
public sealed class NavGrid
{
    private readonly bool[] _walkable;
    private readonly float[] _height;

    internal NavGrid(float minX, float minZ, int width, int depth, float cellSize, float agentRadius, float stepHeight)
    {
        MinX = minX;
        MinZ = minZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        StepHeight = stepHeight;
        _walkable = new bool[width * depth];
        _height = new float[width * depth];
        Array.Fill(_height, float.NegativeInfinity);
    }

    public float MinX { get; }
    public float MinZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float AgentRadius { get; }
    /// <summary>Largest rise between neighbouring cells an agent walks up.</summary>
    public float StepHeight { get; }
    public int CellCount => _walkable.Length;
    /// <summary>Changes each time the grid is baked again (agents then plan anew).</summary>
    public int Version { get; internal set; }

    public int WalkableCount
    {
        get
        {
            var n = 0;
            foreach (var w in _walkable) if (w) n++;
            return n;
        }
    }

    private int _stepFree; // 0 not yet known, 1 yes, 2 no

    /// <summary>
    /// Whether every step between neighbouring walkable cells (diagonals included) is low enough to
    /// climb: then a cell is either open or not, whichever way it is entered, and paths may jump.
    /// </summary>
    public bool StepFree
    {
        get
        {
            if (_stepFree == 0) _stepFree = FindStepFree() ? 1 : 2;
            return _stepFree == 1;
        }
    }

    private bool FindStepFree()
    {
        for (var z = 0; z < Depth; z++)
        for (var x = 0; x < Width; x++)
        {
            var i = z * Width + x;
            if (!_walkable[i]) continue;
            if (x + 1 < Width && Steep(i, i + 1)) return false;
            if (z + 1 < Depth && Steep(i, i + Width)) return false;
            if (x + 1 < Width && z + 1 < Depth && Steep(i, i + Width + 1)) return false;
            if (x > 0 && z + 1 < Depth && Steep(i, i + Width - 1)) return false;
        }
        return true;
    }

    private bool Steep(int a, int b) => _walkable[b] && MathF.Abs(_height[a] - _height[b]) > StepHeight;

    private NavJumpTable? _jumps;

    /// <summary>The straight runs of the jump-point search, worked out on first use.</summary>
    internal NavJumpTable JumpTable => _jumps ??= new NavJumpTable(_walkable, Width, Depth);

    /// <summary>Whether the grid is mostly corridors, so that searches go from junction to junction (see <see cref="NavCorridors"/>).</summary>
    public bool MostlyCorridors => Corridors is not null;

    private NavCorridors? _corridors;
    private bool _corridorsKnown;

    /// <summary>The grid's corridors as a graph, worked out on first use; null where the grid is not mostly corridors.</summary>
    internal NavCorridors? Corridors
    {
        get
        {
            if (_corridorsKnown) return _corridors;
            _corridorsKnown = true;
            return _corridors = NavCorridors.Of(this);
        }
    }

    internal bool[] WalkableCells => _walkable;
    internal float[] Heights => _height;

    public bool IsWalkable(int index) => (uint)index < (uint)_walkable.Length && _walkable[index];

    public bool IsWalkable(Vector3 point) => TryCell(point, out var i) && _walkable[i];

    public float HeightOf(int index) => _height[index];

    /// <summary>The cell under a point, or false outside the grid.</summary>
    public bool TryCell(Vector3 point, out int index)
    {
        var fx = (point.X - MinX) / CellSize;
        var fz = (point.Z - MinZ) / CellSize;
        if (!(fx >= 0) || !(fz >= 0) || fx >= Width || fz >= Depth)
        {
            index = -1;
            return false;
        }
        index = (int)fz * Width + (int)fx;
        return true;
    }

    public Vector3 CenterOf(int index)
    {
        var x = index % Width;
        var z = index / Width;
        var h = _height[index];
        return new Vector3(MinX + (x + 0.5f) * CellSize, float.IsFinite(h) ? h : 0f, MinZ + (z + 0.5f) * CellSize);
    }

    /// <summary>The walkable cell nearest a point (its own when walkable), searched ring by ring.</summary>
    public bool TryNearestWalkable(Vector3 point, out int index, int maxRings = 64)
    {
        // a point off the grid searches from the grid's nearest edge cell
        var cx = (int)Math.Clamp(MathF.Floor((point.X - MinX) / CellSize), 0, Width - 1);
        var cz = (int)Math.Clamp(MathF.Floor((point.Z - MinZ) / CellSize), 0, Depth - 1);
        index = -1;
        var best = float.MaxValue;
        var foundAt = -1;
        for (var ring = 0; ring <= maxRings; ring++)
        {
            for (var dz = -ring; dz <= ring; dz++)
            for (var dx = -ring; dx <= ring; dx++)
            {
                if (Math.Abs(dx) != ring && Math.Abs(dz) != ring) continue;
                var x = cx + dx;
                var z = cz + dz;
                if (x < 0 || z < 0 || x >= Width || z >= Depth) continue;
                var i = z * Width + x;
                if (!_walkable[i]) continue;
                var c = CenterOf(i);
                var d = (c.X - point.X) * (c.X - point.X) + (c.Z - point.Z) * (c.Z - point.Z);
                if (d < best) { best = d; index = i; }
            }
            if (index >= 0 && ring == 0) return true;
            // a cell of the next ring can still be a little nearer than the first one found
            if (index >= 0 && foundAt < 0) foundAt = ring;
            else if (foundAt >= 0) break;
        }
        return index >= 0;
    }

    /// <summary>
    /// Whether an agent walks the straight line from a to b without leaving walkable cells or
    /// climbing more than a step from cell to cell. Every cell the line crosses is visited once;
    /// where it passes exactly through a corner of four cells, both cells beside the corner count.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        if (!TryCell(a, out var prev) || !_walkable[prev]) return false;
        if (!TryCell(b, out var last) || !_walkable[last]) return false;
        if (prev == last) return true;
        var fx = (a.X - MinX) / CellSize;
        var fz = (a.Z - MinZ) / CellSize;
        var dx = (b.X - a.X) / CellSize;
        var dz = (b.Z - a.Z) / CellSize;
        var x = prev % Width;
        var z = prev / Width;
        var endX = last % Width;
        var endZ = last / Width;
        var stepX = Math.Sign(endX - x);
        var stepZ = Math.Sign(endZ - z);
        // distance along the line (0 to 1) to the next vertical and horizontal cell border
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? (x + 1 - fx) * tDeltaX : stepX < 0 ? (fx - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (z + 1 - fz) * tDeltaZ : stepZ < 0 ? (fz - z) * tDeltaZ : float.PositiveInfinity;
        var steps = Math.Abs(endX - x) + Math.Abs(endZ - z);
        for (var n = 0; n < steps; n++)
        {
            int cell;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f && x != endX && z != endZ)
            {
                // through a corner: the cells either side must both be open
                if (!Open(prev, z * Width + x + stepX) || !Open(prev, (z + stepZ) * Width + x)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
                n++;
            }
            else if (x != endX && (tMaxX < tMaxZ || z == endZ))
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            cell = z * Width + x;
            if (!Open(prev, cell)) return false;
            prev = cell;
        }
        return true;
    }

    private bool Open(int from, int to) =>
        (uint)to < (uint)_walkable.Length && _walkable[to] && MathF.Abs(_height[to] - _height[from]) <= StepHeight;

    /// <summary>Ground height under a point, or the fallback off the mesh.</summary>
    public float HeightAt(Vector3 point, float fallback) =>
        TryCell(point, out var i) && _walkable[i] ? _height[i] : fallback;

    /// <summary>The cells whose centres may lie in a box on the ground plane widened by pad, clamped to the grid.</summary>
    internal void CellRange(Vector3 min, Vector3 max, float pad, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Clamp((int)MathF.Floor((min.X - pad - MinX) / CellSize), 0, Width - 1);
        z0 = Math.Clamp((int)MathF.Floor((min.Z - pad - MinZ) / CellSize), 0, Depth - 1);
        x1 = Math.Clamp((int)MathF.Floor((max.X + pad - MinX) / CellSize), 0, Width - 1);
        z1 = Math.Clamp((int)MathF.Floor((max.Z + pad - MinZ) / CellSize), 0, Depth - 1);
    }
}
