/*
 * Runs path searches over generated mazes twice on the same baked grid, with JumpPoints on and
 * then off, and compares the two results. Maze carves an array of open cells, turns the closed
 * ones into wall colliders over a floor and bakes the scene. Center maps cell indices to the world
 * points used as starts and goals, and Length measures the paths found. JumpPoints is state on the
 * shared NavigationSystem, so it has to be set right before the search it is meant for.
 */
using System.Numerics;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Navigation;

/// <summary>
/// Mazes of one-cell corridors, searched through their corridors contracted into a graph and
/// over every cell: the paths are as short, end in the same place and every leg is walkable.
/// </summary>
public class CorridorSearchTests
{
    /// <summary>
    /// Used both as the width of a wall collider and as the bake's cell size, so one closed array
    /// cell covers exactly one grid cell.
    /// </summary>
    private const float Cell = 0.25f;

    /// <summary>
    /// A maze of one-cell rooms and walls (cells × cells), carved from a seed; loops opens that many
    /// walls more (several ways round), and rooms clears squares of 3 × 3 cells (open floor).
    /// </summary>
    private static (NavigationSystem Nav, bool[,] Open) Maze(int cells, int seed, int loops, int rooms, Action<bool[,]>? edit = null)
    {
        var open = new bool[cells, cells];
        var random = new Random(seed);
        var stack = new Stack<(int X, int Z)>();
        open[1, 1] = true;
        stack.Push((1, 1));
        // Depth-first carving between rooms at odd coordinates: the top room is popped only when
        // no closed room lies two cells away. The bounds need an odd cell count; with 41, the last
        // step goes from 37 to 39 and border cell 40 stays closed.
        while (stack.Count > 0)
        {
            var (x, z) = stack.Peek();
            var ways = new List<(int, int)>();
            if (x > 1 && !open[x - 2, z]) ways.Add((-1, 0));
            if (x < cells - 2 && !open[x + 2, z]) ways.Add((1, 0));
            if (z > 1 && !open[x, z - 2]) ways.Add((0, -1));
            if (z < cells - 2 && !open[x, z + 2]) ways.Add((0, 1));
            if (ways.Count == 0) { stack.Pop(); continue; }
            var (dx, dz) = ways[random.Next(ways.Count)];
            // Opens the wall and the room behind it together. A room is entered only while closed,
            // so the carved maze is a tree with one way between any two rooms.
            open[x + dx, z + dz] = open[x + 2 * dx, z + 2 * dz] = true;
            stack.Push((x + 2 * dx, z + 2 * dz));
        }
        for (var i = 0; i < loops; i++)
        {
            var x = 1 + random.Next(cells - 2);
            var z = 1 + random.Next(cells - 2);
            // An odd sum means one odd and one even coordinate: (3, 4) lies between rooms (3, 3)
            // and (3, 5), while (4, 4) is a corner pillar. Other draws open nothing, so loops is
            // an upper limit.
            if ((x + z) % 2 == 1) open[x, z] = true; // a wall between two rooms
        }
        for (var i = 0; i < rooms; i++)
        {
            // With 41 cells the corner is at most 37, so the square ends at 39, inside the closed
            // border.
            var x = 1 + random.Next(cells - 4);
            var z = 1 + random.Next(cells - 4);
            for (var a = 0; a < 3; a++)
            for (var b = 0; b < 3; b++) open[x + a, z + b] = true;
        }

        // Has to run before the walls are built, because only cells closed by then get a collider.
        edit?.Invoke(open);
        var scene = new Scene("maze");
        var size = cells * Cell;
        var origin = -size / 2;
        var floor = scene.CreateObject("Floor");
        floor.Tag = NavigationSystem.FloorTag;
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<Collider>().size = new Vector3(size, 1, size);
        for (var z = 0; z < cells; z++)
        for (var x = 0; x < cells; x++)
        {
            if (open[x, z]) continue;
            var wall = scene.CreateObject("Wall");
            // Centred on y 1.5 and 3 high, the wall stands on the floor's top at y 0.
            wall.Transform.LocalPosition = new Vector3(origin + (x + 0.5f) * Cell, 1.5f, origin + (z + 0.5f) * Cell);
            wall.AddComponent<Collider>().size = new Vector3(Cell, 3, Cell);
        }
        var nav = new NavigationSystem { CellSize = Cell, DefaultAgentRadius = 0.1f };
        nav.Bake(scene);
        return (nav, open);
    }

    /// <summary>
    /// Same formula as for the walls: in a maze of 41, cell 20 is at -5.125 + 20.5 × 0.25 = 0.
    /// </summary>
    private static Vector3 Center(int cells, int x, int z) => new(-cells * Cell / 2 + (x + 0.5f) * Cell, 0, -cells * Cell / 2 + (z + 0.5f) * Cell);

