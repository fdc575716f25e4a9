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
    /// climbing more than a step between samples.
    /// </summary>
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        if (!TryCell(a, out var prev) || !_walkable[prev]) return false;
        var dx = b.X - a.X;
        var dz = b.Z - a.Z;
        var len = MathF.Sqrt(dx * dx + dz * dz);
        var samples = (int)MathF.Ceiling(len / (CellSize * 0.3f));
        for (var s = 1; s <= samples; s++)
        {
            var t = (float)s / samples;
            var p = new Vector3(a.X + dx * t, 0, a.Z + dz * t);
            if (!TryCell(p, out var cell) || !_walkable[cell]) return false;
            if (cell == prev) continue;
            if (MathF.Abs(_height[cell] - _height[prev]) > StepHeight) return false;
            prev = cell;
        }
        return true;
    }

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
