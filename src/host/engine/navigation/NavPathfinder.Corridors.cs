namespace LostSignal.Engine.Navigation;

/// <summary>
/// The search over a grid's corridors (<see cref="NavCorridors"/>): A* from node to node, the
/// start and the goal joined to the nodes at the ends of their corridors when they lie inside
/// one. It yields the path's turns straight away, from each edge's turns worked out in advance.
/// </summary>
internal sealed partial class NavPathfinder
{
    private readonly NavOpenSet _nodeOpen = new();
    private float[] _ng = Array.Empty<float>();
    private int[] _nparent = Array.Empty<int>();
    private int[] _nvia = Array.Empty<int>();
    private int[] _nvisited = Array.Empty<int>();
    private int[] _nclosed = Array.Empty<int>();
    private int _nstamp;
    // for each turn of the path found through the corridors: the turn before it does not see the one after
    private bool[] _blind = Array.Empty<bool>();
    private bool _knowsBlind;
    private int[] _chain = Array.Empty<int>();
    // the cells from the start to the nodes at the ends of its corridor (two ways), and from the
    // goal to the nodes at the ends of its own; the start's and the goal's own cells left out
    private readonly int[][] _leg = { Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>() };
    private readonly int[] _legLength = new int[4];
    private readonly int[] _legNode = new int[4];
    private readonly float[] _legCost = new float[4];

    // how a node was reached, besides an edge's number (0 or more)
    private const int ViaStartLeg = -1;  // -1, -2: the start's two legs
    private const int ViaGoalLeg = -3;   // -3, -4: the goal's two legs, walked backwards
    private const int ViaDirect = -5;    // along the start's first leg to the goal in the same corridor
    private const int ViaDirectOther = -6;

    private void EnsureCorridors(NavCorridors corridors, int cells)
    {
        var nodes = corridors.NodeCount + 2;
        if (_ng.Length < nodes)
        {
            _ng = new float[nodes];
            _nparent = new int[nodes];
            _nvia = new int[nodes];
            _nvisited = new int[nodes];
            _nclosed = new int[nodes];
            _chain = new int[nodes];
            _nstamp = 0;
        }
        _nodeOpen.Reset(nodes);
        for (var k = 0; k < _leg.Length; k++)
            if (_leg[k].Length < cells) _leg[k] = new int[cells];
        if (_blind.Length < cells) _blind = new bool[cells];
    }

    /// <summary>
    /// The shortest path from start to goal over the corridors; fills the turns. False (and nothing
    /// filled) when the goal was not reached or a cell lies on a ring of corridor with no node.
    /// </summary>
    private bool CorridorSearch(NavGrid grid, NavCorridors corridors, int start, int goal)
    {
        EnsureCorridors(corridors, grid.CellCount);
        _turnCount = 0;
        _knowsBlind = false;
        if (start == goal) { LastExpanded = 0; return true; }
        var w = grid.Width;
        var nodes = corridors.NodeCount;
        var s = corridors.NodeOf(start);
        var g = corridors.NodeOf(goal);
        var virtualStart = s < 0;
        var virtualGoal = g < 0;
        if (virtualStart) s = nodes;
        if (virtualGoal) g = nodes + 1;
        var direct = -1;          // the start's leg that passes the goal, and where
        var directAt = 0;
        var directCost = 0f;
        if (virtualStart && !WalkLegs(grid, corridors, start, 0, goal, ref direct, ref directAt, ref directCost)) return false;
        if (virtualGoal)
        {
            var none = -1; var at = 0; var c = 0f;
            if (!WalkLegs(grid, corridors, goal, 2, -1, ref none, ref at, ref c)) return false;
        }

        _nstamp++;
        var gx = goal % w;
        var gz = goal / w;
        _ng[s] = 0;
        _nparent[s] = s;
        _nvisited[s] = _nstamp;
        _nodeOpen.PushOrLower(s, 0);
        var expanded = 0;
        var found = false;
        while (_nodeOpen.Count > 0)
        {
            var u = _nodeOpen.Pop();
            _nclosed[u] = _nstamp;
            expanded++;
            if (u == g) { found = true; break; }
            var gu = _ng[u];
            if (u == nodes)
            {
                for (var k = 0; k < 2; k++)
                    if (_legNode[k] >= 0) Relax(corridors, u, _legNode[k], gu + _legCost[k], ViaStartLeg - k, g, gx, gz, w, nodes);
                if (direct >= 0) Relax(corridors, u, g, gu + directCost, direct == 0 ? ViaDirect : ViaDirectOther, g, gx, gz, w, nodes);
                continue;
            }
            var end = corridors.EdgeStart[u + 1];
            for (var e = corridors.EdgeStart[u]; e < end; e++)
                Relax(corridors, u, corridors.EdgeTo[e], gu + corridors.Cost[e], e, g, gx, gz, w, nodes);
            if (virtualGoal)
                for (var k = 2; k < 4; k++)
                    if (_legNode[k] == u) Relax(corridors, u, g, gu + _legCost[k], ViaGoalLeg - (k - 2), g, gx, gz, w, nodes);
        }
        LastExpanded = expanded;
        if (!found) return false;

        _knowsBlind = true;
        // the nodes from the goal back to the start, then forwards: each step's cells and turns
        var steps = 0;
        for (var v = g; v != s; v = _nparent[v]) _chain[steps++] = v;
        var p2 = -1;
        var p1 = start;
        for (var i = steps - 1; i >= 0; i--)
        {
            var v = _chain[i];
            var via = _nvia[v];
            if (via >= 0)
            {
                Emit(ref p2, ref p1, corridors.FirstStep[via]);
                // the edge's own turns, then its last two cells
                for (var t = corridors.TurnStart[via]; t < corridors.TurnStart[via + 1]; t++)
                {
                    _blind[_turnCount] = corridors.Blind[t];
                    _turns[_turnCount++] = corridors.Turns[t];
                }
                p2 = corridors.LastStep[via];
                p1 = corridors.NodeCell[corridors.EdgeTo[via]];
            }
            else if (via is ViaStartLeg or ViaStartLeg - 1)
            {
                var k = ViaStartLeg - via;
                for (var j = 0; j < _legLength[k]; j++) Emit(ref p2, ref p1, _leg[k][j]);
            }
            else if (via is ViaGoalLeg or ViaGoalLeg - 1)
            {
                var k = 2 + ViaGoalLeg - via;
                for (var j = _legLength[k] - 2; j >= 0; j--) Emit(ref p2, ref p1, _leg[k][j]);
                Emit(ref p2, ref p1, goal);
            }
            else
            {
                var k = via == ViaDirect ? 0 : 1;
                for (var j = 0; j <= directAt; j++) Emit(ref p2, ref p1, _leg[k][j]);
            }
        }
        return true;
    }