    [Theory]
    [InlineData(1, 0, 0)]    // one way between any two points
    [InlineData(2, 0, 0)]
    [InlineData(3, 12, 0)]   // several ways round
    [InlineData(4, 25, 0)]
    [InlineData(5, 10, 4)]   // corridors and open squares
    public void Paths_through_the_corridors_are_as_short_as_over_every_cell_and_walkable(int seed, int loops, int rooms)
    {
        const int cells = 41;
        var (nav, open) = Maze(cells, seed, loops, rooms);
        var grid = nav.Grid!;
        Assert.True(grid.MostlyCorridors);
        var random = new Random(seed * 7);
        var openCells = new List<(int X, int Z)>();
        for (var z = 0; z < cells; z++)
        for (var x = 0; x < cells; x++)
            if (open[x, z]) openCells.Add((x, z));
        var through = new List<Vector3>();
        var plain = new List<Vector3>();
        for (var n = 0; n < 60; n++)
        {
            // cell centres and points off them: in corridors, at junctions, dead ends, the same corridor
            var (ax, az) = openCells[random.Next(openCells.Count)];
            // In each fifth round the goal is two cells further in z if the cell between is open,
            // otherwise the start's own cell, which tests very short paths.
            var (bx, bz) = n % 5 == 0 ? (ax, az + (az + 2 < cells && open[ax, az + 1] ? 2 : 0)) : openCells[random.Next(openCells.Count)];
            // Both offsets are below half a cell (0.125), so the points stay in the cells they
            // were drawn from.
            var jitter = n % 2 == 0 ? Vector3.Zero : new Vector3(0.06f, 0, -0.05f);
            var from = Center(cells, ax, az) + jitter;
            var to = Center(cells, bx, bz) - jitter;
            nav.JumpPoints = true;
            Assert.True(nav.FindPath(from, to, through));
            nav.JumpPoints = false;
            Assert.True(nav.FindPath(from, to, plain));
            Assert.Equal(plain[^1], through[^1]);
            var lengthThrough = Length(from, through);
            var lengthPlain = Length(from, plain);
            // One-sided on purpose: the corridor path may be shorter, and the tolerance only
            // absorbs float rounding in the sums.
            Assert.True(lengthThrough <= lengthPlain + 1e-3f, $"from ({ax}, {az}) to ({bx}, {bz}): {lengthThrough} through the corridors, {lengthPlain} over every cell");
            var at = from;
            foreach (var corner in through)
            {
                // Starting from the start point itself means the first leg is checked too.
                Assert.True(grid.LineOfSight(at, corner), $"from ({ax}, {az}) to ({bx}, {bz}): the leg {at} → {corner} crosses a closed cell");
                at = corner;
            }
        }
    }

    [Fact]
    public void A_goal_walled_off_in_a_maze_leads_to_the_nearest_reachable_point_as_before()
    {
        // With 21 cells the far room is (19, 19). Its only ways in are (18, 19) and (19, 18), and
        // the edit closes both.
        const int cells = 21;
        // the far corner's room closed off from the rest
        var (nav, _) = Maze(cells, 9, 0, 0, open => open[cells - 3, cells - 2] = open[cells - 2, cells - 3] = false);
        Assert.True(nav.Grid!.MostlyCorridors);
        var goal = Center(cells, cells - 2, cells - 2);
        var paths = new List<Vector3>[2];
        for (var k = 0; k < 2; k++)
        {
            nav.JumpPoints = k == 0;
            paths[k] = new List<Vector3>();
            Assert.True(nav.FindPath(Center(cells, 1, 1), goal, paths[k]));
        }
        Assert.Equal(paths[1][^1], paths[0][^1]);
        // Without this, two paths that both ended inside the sealed room would pass.
        Assert.NotEqual(goal, paths[0][^1]);
    }

    [Fact]
    public void Open_ground_keeps_the_search_over_cells()
    {
        // The maze shows that the flag can be true, so the false result below says something about
        // the open floor.
        var (nav, _) = Maze(41, 1, 0, 0);
        Assert.True(nav.Grid!.MostlyCorridors);
        var scene = new Scene("open");
        var floor = scene.CreateObject("Floor");
        floor.Tag = NavigationSystem.FloorTag;
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<Collider>().size = new Vector3(20, 1, 20);
        var open = new NavigationSystem();
        open.Bake(scene);
        Assert.False(open.Grid!.MostlyCorridors);
    }

    private static float Length(Vector3 start, List<Vector3> path)
    {
        var length = 0f;
        var at = start;
        foreach (var p in path)
        {
            length += Vector3.Distance(at, p);
            at = p;
        }
        return length;
    }
}
