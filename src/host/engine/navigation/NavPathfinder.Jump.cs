namespace LostSignal.Engine.Navigation;

/// <summary>The jump-point search: runs along straight and diagonal lines, opening only where a run must turn.</summary>
internal sealed partial class NavPathfinder
{
    private bool[] _walk = Array.Empty<bool>();
    private int _w;
    private int _d;
    private int _goal;
    private int _gx;
    private int _gz;
    private NavJumpTable _runs = null!;

    /// <summary>Jump-point search on ground where every neighbouring step is climbable; returns the goal, or -1 when it was not reached.</summary>
    private int JumpSearch(NavGrid grid, int start, int goal)
    {
        _stamp++;
        _open.Reset(grid.CellCount);
        _walk = grid.WalkableCells;
        _w = grid.Width;
        _d = grid.Depth;
        _goal = goal;
        _runs = grid.JumpTable;
        var gx = goal % _w;
        var gz = goal / _w;
        _gx = gx;
        _gz = gz;

        _g[start] = 0;
        _parent[start] = start;
        _visited[start] = _stamp;
        _open.PushOrLower(start, Heuristic(start % _w, start / _w, gx, gz));
        var expanded = 0;
        while (_open.Count > 0)
        {
            var cell = _open.Pop();
            _closed[cell] = _stamp;
            expanded++;
            if (cell == goal)
            {
                LastExpanded = expanded;
                return goal;
            }
            var x = cell % _w;
            var z = cell / _w;
            var parent = _parent[cell];
            if (parent == cell)
            {
                for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                    if ((dx != 0 || dz != 0) && CanStep(x, z, dx, dz)) Open(cell, x, z, dx, dz, gx, gz);
                continue;
            }
            var px = Math.Sign(x - parent % _w);
            var pz = Math.Sign(z - parent / _w);
            if (px != 0 && pz != 0)
            {
                var alongZ = W(x, z + pz);
                var alongX = W(x + px, z);
                if (alongZ) Open(cell, x, z, 0, pz, gx, gz);
                if (alongX) Open(cell, x, z, px, 0, gx, gz);
                if (alongZ && alongX) Open(cell, x, z, px, pz, gx, gz);
            }
            else if (px != 0)
            {
                var ahead = W(x + px, z);
                var up = W(x, z + 1);
                var down = W(x, z - 1);
                if (ahead)
                {
                    Open(cell, x, z, px, 0, gx, gz);
                    if (up && W(x + px, z + 1)) Open(cell, x, z, px, 1, gx, gz);
                    if (down && W(x + px, z - 1)) Open(cell, x, z, px, -1, gx, gz);
                }
                if (up) Open(cell, x, z, 0, 1, gx, gz);
                if (down) Open(cell, x, z, 0, -1, gx, gz);
            }
            else
            {
                var ahead = W(x, z + pz);
                var right = W(x + 1, z);
                var left = W(x - 1, z);
                if (ahead)
                {
                    Open(cell, x, z, 0, pz, gx, gz);
                    if (right && W(x + 1, z + pz)) Open(cell, x, z, 1, pz, gx, gz);
                    if (left && W(x - 1, z + pz)) Open(cell, x, z, -1, pz, gx, gz);
                }
                if (right) Open(cell, x, z, 1, 0, gx, gz);
                if (left) Open(cell, x, z, -1, 0, gx, gz);
            }
        }
        LastExpanded = expanded;
        return -1;
    }

    /// <summary>Jumps from a cell one way and opens the jump point found, if any.</summary>
    private void Open(int cell, int x, int z, int dx, int dz, int gx, int gz)
    {
        var jp = dx != 0 && dz != 0 ? DiagonalRun(x, z, dx, dz) : StraightRun(x, z, dx, dz);
        if (jp < 0 || _closed[jp] == _stamp) return;
        var jx = jp % _w;
        var jz = jp / _w;
        var ax = Math.Abs(jx - x);
        var az = Math.Abs(jz - z);
        var g = _g[cell] + (ax > az ? ax + (Diagonal - 1) * az : az + (Diagonal - 1) * ax);
        if (_visited[jp] == _stamp && g >= _g[jp]) return;
        _visited[jp] = _stamp;
        _g[jp] = g;
        _parent[jp] = cell;
        _open.PushOrLower(jp, g + Heuristic(jx, jz, gx, gz));
    }

    /// <summary>
    /// A diagonal run from (x, z), the cell itself not counted: the jump point it meets, or the cell
    /// where it crosses the goal's row or column when that comes first, or -1 at a wall.
    /// </summary>
    private int DiagonalRun(int x, int z, int dx, int dz)
    {
        var run = _runs.Run(z * _w + x, NavJumpTable.DiagonalWay(dx, dz));
        var reach = run > 0 ? run : -run;
        var tx = (_gx - x) * dx;
        var tz = (_gz - z) * dz;
        if (tx > 0 && tz > 0)
        {
            var cross = Math.Min(tx, tz);
            if (cross <= reach && (run <= 0 || cross < run)) return (z + dz * cross) * _w + x + dx * cross;
        }
        return run > 0 ? (z + dz * run) * _w + x + dx * run : -1;
    }

    /// <summary>A straight run from (x, z), the cell itself not counted: the goal or the jump point it meets, or -1 at a wall.</summary>
    private int StraightRun(int x, int z, int dx, int dz)
    {
        var way = NavJumpTable.StraightWay(dx, dz);
        var run = _runs.Run(z * _w + x, way);
        var reach = run > 0 ? run : -run;
        if (dx != 0)
        {
            var k = (_gx - x) * dx;
            if (_gz == z && k >= 1 && k <= reach) return _goal;
            return run > 0 ? z * _w + x + dx * run : -1;
        }
        var m = (_gz - z) * dz;
        if (_gx == x && m >= 1 && m <= reach) return _goal;
        return run > 0 ? (z + dz * run) * _w + x : -1;
    }

    /// <summary>A first step from the start: diagonals only past two open sides.</summary>
    private bool CanStep(int x, int z, int dx, int dz) =>
        W(x + dx, z + dz) && (dx == 0 || dz == 0 || (W(x + dx, z) && W(x, z + dz)));

    private bool W(int x, int z) => (uint)x < (uint)_w && (uint)z < (uint)_d && _walk[z * _w + x];
}
