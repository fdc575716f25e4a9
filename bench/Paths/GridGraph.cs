using QuikGraph;
using QuikGraph.Algorithms.ShortestPath;
using LostSignal.Engine.Navigation;

namespace LostSignal.Bench.Paths;

/// <summary>
/// The peer for path searches: the same navigation grid as a QuikGraph graph (a vertex a
/// walkable cell, an edge each way between eight-neighbours the agents may step between, the
/// same rule for diagonals past corners), searched with QuikGraph's A* and the same octile
/// estimate, stopping when the goal is taken from the open set.
/// </summary>
public sealed class GridGraph
{
    private const double Diagonal = 1.4142135623730951;
    private readonly NavGrid _grid;
    private readonly AdjacencyGraph<int, Edge<int>> _graph = new();
    private readonly Func<Edge<int>, double> _weights;

    public GridGraph(NavGrid grid)
    {
        _grid = grid;
        var w = grid.Width;
        for (var i = 0; i < grid.CellCount; i++) if (grid.IsWalkable(i)) _graph.AddVertex(i);
        for (var z = 0; z < grid.Depth; z++)
        for (var x = 0; x < w; x++)
        {
            var c = z * w + x;
            if (!grid.IsWalkable(c)) continue;
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                int nx = x + dx, nz = z + dz;
                if (nx < 0 || nz < 0 || nx >= w || nz >= grid.Depth) continue;
                var n = nz * w + nx;
                if (!grid.IsWalkable(n) || MathF.Abs(grid.HeightOf(n) - grid.HeightOf(c)) > grid.StepHeight) continue;
                if (dx != 0 && dz != 0 && (!grid.IsWalkable(z * w + nx) || !grid.IsWalkable(nz * w + x))) continue;
                _graph.AddEdge(new Edge<int>(c, n));
            }
        }
        _weights = e => e.Source % w != e.Target % w && e.Source / w != e.Target / w ? Diagonal : 1.0;
    }

    public int EdgeCount => _graph.EdgeCount;

    /// <summary>Vertices taken from the open set by the last search.</summary>
    public int Examined { get; private set; }

    /// <summary>Searches from one cell to another; true when the goal was reached.</summary>
    public bool Search(int start, int goal)
    {
        var w = _grid.Width;
        int gx = goal % w, gz = goal / w;
        var astar = new AStarShortestPathAlgorithm<int, Edge<int>>(_graph, _weights, v =>
        {
            var dx = Math.Abs(v % w - gx);
            var dz = Math.Abs(v / w - gz);
            return dx > dz ? dx + (Diagonal - 1) * dz : dz + (Diagonal - 1) * dx;
        });
        var reached = false;
        Examined = 0;
        astar.ExamineVertex += v =>
        {
            Examined++;
            if (v != goal) return;
            reached = true;
            astar.Abort();
        };
        astar.Compute(start);
        return reached;
    }
}