    private void Relax(NavCorridors corridors, int from, int to, float cost, int via, int goalNode, int gx, int gz, int w, int nodes)
    {
        if (_nclosed[to] == _nstamp) return;
        if (_nvisited[to] == _nstamp && cost >= _ng[to]) return;
        _nvisited[to] = _nstamp;
        _ng[to] = cost;
        _nparent[to] = from;
        _nvia[to] = via;
        var h = 0f;
        if (to != goalNode)
        {
            var cell = to < nodes ? corridors.NodeCell[to] : -1;
            if (cell >= 0) h = Heuristic(cell % w, cell / w, gx, gz);
        }
        _nodeOpen.PushOrLower(to, cost + h);
    }

    /// <summary>The next cell of the path: the one before it is a turn when the heading changes there.</summary>
    private void Emit(ref int p2, ref int p1, int cell)
    {
        if (p2 >= 0 && !NavCorridors.SameHeading(p2, p1, cell))
        {
            _blind[_turnCount] = false;
            _turns[_turnCount++] = p1;
        }
        p2 = p1;
        p1 = cell;
    }

    /// <summary>
    /// Walks the corridor a cell lies in both ways to the nodes at its ends, into legs first and
    /// first + 1. When the walk passes <paramref name="goal"/>, says on which leg and where. False
    /// on a ring of corridor with no node, or a cell of a corridor that is not two-way after all.
    /// </summary>
    private bool WalkLegs(NavGrid grid, NavCorridors corridors, int cell, int first, int goal, ref int direct, ref int directAt, ref float directCost)
    {
        Span<int> moves = stackalloc int[8];
        Span<int> next = stackalloc int[8];
        if (NavCorridors.Moves(grid, cell, moves) != 2) return false;
        var w = grid.Width;
        var limit = grid.CellCount;
        for (var k = 0; k < 2; k++)
        {
            var leg = _leg[first + k];
            var n = 0;
            var prev = cell;
            var cur = moves[k];
            var cost = NavCorridors.StepCost(prev, cur, w);
            while (true)
            {
                if (n == limit) return false;
                leg[n++] = cur;
                if (cur == goal && direct < 0) { direct = k; directAt = n - 1; directCost = cost; }
                if (corridors.NodeOf(cur) >= 0) break;
                NavCorridors.Moves(grid, cur, next);
                var step = next[0] == prev ? next[1] : next[0];
                cost += NavCorridors.StepCost(cur, step, w);
                prev = cur;
                cur = step;
            }
            _legLength[first + k] = n;
            _legNode[first + k] = corridors.NodeOf(cur);
            _legCost[first + k] = cost;
        }
        return true;
    }
}
