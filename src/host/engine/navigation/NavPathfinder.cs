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
    // the found path's cells (start left out, start to goal) and the cells where it turns; a
    // path visits a cell at most once, so both fit in arrays the size of the grid
    private int[] _cells = Array.Empty<int>();
    private int[] _turns = Array.Empty<int>();
    private int _turnCount;
    private Vector3 _from;
    private Vector3 _end;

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
        int reached;
        if (JumpPoints && grid.Corridors is { } corridors && CorridorSearch(grid, corridors, start, goal)) reached = goal;
        else
        {
            reached = -1;
            _knowsBlind = false;
            if (JumpPoints && grid.StepFree) reached = JumpSearch(grid, start, goal);
            if (reached != goal) reached = Search(grid, start, goal);
            FindTurns(grid, start, reached);
        }
        var end = reached == goal && goalExact ? new Vector3(to.X, grid.HeightOf(goal), to.Z) : grid.CenterOf(reached);
        _from = from;
        _end = end;
        Pull(grid, into);
        return true;
    }

    /// <summary>The cells where the path found by the search over cells turns, from its parents.</summary>
    private void FindTurns(NavGrid grid, int start, int reached)
    {
        var count = 0;
        var w = grid.Width;
        for (var c = reached; c != start; c = _parent[c])
        {
            // a jump spans a straight or diagonal run: every cell of it, so each may become a corner
            var p = _parent[c];
            int sx = Math.Sign(p % w - c % w), sz = Math.Sign(p / w - c / w);
            for (var k = c; k != p; k += sz * w + sx)
            {
                if (count == _cells.Length) Array.Resize(ref _cells, count * 2); // never for a shortest path
                _cells[count++] = k;
            }
        }
        Array.Reverse(_cells, 0, count);

        // only the cells where the path turns can become corners
        _turnCount = 0;
        for (var i = 0; i < count - 1; i++)
        {
            var prev = i == 0 ? start : _cells[i - 1];
            var next = _cells[i + 1];
            var c = _cells[i];
            if (SameHeading(prev, c, next, w)) continue;
            if (_turnCount == _turns.Length) Array.Resize(ref _turns, _turnCount * 2);
            _turns[_turnCount++] = c;
        }
    }

    /// <summary>The points the path is pulled from: the start, the turns, the end.</summary>
    private int PointCount => _turnCount + 2;

    private Vector3 Point(NavGrid grid, int i) =>
        i == 0 ? _from : i <= _turnCount ? _turnPoints[i - 1] : _end;

    // the turns' centres and columns and rows, worked out once a pull rather than at each look
    private Vector3[] _turnPoints = Array.Empty<Vector3>();
    private int[] _turnX = Array.Empty<int>();
    private int[] _turnZ = Array.Empty<int>();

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
        var w = grid.Width;
        if (_turnPoints.Length < _turnCount)
        {
            var room = Math.Max(_turnCount, Math.Min(2 * _turnPoints.Length, grid.CellCount));
            _turnPoints = new Vector3[room];
            _turnX = new int[room];
            _turnZ = new int[room];
        }
        for (var t = 0; t < _turnCount; t++)
        {
            var cell = _turns[t];
            _turnPoints[t] = grid.CenterOf(cell);
            _turnZ[t] = cell / w;
            _turnX[t] = cell - _turnZ[t] * w;
        }
        var anchor = Point(grid, 0);
        var anchorAt = 0;
        var last = 1;
        var i = 1;
        var points = PointCount;
        while (i < points)
        {
            var here = Point(grid, i);
            // two turns in a row along a row or a column of the path see each other: the cells
            // between are the path's own, each a step the search took (the line of sight's test)
            var alongRun = i == anchorAt + 1 && anchorAt >= 1 && i <= _turnCount
                && (_turnX[anchorAt - 1] == _turnX[i - 1] || _turnZ[anchorAt - 1] == _turnZ[i - 1]);
            // a turn whose neighbours in its corridor do not see each other (known from the bake)
            var hidden = !alongRun && _knowsBlind && i == anchorAt + 2 && anchorAt >= 1 && i <= _turnCount && _blind[anchorAt];
            if (alongRun || !hidden && grid.LineOfSight(anchor, here))
            {
                last = i;
                i++;
                continue;
            }
            var lastPoint = Point(grid, last);
            if (last == 0 || lastPoint == anchor)
            {
                // no progress possible by sight (a tight corner): take the next cell as it is
                into.Add(here);
                anchor = here;
                anchorAt = i;
                last = i;
                i++;
                continue;
            }
            into.Add(lastPoint);
            anchor = lastPoint;
            anchorAt = last;
        }
        into.Add(Point(grid, points - 1));
        if (into.Count > 1 && into[^1] == into[^2]) into.RemoveAt(into.Count - 1);
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        // a hair over the true distance breaks ties towards the goal: far fewer cells expanded on open ground
        return (dx > dz ? dx + (Diagonal - 1) * dz : dz + (Diagonal - 1) * dx) * 1.001f;
    }

    /// <summary>Room for searches over a grid of that many cells, made now rather than by the first search.</summary>
    public void Reserve(int cells, NavCorridors? corridors = null)
    {
        Ensure(cells);
        _open.Reset(cells);
        if (corridors is not null) EnsureCorridors(corridors, cells);
    }

    private void Ensure(int cells)
    {
        if (_g.Length >= cells) return;
        _g = new float[cells];
        _parent = new int[cells];
        _visited = new int[cells];
        _closed = new int[cells];
        _cells = new int[cells];
        _turns = new int[cells];
        _turnPoints = new Vector3[Math.Min(cells, 4096)];
        _turnX = new int[_turnPoints.Length];
        _turnZ = new int[_turnPoints.Length];
        _stamp = 0;
    }
}
