using System.Numerics;
using BenchmarkDotNet.Attributes;
using LostSignal.Engine;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Bench.Paths;

/// <summary>
/// A path from corner to corner, ours against QuikGraph's A* on the same grid: the large test
/// level (240 × 240 cells, open ground with a broken maze of wall pieces) and a 256 × 256-cell
/// maze with one way through, and a 256 × 256-cell maze of one-cell corridors. Ours should take
/// at most 100 µs and be at least 20 times faster.
/// </summary>
[MemoryDiagnoser]
public class PathBench
{
    private NavigationSystem _nav = new();
    private readonly List<Vector3> _path = new();
    private GridGraph _peer = null!;
    private Vector3 _from, _to;
    private int _fromCell, _toCell;

    [Params("large", "maze", "corridors")]
    public string Level { get; set; } = "large";

    [GlobalSetup]
    public void Setup()
    {
        var scene = new Scene(Level);
        if (Level == "corridors")
        {
            _nav = CorridorMaze.Navigation();
            CorridorMaze.Build(scene);
            (_from, _to) = (CorridorMaze.Start, CorridorMaze.Goal);
        }
        else if (Level == "maze")
        {
            MazeLevel.Build(scene);
            (_from, _to) = (MazeLevel.Start, MazeLevel.Goal);
        }
        else
        {
            LargeLevel.Build(scene);
            (_from, _to) = (new Vector3(-28, 0, 28), new Vector3(28, 0, -28));
        }
        _nav.Bake(scene);
        var grid = _nav.Grid ?? throw new InvalidOperationException($"the {Level} level has no navigation grid");
        // the same cells our search starts and ends on (a corner point inside a wall's margin moves to the nearest open cell)
        if (!grid.TryNearestWalkable(_from, out _fromCell) || !grid.TryNearestWalkable(_to, out _toCell)) throw new InvalidOperationException("corners off the grid");
        if (!_nav.FindPath(_from, _to, _path) || Vector3.Distance(_path[^1], _to) > 0.01f)
            throw new InvalidOperationException($"the {Level} level has no path from corner to corner");
        _peer = new GridGraph(grid);
        if (!_peer.Search(_fromCell, _toCell)) throw new InvalidOperationException("QuikGraph found no path");
    }

    [Benchmark]
    public int Ours()
    {
        _nav.FindPath(_from, _to, _path);
        return _path.Count;
    }

    [Benchmark(Baseline = true)]
    public bool QuikGraphAStar() => _peer.Search(_fromCell, _toCell);
}
