/*
 * Checks when and where npcmove sends its NavAgent, by reading the agent's destination and the
 * log. Level builds a yard with one Npc and up to four points, then runs the first frame, so the
 * times in the tests count from there. Picks fall due at 0.5 s, 15.5 s, 30.5 s and so on, and the
 * step lengths are chosen around those moments.
 */
using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Monsters;

public sealed class WandererTests : GameStateTest
{
    /// <summary>
    /// The points differ from one another and none is zero, so a destination still at zero means
    /// that nothing has been picked yet. Level can use at most four.
    /// </summary>
    private static readonly Vector3[] Points = [new(5, 0, 0), new(-5, 0, 0), new(0, 0, 5), new(0, 0, -5)];

    /// <summary>A wanderer with the first <paramref name="points"/> of <see cref="Points"/> as "P0"..; the first frame has run.</summary>
    private static HeadlessHost Level(int points, int seed = 1, bool withNav = true)
    {
        var host = new HeadlessHost(new SceneList().Add("yard", scene =>
        {
            var npc = scene.CreateObject("Npc");
            var nav = npc.AddComponent<NavAgent>();
            var wander = npc.AddComponent<npcmove>();
            // The agent is on the Npc either way; leaving this out only leaves the reference
            // unset.
            if (withNav) wander.nav = nav;
            for (var i = 0; i < points; i++)
            {
                var p = scene.CreateObject("P" + i);
                p.Transform.Position = Points[i];
                wander.target.Add(p);
            }
        }), seed, frameTime: MonsterLevel.Quarter);
        Assert.True(host.Start(0));
        host.Step();
        return host;
    }

    [Fact]
    public void A_wanderer_with_one_point_goes_there_half_a_second_after_it_starts_and_again_every_fifteen_seconds()
    {
        var host = Level(1);
        var nav = host.Get<NavAgent>("Npc");
        Assert.Equal(Vector3.Zero, nav.Destination);

        host.StepSeconds(0.5);
        Assert.Equal(Points[0], nav.Destination);

        // the point moves: the next pick, 15 s later, goes to where it is then
        host.Move("P0", new Vector3(1, 0, 1));
        // The first pick was at 0.5 s, so this stops at 15.25 s, just short of the second at 15.5
        // s. The old destination must still hold although the point has moved.
        host.StepSeconds(14.75);
        Assert.Equal(Points[0], nav.Destination);
        host.StepSeconds(0.25);
        Assert.Equal(new Vector3(1, 0, 1), nav.Destination);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_pick_is_one_of_the_points_and_in_time_each_of_them_comes_up(int seed)
    {
        var host = Level(4, seed);
        var nav = host.Get<NavAgent>("Npc");
        var seen = new HashSet<Vector3>();
        // Takes the run to the first pick; each 15 s step in the loop then lands on the next one,
        // giving 40 samples.
        host.StepSeconds(0.5);
        for (var i = 0; i < 40; i++)
        {
            Assert.Contains(nav.Destination, Points);
            seen.Add(nav.Destination);
            host.StepSeconds(15);
        }
        Assert.Equal(Points.Length, seen.Count);
    }

    [Fact]
    public void With_no_points_the_destination_is_left_as_it_was()
    {
        var host = Level(0);
        var nav = host.Get<NavAgent>("Npc");
        var before = new Vector3(2, 0, 2);
        // A destination other than zero shows that the component neither sets a new one nor resets
        // it.
        nav.SetDestination(before);

        // Long enough for the picks due at 0.5 s, 15.5 s and 30.5 s.
        host.StepSeconds(31);
        Assert.Equal(before, nav.Destination);
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Fact]
    public void A_point_that_is_gone_is_skipped_with_a_warning_and_one_without_an_agent_is_named()
    {
        var host = Level(1);
        // The point goes before the first pick but its entry stays in the target list, which is
        // why the warning can give the index 0.
        host.Runtime.Destroy(host.Require("P0"));
        host.StepSeconds(16);
        Assert.Equal(Vector3.Zero, host.Get<NavAgent>("Npc").Destination);
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("warning: npcmove on 'Npc' in scene 0: target entry 0", StringComparison.Ordinal));

        var bare = Level(1, withNav: false);
        bare.StepSeconds(1);
        Assert.Contains(bare.Log.Lines, l => l.Text.StartsWith("error: npcmove on 'Npc' in scene 0: nav is not set", StringComparison.Ordinal));
        // The missing agent ends up as a log line, not as a fault counted by the runtime.
        Assert.Equal(0, bare.Runtime.Faults);
    }
}
