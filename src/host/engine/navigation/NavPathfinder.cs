using System.Numerics;

namespace LostSignal.Engine.Navigation;

/// <summary>
/// Paths over a <see cref="NavGrid"/> (eight neighbours, no cutting of blocked corners), then
/// pulled straight where the line of sight allows. On ground without steps too high to climb
/// the search jumps along straight and diagonal runs and opens only the cells where a run must
/// turn (jump points); elsewhere, and when the goal cannot be reached, it is plain A* over every
/// cell. Both keep their buffers between searches, so a search allocates nothing once they have
/// grown to the grid.
/// </summary>
internal sealed partial class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private float[] _g = Array.Empty<float>();
    private int[] _parent = Array.Empty<int>();
    private int[] _visited = Array.Empty<int>();
    private int[] _closed = Array.Empty<int>();
    private int _stamp;
    private readonly NavOpenSet _open = new();
    private readonly List<int> _cells = new();
    private readonly List<Vector3> _points = new();

    /// <summary>Whether searches may jump (see <see cref="NavigationSystem.JumpPoints"/>).</summary>
    public bool JumpPoints { get; set; } = true;

    /// <summary>Cells expanded by the last search (for benchmarks and tests).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// Fills <paramref name="into"/> with the corners to walk from <paramref name="from"/> to
    /// <paramref name="to"/> (the start itself not included). When the goal cannot be reached,
    /// the path leads to the reachable cell nearest it. False when the start is off the mesh
    /// with no walkable cell near.
    /// </summary>
    public bool FindPath(NavGrid grid, Vector3 from, Vector3 to, List<Vector3> into)
    {
        into.Clear();
        if (!grid.TryCell(from, out var start) || !grid.IsWalkable(start))
        {
            if (!grid.TryNearestWalkable(from, out start)) return false;
            from = grid.CenterOf(start);
        }
        var goalExact = grid.TryCell(to, out var goal) && grid.IsWalkable(goal);
        if (!goalExact)
        {
            if (!grid.TryNearestWalkable(to, out goal)) return false;
        }
        Ensure(grid.CellCount);
        var reached = -1;
        if (JumpPoints && grid.StepFree) reached = JumpSearch(grid, start, goal);
        if (reached != goal) reached = Search(grid, start, goal);
        var end = reached == goal && goalExact ? new Vector3(to.X, grid.HeightOf(goal), to.Z) : grid.CenterOf(reached);

        _cells.Clear();
        var w = grid.Width;
        for (var c = reached; c != start; c = _parent[c])
        {
            // a jump spans a straight or diagonal run: every cell of it, so each may become a corner
            var p = _parent[c];
            int sx = Math.Sign(p % w - c % w), sz = Math.Sign(p / w - c / w);
            for (var k = c; k != p; k += sz * w + sx) _cells.Add(k);
        }
        _cells.Reverse();

        _points.Clear();
        _points.Add(from);
        // only the cells where the path turns can become corners
        for (var i = 0; i < _cells.Count - 1; i++)
        {
            var prev = i == 0 ? start : _cells[i - 1];
            var next = _cells[i + 1];
            var c = _cells[i];
            if (SameHeading(prev, c, next, w)) continue;
            _points.Add(grid.CenterOf(c));
        }
        _points.Add(end);
        Pull(grid, into);
        return true;
    }

    /// <summary>Whether the steps prev → c and c → next go the same way (runs of any length).</summary>
    private static bool SameHeading(int prev, int c, int next, int w)
    {
        int ax = c % w - prev % w, az = c / w - prev / w;
        int bx = next % w - c % w, bz = next / w - c / w;
        return Math.Sign(ax) == Math.Sign(bx) && Math.Sign(az) == Math.Sign(bz)
            && (long)ax * bz == (long)az * bx;
    }

    /// <summary>A* over every cell; returns the goal, or the expanded cell nearest it when it cannot be reached.</summary>
    private int Search(NavGrid grid, int start, int goal)
    {
        _stamp++;
        _open.Reset(grid.CellCount);
        var w = grid.Width;
        var gx = goal % w;
        var gz = goal / w;
        var walk = grid.WalkableCells;
        var heights = grid.Heights;
        var step = grid.StepHeight;

        _g[start] = 0;
        _parent[start] = start;
        _visited[start] = _stamp;
        _open.PushOrLower(start, Heuristic(start % w, start / w, gx, gz));
        var best = start;
        var bestH = Heuristic(start % w, start / w, gx, gz);
        var expanded = 0;

        while (_open.Count > 0)
        {
            var cell = _open.Pop();
            _closed[cell] = _stamp;
            expanded++;
            if (cell == goal) { best = goal; break; }
            var cx = cell % w;
            var cz = cell / w;
            var h = Heuristic(cx, cz, gx, gz);
            if (h < bestH) { bestH = h; best = cell; }
            var gCell = _g[cell];
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                var nx = cx + dx;
                var nz = cz + dz;
                if (nx < 0 || nz < 0 || nx >= w || nz >= grid.Depth) continue;
                var n = nz * w + nx;
                if (!walk[n] || _closed[n] == _stamp) continue;
                if (MathF.Abs(heights[n] - heights[cell]) > step) continue;
                var cost = 1f;
                if (dx != 0 && dz != 0)
                {
                    if (!walk[cz * w + nx] || !walk[nz * w + cx]) continue;
                    cost = Diagonal;
                }
                var g = gCell + cost;
                if (_visited[n] == _stamp && g >= _g[n]) continue;
                _visited[n] = _stamp;
                _g[n] = g;
                _parent[n] = cell;
                _open.PushOrLower(n, g + Heuristic(nx, nz, gx, gz));
            }
        }
        LastExpanded = expanded;
        return best;
    }

    /// <summary>Keeps only the corners: from each corner, the farthest point still in line of sight.</summary>
    private void Pull(NavGrid grid, List<Vector3> into)
    {
        var anchor = _points[0];
        var last = 1;
        var i = 1;
        while (i < _points.Count)
        {
            if (grid.LineOfSight(anchor, _points[i]))
            {
                last = i;
                i++;
                continue;
            }
            if (last == 0 || _points[last] == anchor)
            {
                // no progress possible by sight (a tight corner): take the next cell as it is
                into.Add(_points[i]);
                anchor = _points[i];
                last = i;
                i++;
                continue;
            }
            into.Add(_points[last]);
            anchor = _points[last];
        }
        into.Add(_points[^1]);
        if (into.Count > 1 && into[^1] == into[^2]) into.RemoveAt(into.Count - 1);
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        // a hair over the true distance breaks ties towards the goal: far fewer cells expanded on open ground
        return (dx > dz ? dx + (Diagonal - 1) * dz : dz + (Diagonal - 1) * dx) * 1.001f;
    }

    private void Ensure(int cells)
    {
        if (_g.Length >= cells) return;
        _g = new float[cells];
        _parent = new int[cells];
        _visited = new int[cells];
        _closed = new int[cells];
        _stamp = 0;
    }
}
