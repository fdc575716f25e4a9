/*
 * Drives agents over baked floors and checks where they walk, when they search for a path, and
 * what the bake counts as walkable. Most tests build a scene through Level, whose Chaser sends the
 * agent to the goal's position in every Update, then step the host and read positions, the grid or
 * the agent's corners. Navigation moves agents before Update runs, so a goal or speed set in one
 * frame shows in the walk of the next.
 */
using System.Numerics;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Tests.Physics;

namespace LostSignal.Engine.Tests.Navigation;

public class NavigationTests
{
    private static readonly Vector3 WallCenter = new(-2, 1, 0);
    /// <summary>
    /// Half extents: Build doubles them for the box's size, and the distance check in the first
    /// test subtracts them as they are.
    /// </summary>
    private static readonly Vector3 WallHalf = new(8, 1, 0.25f);

    /// <summary>A 20 × 20 floor cut by a wall from x = -10 to 6 at z = 0; the way round is past x = 6.</summary>
    private static HeadlessHost Level(Vector3 agentAt, Vector3 goal, float speed = 4f, Action<Scene, SceneObject>? more = null) => TestWorld.Run(Build(agentAt, goal, speed, more));

    /// <summary>
    /// Returns the scene builder and not a host, so the same level can run with physics through
    /// Level or without it. The extra step comes last, when the monster already has its NavAgent
    /// and Chaser to adjust.
    /// </summary>
    private static Action<Scene> Build(Vector3 agentAt, Vector3 goal, float speed = 4f, Action<Scene, SceneObject>? more = null) => scene =>
    {
        TestWorld.Floor(scene, size: 20);
        TestWorld.Box(scene, "Wall", WallCenter, WallHalf * 2);
        var target = scene.CreateObject("Goal");
        target.Transform.LocalPosition = goal;
        var monster = scene.CreateObject("Monster");
        monster.Transform.LocalPosition = agentAt;
        monster.AddComponent<NavAgent>().speed = speed;
        monster.AddComponent<Chaser>().target = target.Transform;
        more?.Invoke(scene, monster);
    };

    [Fact]
    public void An_agent_walks_around_a_wall_to_its_destination_and_stops_there()
    {
        var host = Level(new Vector3(0, 0, 5), new Vector3(0, 0, -5));
        var monster = host.Find("Monster")!.Transform;
        var grid = host.Services.Navigation.Grid!;
        var closest = float.MaxValue;
        // At 60 frames a second and speed 4, 600 frames allow 40 units; the way round the wall
        // takes under 20, so the agent has time left to come to rest.
        for (var f = 0; f < 600; f++)
        {
            host.Step();
            var p = monster.Position;
            Assert.True(grid.IsWalkable(p), $"off the mesh at {p} in frame {f}");
            // Distance from a point to a box, seen from above: how far the point lies outside on
            // each axis, with negative values (within the box's span) cut to 0. At (7, 0, 0) X
            // gives 9 - 8 = 1 and Z gives -0.25, cut to 0, so the distance is 1.
            var q = Vector3.Abs(p - WallCenter) - WallHalf;
            closest = MathF.Min(closest, new Vector2(MathF.Max(q.X, 0), MathF.Max(q.Z, 0)).Length());
        }
        var end = monster.Position;
        Assert.True(Vector3.Distance(end, new Vector3(0, 0, -5)) < 0.01f, $"ended at {end}");
        // The grid knows the wall only to the size of a cell, so the clearance may fall short of
        // the radius by one cell.
        Assert.True(closest >= grid.AgentRadius - grid.CellSize, $"came within {closest} of the wall");
        Assert.False(host.Get<NavAgent>("Monster").HasPath);

        // straight lines where the mesh allows: the way round the wall's end has few corners
        var path = new List<Vector3>();
        Assert.True(host.Services.Navigation.FindPath(new Vector3(0, 0, 5), new Vector3(0, 0, -5), path));
        Assert.InRange(path.Count, 2, 4);
    }

    [Fact]
    public void Agents_walk_in_the_frames_own_navigation_step_with_no_physics_world_at_all()
    {
        var host = new HeadlessHost(new SceneList().Add("no physics", Build(new Vector3(0, 0, 5), new Vector3(0, 0, -5))));
        // Guards the premise: with a real physics world the test would pass without showing that
        // navigation moves agents by itself.
        Assert.IsType<LostSignal.Engine.Physics.NoPhysics>(host.Services.Physics);
        Assert.True(host.Start());
        host.Step(600);
        Assert.True(Vector3.Distance(host.Find("Monster")!.Transform.Position, new Vector3(0, 0, -5)) < 0.01f);
    }

