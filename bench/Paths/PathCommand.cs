/*
 * Builds each of three levels in a fresh scene, bakes a navigation grid over it and prints one
 * line comparing the engine's path search with QuikGraph's on that grid. The bake must follow the
 * build, since both searches run on the grid it leaves.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Bench.Paths;

/// <summary>`paths`: a quick look at the corner-to-corner searches (cells expanded, corners, median time of 2,000).</summary>
public static class PathCommand
{
    public static void Run()
    {
        foreach (var level in new[] { "large", "maze", "corridors" })
        {
            var scene = new Scene(level);
            // Corridors are one 0.25 cell wide, so they need the maze's own 0.1 agent radius to
            // stay open.
            var nav = level == "corridors" ? CorridorMaze.Navigation() : new NavigationSystem();
            Vector3 from, to;
            if (level == "maze") { MazeLevel.Build(scene); (from, to) = (MazeLevel.Start, MazeLevel.Goal); }
            else if (level == "corridors") { CorridorMaze.Build(scene); (from, to) = (CorridorMaze.Start, CorridorMaze.Goal); }
            else { LargeLevel.Build(scene); (from, to) = (new Vector3(-28, 0, 28), new Vector3(28, 0, -28)); }
            nav.Bake(scene);
            var grid = nav.Grid!;
            var path = new List<Vector3>();
            var times = new List<double>();
            for (var i = 0; i < 2000; i++)
            {
                var t0 = Stopwatch.GetTimestamp();
                nav.FindPath(from, to, path);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds);
            }
            // Sorting makes index 1000 of the 2,000 times the median, so slow first calls barely
            // move it.
            times.Sort();
            // The graph is built before the clock starts; the single timed search still includes
            // JIT compilation.
            var peer = new GridGraph(grid);
            grid.TryNearestWalkable(from, out var a);
            grid.TryNearestWalkable(to, out var b);
            var peerTime = Stopwatch.GetTimestamp();
            peer.Search(a, b);
            var peerMicros = Stopwatch.GetElapsedTime(peerTime).TotalMicroseconds;
            // Measured from the start point, so an empty path gives 0.
            var length = 0f;
            var prev = from;
            foreach (var p in path) { length += Vector3.Distance(prev, p); prev = p; }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level}: {grid.Width}x{grid.Depth} cells, step-free {grid.StepFree}, {nav.LastSearchExpanded} expanded, {path.Count} corners, {length:0.00} units, median {times[times.Count / 2]:0.0} µs; QuikGraph's A* examined {peer.Examined} of {grid.WalkableCount} cells in {peerMicros:0} µs (first run)"));
        }
    }
}
