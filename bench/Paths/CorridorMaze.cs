using System.Numerics;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Bench.Paths;

/// <summary>
/// A maze of one-cell corridors on a navigation grid of 256 × 256 cells of 0.25: 127 × 127 one-cell
/// rooms, each wall one cell thick, carved by a seeded depth-first walk (one way between any two
/// rooms, long winding detours). Baked with an agent radius under half a cell (see
/// <see cref="Navigation"/>), so every corridor stays open and exactly one cell wide.
/// Its corner rooms are <see cref="Start"/> and <see cref="Goal"/>.
/// </summary>
public static class CorridorMaze
{
    public const int Cells = 255;           // walkable cells across (the grid's 256th column lies past the floor's edge)
    public const int Rooms = (Cells - 1) / 2; // 127
    public const float Cell = 0.25f;
    public const float Size = Cells * Cell;

    private static readonly float Origin = -Size / 2;

    public static Vector3 Start => CellCenter(1, 1);
    public static Vector3 Goal => CellCenter(Cells - 2, Cells - 2);

    public static Vector3 CellCenter(int x, int z) => new(Origin + (x + 0.5f) * Cell, 0, Origin + (z + 0.5f) * Cell);

    /// <summary>The navigation this maze is baked with: the game's cells, agents thinner than half a cell.</summary>
    public static NavigationSystem Navigation() => new() { CellSize = Cell, DefaultAgentRadius = 0.1f };

    /// <summary>Which cells are open: rooms at odd coordinates, the passages the walk carved between them.</summary>
    public static bool[,] Layout()
    {
        var open = new bool[Cells, Cells];
        var random = new Random(17);
        var stack = new Stack<(int X, int Z)>();
        open[1, 1] = true;
        stack.Push((1, 1));
        Span<(int, int)> ways = stackalloc (int, int)[4];
        while (stack.Count > 0)
        {
            var (x, z) = stack.Peek();
            var n = 0;
            if (x > 1 && !open[x - 2, z]) ways[n++] = (-1, 0);
            if (x < Cells - 2 && !open[x + 2, z]) ways[n++] = (1, 0);
            if (z > 1 && !open[x, z - 2]) ways[n++] = (0, -1);
            if (z < Cells - 2 && !open[x, z + 2]) ways[n++] = (0, 1);
            if (n == 0) { stack.Pop(); continue; }
            var (dx, dz) = ways[random.Next(n)];
            open[x + dx, z + dz] = true;
            open[x + 2 * dx, z + 2 * dz] = true;
            stack.Push((x + 2 * dx, z + 2 * dz));
        }
        return open;
    }

    public static void Build(Scene scene)
    {
        var floor = Solid(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(Size, 1, Size));
        floor.Tag = "floor";
        var open = Layout();
        // each row's runs of wall cells as one box
        var w = 0;
        for (var z = 0; z < Cells; z++)
        {
            var x = 0;
            while (x < Cells)
            {
                if (open[x, z]) { x++; continue; }
                var from = x;
                while (x < Cells && !open[x, z]) x++;
                var length = (x - from) * Cell;
                var center = new Vector3(Origin + from * Cell + length / 2, 1.5f, Origin + (z + 0.5f) * Cell);
                Solid(scene, "Wall" + w++, center, new Vector3(length, 3, Cell));
            }
        }
    }

    private static SceneObject Solid(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var o = scene.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.AddComponent<Collider>().size = size;
        return o;
    }
}
