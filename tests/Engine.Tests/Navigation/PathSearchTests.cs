/*
 * Compares the two ways NavigationSystem can search its grid, with JumpPoints on and off, by
 * running the same queries both ways on one bake. The scenes are built directly and baked without
 * a host, so no agents or frames are involved. The two searches must agree on whether a path
 * exists and on where it ends; their lengths may differ slightly, because the paths are pulled
 * straight from different cells.
 */
using System.Numerics;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Navigation;

public class PathSearchTests
{
    /// <summary>A 20 × 20 floor strewn with boxes from a seed, and its grid.</summary>
    private static NavigationSystem Strewn(int seed, int boxes)
    {
        var scene = new Scene("strewn");
        var floor = scene.CreateObject("Floor");
        floor.Tag = NavigationSystem.FloorTag;
        // The floor is 1 thick, so this puts its top at y = 0, the height of the queries.
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<Collider>().size = new Vector3(20, 1, 20);
        var random = new Random(seed);
        for (var i = 0; i < boxes; i++)
        {
            var box = scene.CreateObject("Box" + i);
            // The draws from the seeded generator come in a fixed order: x, z, turn, width, depth.
            // Adding or moving one changes the later boxes for each seed, and with them the cases
            // the theory covers.
            box.Transform.LocalPosition = new Vector3(random.NextSingle() * 18 - 9, 1, random.NextSingle() * 18 - 9);
            // About one box in four is turned by 30 degrees, so that some edges run across the
            // grid's rows.
            box.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, random.Next(4) == 0 ? 30 : 0, 0));
            box.AddComponent<Collider>().size = new Vector3(0.3f + random.NextSingle() * 3, 2, 0.3f + random.NextSingle() * 3);
        }
        var nav = new NavigationSystem();
        nav.Bake(scene);
        return nav;
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 25)]
    [InlineData(3, 40)]
    [InlineData(4, 60)]   // crowded: narrow gaps and walled-off pockets
    [InlineData(5, 90)]
    public void Jumping_finds_the_same_paths_as_searching_every_cell_give_or_take_the_pulling_and_each_leg_is_walkable(int seed, int boxes)
    {
        var nav = Strewn(seed, boxes);
        var grid = nav.Grid!;
        Assert.True(grid.StepFree);
        // Seeded differently from the boxes, so the query points do not repeat the numbers that
        // placed them.
        var random = new Random(seed * 31);
        var jumped = new List<Vector3>();
        var plain = new List<Vector3>();
        for (var n = 0; n < 20; n++)
        {
            var from = new Vector3(random.NextSingle() * 19 - 9.5f, 0, random.NextSingle() * 19 - 9.5f);
            var to = new Vector3(random.NextSingle() * 19 - 9.5f, 0, random.NextSingle() * 19 - 9.5f);
            nav.JumpPoints = true;
            var foundJumping = nav.FindPath(from, to, jumped);
            nav.JumpPoints = false;
            var foundPlain = nav.FindPath(from, to, plain);
            // A failure counts too: both searches must fail on the same queries.
            Assert.Equal(foundPlain, foundJumping);
            if (!foundPlain) continue;

            // A random start may fall inside a box. The path then begins at the centre of the
            // nearest walkable cell, so lengths and sight lines are measured from there.
            var start = grid.IsWalkable(from) ? from : (grid.TryNearestWalkable(from, out var c) ? grid.CenterOf(c) : from);
            Assert.Equal(plain[^1], jumped[^1]);
            var plainLength = Length(start, plain);
            var jumpedLength = Length(start, jumped);
            // both grid paths are shortest; pulled straight from different cells they may differ by a little
            Assert.True(MathF.Abs(plainLength - jumpedLength) <= 0.05f * plainLength + grid.CellSize,
                $"from {from} to {to}: {jumpedLength} jumping, {plainLength} searching every cell");
            // Begins at the start and not at the first corner, so the leg leading to that corner
            // is checked as well.
            var at = start;
            foreach (var corner in jumped)
            {
                Assert.True(grid.LineOfSight(at, corner), $"from {from} to {to}: the leg {at} → {corner} crosses a closed cell");
                at = corner;
            }
        }
    }

    [Fact]
    public void A_goal_walled_off_brings_the_path_to_the_nearest_reachable_point_either_way()
    {
        // a box round the goal: it is open ground but cannot be reached
        var scene = new Scene("pen");
        var floor = scene.CreateObject("Floor");
        floor.Tag = NavigationSystem.FloorTag;
        floor.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
        floor.AddComponent<Collider>().size = new Vector3(20, 1, 20);
        // Each wall is 4.4 long and 0.4 thick and stands 2 from the goal, so each spans 2.2 to
        // either side of its middle and they overlap at the corners, leaving no gap.
        foreach (var (pos, size) in new[]
                 {
                     (new Vector3(5, 1, 3), new Vector3(4.4f, 2, 0.4f)), (new Vector3(5, 1, 7), new Vector3(4.4f, 2, 0.4f)),
                     (new Vector3(3, 1, 5), new Vector3(0.4f, 2, 4.4f)), (new Vector3(7, 1, 5), new Vector3(0.4f, 2, 4.4f)),
                 })
        {
            var wall = scene.CreateObject("Wall");
            wall.Transform.LocalPosition = pos;
            wall.AddComponent<Collider>().size = size;
        }
        var nav = new NavigationSystem();
        nav.Bake(scene);
        var paths = new List<Vector3>[2];
        for (var k = 0; k < 2; k++)
        {
            // Index 0 holds the jumping search and index 1 the plain one.
            nav.JumpPoints = k == 0;
            paths[k] = new List<Vector3>();
            // True even though the goal cannot be reached: a path to the nearest reachable point
            // counts as found.
            Assert.True(nav.FindPath(new Vector3(-8, 0, -8), new Vector3(5, 0, 5), paths[k]));
        }
        Assert.Equal(paths[1][^1], paths[0][^1]);
        // The pen's outer faces are 2.2 from the goal, so the end cannot be nearer than that; 3.5
        // leaves 1.3 for the clearance and the cell size.
        Assert.True(Vector3.Distance(paths[0][^1], new Vector3(5, 0, 5)) < 3.5f, $"ended at {paths[0][^1]}");
    }

    /// <summary>
    /// The path does not hold its start, so the start is passed in and the first leg counts; an
    /// empty path gives 0.
    /// </summary>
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
