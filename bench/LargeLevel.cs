/*
 * Fills a scene with a 60 by 60 test level from fixed formulas, with no randomness, so that each
 * build gives the same layout and figures stay comparable. Build places the still boxes through
 * Solid, then crates, phones, the player and the monsters. The benchmarks that search from (-28,
 * 28) to (28, -28) throw in their setup if no way is left between those corners, so check them
 * after moving walls.
 */
using System.Numerics;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Player;
using LostSignal.Engine.Scenes;

namespace LostSignal.Bench;

/// <summary>
/// A level larger than any the game ships: a 60 × 60 floor, outer walls, a maze of 120 wall
/// pieces with gaps, 40 pillars, 30 loose crates, 20 phones with trigger volumes, 6 agents and
/// the player with its reach volume.
/// </summary>
public static class LargeLevel
{
    public const float Size = 60f;

    public static void Build(Scene scene)
    {
        var floor = Solid(scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(Size, 1, Size));
        floor.Tag = "floor";
        var h = Size / 2;
        Solid(scene, "WallN", new Vector3(0, 1.5f, -h), new Vector3(Size, 3, 0.5f));
        Solid(scene, "WallS", new Vector3(0, 1.5f, h), new Vector3(Size, 3, 0.5f));
        Solid(scene, "WallW", new Vector3(-h, 1.5f, 0), new Vector3(0.5f, 3, Size));
        Solid(scene, "WallE", new Vector3(h, 1.5f, 0), new Vector3(0.5f, 3, Size));
        // Counts placed pieces only: 120 places less one gap per row make Maze0 to Maze109. The
        // gap is at column 0 in row 0, 7 in row 1, 2 in row 2.
        var n = 0;
        for (var row = 0; row < 10; row++)
        for (var col = 0; col < 12; col++)
        {
            // every row a line of pieces with a gap that moves along, like a maze
            if ((col + row * 5) % 12 == 0) continue;
            var x = -h + 2.5f + col * 5f;
            var z = -h + 3f + row * 6f;
            // Every third place turns its piece across the row. Pieces lying along it are 4.5 long
            // at a spacing of 5, leaving 0.5 between neighbours.
            var horizontal = (col + row) % 3 != 0;
            Solid(scene, "Maze" + n++, new Vector3(x, 1.5f, z), horizontal ? new Vector3(4.5f, 3, 0.4f) : new Vector3(0.4f, 3, 4.5f));
        }
        for (var i = 0; i < 40; i++)
            Solid(scene, "Pillar" + i, new Vector3(-h + 4 + (i % 8) * 7.3f, 1.5f, -h + 5 + (i / 8) * 11.7f), new Vector3(0.6f, 3, 0.6f));
        for (var i = 0; i < 30; i++)
        {
            // Ten stacks of three, centred at heights 0.3, 1.0 and 1.7. The lowest starts 0.05
            // above the floor with 0.2 between crates, so they drop a little once physics runs.
            var crate = Solid(scene, "Crate" + i, new Vector3(-20 + (i % 10) * 4.1f, 0.3f + (i / 10) * 0.7f, 20f), new Vector3(0.5f, 0.5f, 0.5f));
            crate.AddComponent<Rigidbody>().mass = 5;
        }
        for (var i = 0; i < 20; i++)
        {
            var phone = scene.CreateObject("Phone" + i);
            phone.Tag = "smartphone";
            phone.Transform.LocalPosition = new Vector3(-25 + (i % 5) * 12.3f, 0.5f, -25 + (i / 5) * 12.1f);
            var c = phone.AddComponent<Collider>();
            c.size = new Vector3(0.6f, 0.6f, 0.6f);
            c.trigger = true;
        }
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.LocalPosition = new Vector3(-27, 0, 27);
        player.AddComponent<FirstPersonController>();
        var reach = player.AddComponent<Collider>();
        reach.shape = ColliderShape.Capsule;
        reach.trigger = true;
        reach.radius = 1f;
        reach.center = new Vector3(0, 0.9f, 0);
        for (var i = 0; i < 6; i++)
        {
            var m = scene.CreateObject("Monster" + i);
            m.Transform.LocalPosition = new Vector3(20 - i * 2f, 0, -27);
            m.AddComponent<NavAgent>().speed = 3f;
            var body = m.AddComponent<Collider>();
            body.shape = ColliderShape.Capsule;
            body.radius = 0.4f;
            body.center = new Vector3(0, 1, 0);
        }
    }

    /// <summary>
    /// The position is the middle of the box: a wall 3 high needs y = 1.5 to stand on the floor,
    /// whose top is at 0.
    /// </summary>
    private static SceneObject Solid(Scene scene, string name, Vector3 position, Vector3 size)
    {
        var o = scene.CreateObject(name);
        o.Transform.LocalPosition = position;
        o.AddComponent<Collider>().size = size;
        return o;
    }
}
