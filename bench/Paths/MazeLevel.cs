using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Bench.Paths;

/// <summary>
/// A maze whose navigation grid is 256 × 256 cells of 0.25: 31 × 31 rooms of 2 units with thin
/// walls, carved by a seeded depth-first walk (one way between any two rooms, long detours).
/// Its corner rooms are <see cref="Start"/> and <see cref="Goal"/>.
/// </summary>
public static class MazeLevel
{
    public const int Rooms = 31;
    public const float Room = 2f;
    public const float Size = 63.75f; // 256 cells of 0.25, edge to edge

    private static readonly float Origin = -Rooms * Room / 2;

    public static Vector3 Start => RoomCenter(0, 0);
    public static Vector3 Goal => RoomCenter(Rooms - 1, Rooms - 1);

    public static Vector3 RoomCenter(int x, int z) => new(Origin + (x + 0.5f) * Room, 0, Origin + (z + 0.5f) * Room);

    public static void Build(Scene scene)
    {
        var floor = Solid(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(Size, 1, Size));
        floor.Tag = "floor";
        // east[x, z]: wall between room (x, z) and (x + 1, z); south likewise to (x, z + 1)
        var east = new bool[Rooms, Rooms];
        var south = new bool[Rooms, Rooms];
        for (var x = 0; x < Rooms; x++)
        for (var z = 0; z < Rooms; z++) east[x, z] = south[x, z] = true;
        var seen = new bool[Rooms, Rooms];
        var random = new Random(13);
        var stack = new Stack<(int X, int Z)>();
        stack.Push((0, 0));
        seen[0, 0] = true;
        Span<(int, int)> ways = stackalloc (int, int)[4];
        while (stack.Count > 0)
        {
            var (x, z) = stack.Peek();
            var n = 0;
            if (x > 0 && !seen[x - 1, z]) ways[n++] = (-1, 0);
            if (x < Rooms - 1 && !seen[x + 1, z]) ways[n++] = (1, 0);
            if (z > 0 && !seen[x, z - 1]) ways[n++] = (0, -1);
            if (z < Rooms - 1 && !seen[x, z + 1]) ways[n++] = (0, 1);
            if (n == 0) { stack.Pop(); continue; }
            var (dx, dz) = ways[random.Next(n)];
            if (dx < 0) east[x - 1, z] = false;
            if (dx > 0) east[x, z] = false;
            if (dz < 0) south[x, z - 1] = false;
            if (dz > 0) south[x, z] = false;
            seen[x + dx, z + dz] = true;
            stack.Push((x + dx, z + dz));
        }
        var w = 0;
        for (var x = 0; x < Rooms; x++)
        for (var z = 0; z < Rooms; z++)
        {
            var c = RoomCenter(x, z);
            if (x < Rooms - 1 && east[x, z]) Solid(scene, "Wall" + w++, c + new Vector3(Room / 2, 1.5f, 0), new Vector3(0.2f, 3, Room + 0.2f));
            if (z < Rooms - 1 && south[x, z]) Solid(scene, "Wall" + w++, c + new Vector3(0, 1.5f, Room / 2), new Vector3(Room + 0.2f, 3, 0.2f));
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