    [Fact]
    public void A_speed_set_in_a_frame_is_walked_with_from_the_next_frame()
    {
        var host = Level(new Vector3(-8, 0, 6), new Vector3(8, 0, 6), speed: 3f, more: (_, m) =>
        {
            // The Chaser writes the speed in its Update of frame 10, when that frame's walk at 3
            // is already done.
            m.GetComponent<Chaser>()!.speedframe = 10;
            m.GetComponent<Chaser>()!.newspeed = 6f;
        });
        var monster = host.Find("Monster")!.Transform;
        var steps = new List<float>();
        for (var f = 1; f <= 12; f++)
        {
            var before = monster.Position;
            host.Step();
            // A frame lasts 1/60 s, so the distance walked times 60 is the speed in units per
            // second. Index i holds frame i + 1.
            steps.Add((monster.Position - before).Length() * 60f);
        }
        // frame 1 only plans (the destination comes in its update); frames 2 to 10 walk at 3, 11 on at 6
        Assert.Equal(0f, steps[0], 3);
        for (var i = 1; i < 10; i++) Assert.Equal(3f, steps[i], 3);
        Assert.Equal(6f, steps[10], 3);
        Assert.Equal(6f, steps[11], 3);
    }

    [Fact]
    public void A_chaser_plans_again_only_when_its_goal_leaves_the_sight_of_the_paths_last_corner()
    {
        // At speed 1 the agent covers less than 3 of the 16 units in this test's 162 frames, so it
        // is still on its way whenever the goal moves.
        var host = Level(new Vector3(-8, 0, 6), new Vector3(8, 0, 6), speed: 1f);
        var agent = host.Get<NavAgent>("Monster");
        host.Step(60);
        // The Chaser has called SetDestination in each of the 60 frames, so repeating the same
        // goal must not count as a new plan.
        Assert.Equal(1, agent.PlanCount);

        // the goal wanders four cells in the open: the last leg follows it, no search
        var goal = host.Find("Goal")!;
        for (var f = 0; f < 100; f++)
        {
            // 100 frames of 0.01 move the goal 1 unit along Z, away from the wall, so it stays in
            // view.
            goal.Transform.Position += new Vector3(0, 0, 0.01f);
            host.Step();
        }
        Assert.Equal(1, agent.PlanCount);
        Assert.Equal(goal.Transform.Position.Z, agent.Corners[^1].Z, 4);

        // behind the wall it is out of sight: one search, and the way leads round the wall's end
        goal.Transform.Position = new Vector3(0, 0, -5);
        // Two frames are needed: the first one's Update passes the new goal on, and the second
        // one's navigation step works with it.
        host.Step(2);
        Assert.Equal(2, agent.PlanCount);
        // The wall ends at x = 6 and both the agent and the goal lie short of that, so a corner
        // past 6 can only come from going round.
        Assert.Contains(agent.Corners, c => c.X > 6);
        Assert.Equal(-5f, agent.Corners[^1].Z, 4);
    }

    [Fact]
    public void Agents_sent_to_one_point_stand_apart_round_it_and_stay_on_the_mesh()
    {
        var host = TestWorld.Run(scene =>
        {
            TestWorld.Floor(scene, size: 20);
            // Left at its default position, the origin, which the distance check below relies on.
            var target = scene.CreateObject("Goal");
            for (var i = 0; i < 12; i++)
            {
                var m = scene.CreateObject("Monster" + i);
                // Four columns and three rows, 0.3 apart: closer than two radii, so the agents
                // start overlapped and have to part.
                m.Transform.LocalPosition = new Vector3(-8 + (i % 4) * 0.3f, 0, -8 + (i / 4) * 0.3f);
                m.AddComponent<NavAgent>().speed = 4f;
                m.AddComponent<Chaser>().target = target.Transform;
            }
        });
        host.Step(600);
        var grid = host.Services.Navigation.Grid!;
        var at = new List<Vector3>();
        for (var i = 0; i < 12; i++) at.Add(host.Find("Monster" + i)!.Transform.Position);
        var closest = float.MaxValue;
        for (var i = 0; i < at.Count; i++)
        {
            Assert.True(grid.IsWalkable(at[i]), $"Monster{i} off the mesh at {at[i]}");
            // Twelve discs of radius 0.4 cover about 6 square units and a circle of radius 2.5
            // about 19.6, so the whole crowd has room inside this bound.
            Assert.True(Vector3.Distance(at[i], Vector3.Zero) < 2.5f, $"Monster{i} stayed away at {at[i]}");
            for (var j = i + 1; j < at.Count; j++) closest = MathF.Min(closest, Vector3.Distance(at[i], at[j]));
        }
        // two radii of 0.4 apart, give or take the crowd's pressure
        Assert.True(closest > 0.6f, $"two agents stand {closest} apart");
    }

