namespace LostSignal.Engine.Navigation;

/// <summary>
/// A grid's corridors contracted into a graph, for grids that are mostly corridors (a maze of
/// narrow passages). A walkable cell with exactly two moves out of it (the search's own moves:
/// eight neighbours, a climbable step, no cutting of blocked corners) lies inside a corridor:
/// a path that enters it leaves by the other move. Every other walkable cell (a junction, a dead
/// end, open floor) is a node, and each run of corridor cells between two nodes is one edge,
/// with its cost and the cells where it turns worked out once. A search over the nodes then
/// finds the same shortest paths as one over every cell, without opening the corridors' cells.
/// Built only where it pays: when the nodes are at most a quarter of the walkable cells.
/// </summary>
internal sealed class NavCorridors
{
    private const float Diagonal = 1.41421356f;

    /// <summary>A node's number for each cell, or -1 for a corridor cell or a closed one.</summary>
    private readonly int[] _nodeOf;
    /// <summary>Each node's cell.</summary>
    public readonly int[] NodeCell;
    /// <summary>The edges out of node n are EdgeStart[n] to EdgeStart[n + 1] - 1.</summary>
    public readonly int[] EdgeStart;
    /// <summary>Each directed edge: the node it leads to and its cost in cells.</summary>
    public readonly int[] EdgeTo;
    public readonly float[] Cost;
    /// <summary>The cell after the edge's first node and the cell before its last (the nodes themselves for an edge of one step).</summary>
    public readonly int[] FirstStep;
    public readonly int[] LastStep;
    /// <summary>The cells where an edge turns (between its nodes), in order: TurnStart[e] to TurnStart[e + 1] - 1 in Turns.</summary>
    public readonly int[] TurnStart;
    public readonly int[] Turns;
    /// <summary>
    /// For a turn with turns of its own edge before and after it: the one before does not see the
    /// one after (worked out once, as the line of sight would each time the path is pulled straight).
    /// </summary>
    public readonly bool[] Blind;

    private NavCorridors(int[] nodeOf, int[] nodeCell, int[] edgeStart, int[] edgeTo, float[] cost, int[] first, int[] last, int[] turnStart, int[] turns)
    {
        _nodeOf = nodeOf;
        NodeCell = nodeCell;
        EdgeStart = edgeStart;
        EdgeTo = edgeTo;
        Cost = cost;
        FirstStep = first;
        LastStep = last;
        TurnStart = turnStart;
        Turns = turns;
        Blind = new bool[turns.Length];
    }

    public int NodeCount => NodeCell.Length;

    public int NodeOf(int cell) => _nodeOf[cell];

    /// <summary>The corridors of a grid, or null when it is not mostly corridors.</summary>
    public static NavCorridors? Of(NavGrid grid)
    {
        var walk = grid.WalkableCells;
        var w = grid.Width;
        var cells = walk.Length;
        Span<int> moves = stackalloc int[8];
        // a look at every 17th cell first (17: not a row length's divisor in the usual grids, so the
        // look does not run down the same columns): open floor, most of a level, is seldom a corridor
        int sampled = 0, sampledNodes = 0;
        for (var i = 0; i < cells; i += 17)
        {
            if (!walk[i]) continue;
            sampled++;
            if (Moves(grid, i, moves) != 2) sampledNodes++;
        }
        if (sampled == 0 || sampledNodes * 2 > sampled) return null;
        var nodeOf = new int[cells];
        var nodes = 0;
        var walkable = 0;
        for (var i = 0; i < cells; i++)
        {
            nodeOf[i] = -1;
            if (!walk[i]) continue;
            walkable++;
            if (Moves(grid, i, moves) != 2) nodeOf[i] = nodes++;
        }
        if (walkable == 0 || nodes * 4 > walkable) return null;

        var nodeCell = new int[nodes];
        for (var i = 0; i < cells; i++)
            if (nodeOf[i] >= 0) nodeCell[nodeOf[i]] = i;

        var edgeStart = new int[nodes + 1];
        var edgeTo = new List<int>();
        var cost = new List<float>();
        var first = new List<int>();
        var last = new List<int>();
        var turnStart = new List<int>();
        var turns = new List<int>();
        Span<int> around = stackalloc int[8];
        for (var n = 0; n < nodes; n++)
        {
            edgeStart[n] = edgeTo.Count;
            var start = nodeCell[n];
            var count = Moves(grid, start, around);
            for (var k = 0; k < count; k++)
            {
                // walk the corridor from the node until the next node
                var prev = start;
                var cur = around[k];
                var g = StepCost(prev, cur, w);
                turnStart.Add(turns.Count);
                var ends = true;
                var guard = 0;
                while (nodeOf[cur] < 0)
                {
                    Moves(grid, cur, moves);
                    var next = moves[0] == prev ? moves[1] : moves[0];
                    if (!SameHeading(prev, cur, next)) turns.Add(cur);
                    g += StepCost(cur, next, w);
                    prev = cur;
                    cur = next;
                    if (++guard > cells) { ends = false; break; }
                }
                if (!ends) { turns.RemoveRange(turnStart[^1], turns.Count - turnStart[^1]); turnStart.RemoveAt(turnStart.Count - 1); continue; }
                edgeTo.Add(nodeOf[cur]);
                cost.Add(g);
                first.Add(around[k]);
                last.Add(prev);
            }
        }
        edgeStart[nodes] = edgeTo.Count;
        turnStart.Add(turns.Count);
        var made = new NavCorridors(nodeOf, nodeCell, edgeStart, edgeTo.ToArray(), cost.ToArray(), first.ToArray(), last.ToArray(), turnStart.ToArray(), turns.ToArray());
        for (var e = 0; e + 1 < made.TurnStart.Length; e++)
            for (var t = made.TurnStart[e] + 1; t < made.TurnStart[e + 1] - 1; t++)
                made.Blind[t] = !grid.LineOfSight(grid.CenterOf(made.Turns[t - 1]), grid.CenterOf(made.Turns[t + 1]));
        return made;
    }

    /// <summary>
    /// The cells a search may step to from a cell, as the search over every cell steps: eight
    /// neighbours, walkable, a climbable step, diagonals only past two walkable sides.
    /// </summary>
    public static int Moves(NavGrid grid, int cell, Span<int> into)
    {
        var walk = grid.WalkableCells;
        var heights = grid.Heights;
        var w = grid.Width;
        var cx = cell % w;
        var cz = cell / w;
        var n = 0;
        for (var dz = -1; dz <= 1; dz++)
        for (var dx = -1; dx <= 1; dx++)
        {
            if (dx == 0 && dz == 0) continue;
            var nx = cx + dx;
            var nz = cz + dz;
            if (nx < 0 || nz < 0 || nx >= w || nz >= grid.Depth) continue;
            var c = nz * w + nx;
            if (!walk[c]) continue;
            if (MathF.Abs(heights[c] - heights[cell]) > grid.StepHeight) continue;
            if (dx != 0 && dz != 0 && (!walk[cz * w + nx] || !walk[nz * w + cx])) continue;
            if (n < into.Length) into[n] = c;
            n++;
        }
        return n;
    }

    public static float StepCost(int a, int b, int w) => a % w != b % w && a / w != b / w ? Diagonal : 1f;

    /// <summary>Whether the steps prev → c and c → next go the same way (one-cell steps).</summary>
    public static bool SameHeading(int prev, int c, int next) => c - prev == next - c;
}