    [Fact]
    public void A_destination_off_the_mesh_brings_the_agent_to_its_edge_and_no_further()
    {
        // The floor ends at x = 10, so the goal lies 20 units beyond it. In 300 frames at speed 6
        // the agent could walk 30 units, enough to overrun the edge if nothing held it.
        var host = Level(new Vector3(0, 0, 5), new Vector3(30, 0, 5), speed: 6f);
        var grid = host.Services.Navigation.Grid!;
        var monster = host.Find("Monster")!.Transform;
        for (var f = 0; f < 300; f++)
        {
            host.Step();
            Assert.True(grid.IsWalkable(monster.Position), $"off the mesh at {monster.Position}");
        }
        // The lower bound shows that the agent reached the edge, the upper one that it did not
        // leave the floor.
        Assert.InRange(monster.Position.X, 9.5f, 10f);
    }

    [Fact]
    public void The_bake_widens_obstacles_by_the_agent_radius_and_steps_over_low_ones()
    {
        var host = Level(new Vector3(0, 0, 5), new Vector3(0, 0, 5), more: (scene, m) =>
        {
            // Set while the scene is being built, because the bake takes its clearance from the
            // agent's radius.
            m.GetComponent<NavAgent>()!.radius = 0.5f;
            // The pillar's side is at x = 5.5. The kerb's top is only 0.2 above the floor and the
            // beam's underside is 3 above it, so neither should close the cells it covers.
            TestWorld.Box(scene, "Pillar", new Vector3(5, 1, 5), new Vector3(1, 2, 1));
            TestWorld.Box(scene, "Kerb", new Vector3(-5, 0.1f, 5), new Vector3(1, 0.2f, 1));
            TestWorld.Box(scene, "Beam", new Vector3(0, 3.5f, -5), new Vector3(4, 1, 1));
            TestWorld.Box(scene, "Phone", new Vector3(-5, 0.5f, -5), Vector3.One, trigger: true);
        });
        var grid = host.Services.Navigation.Grid!;
        Assert.Equal(0.5f, grid.AgentRadius);
        Assert.False(grid.IsWalkable(new Vector3(5.9f, 0, 5)));   // 0.4 from the pillar's side
        Assert.True(grid.IsWalkable(new Vector3(6.15f, 0, 5)));   // 0.65 from it
        Assert.True(grid.IsWalkable(new Vector3(-5, 0, 5)));      // the kerb is stepped over
        Assert.True(grid.IsWalkable(new Vector3(0, 0, -5)));      // the beam is walked under
        Assert.True(grid.IsWalkable(new Vector3(-5, 0, -5)));     // trigger volumes are no obstacle
        Assert.False(grid.IsWalkable(new Vector3(0, 0, 0)));      // the wall
        Assert.False(grid.IsWalkable(new Vector3(10.5f, 0, 0)));  // past the floor's edge
    }

    [Fact]
    public void A_scene_without_walkable_floor_says_so_and_its_agents_stay_put()
    {
        var host = TestWorld.Run(scene =>
        {
            // Solid, but neither tagged as floor nor given a NavSurface, so the bake finds nothing
            // to walk on.
            TestWorld.Box(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
            var m = scene.CreateObject("Monster");
            // The destination is given while the scene is still being built, so the agent does
            // hold a goal and stays put only for want of a floor.
            m.AddComponent<NavAgent>().SetDestination(new Vector3(3, 0, 0));
        });
        host.Step(30);
        Assert.True(host.Log.Contains("warning: navigation: scene 'test' has no walkable floor (solid colliders tagged \"floor\" or with a NavSurface); its agents stay where they are"));
        Assert.Equal(Vector3.Zero, host.Find("Monster")!.Transform.Position);
        Assert.Equal(0, host.Runtime.Faults);
    }
}
