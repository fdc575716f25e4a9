/*
 * Checks that the animator state on a figure follows what its owner is doing, for the monster, the
 * wandering npc and the ghost. Each test builds a level, changes one cause (phones found, a torch
 * hit, a place to go, the scare flag) and steps the host, because the state is read after the
 * frame that reacts to it. The monster tests use MonsterLevel with its quarter-second frames, the
 * wanderer has a host of its own and the ghost runs in a GhostLevel. Waits are derived from
 * jalanAI.HurtSeconds or from distance over speed.
 */
using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Ghost;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Monsters;

/// <summary>The figures show what their monsters do: idle asleep, walking, lunging, burning, falling.</summary>
public sealed class FigureMotionTests : GameStateTest
{
    /// <summary>A walkable floor round the origin, for the agents to find their way on.</summary>
    private static void Floor(Scene scene)
    {
        // The box is 1 m thick and centred at -0.5, so its top lies at y = 0 where the agents
        // stand. It reaches 15 m each way, which takes in the monster's start at z = -12.
        var floor = scene.CreateObject("Floor");
        floor.Tag = "floor";
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<Collider>().size = new Vector3(30, 1, 30);
    }

    [Fact]
    public void A_monster_sleeps_idle_walks_when_it_wakes_burns_while_a_hurt_holds_it_and_lunges_at_its_target()
    {
        var level = new MonsterLevel { Threshold = 3, Torches = 2, MonsterAt = new Vector3(0, 0, -12), GoalAt = new Vector3(0, 0, -2), Extra = Floor }.Run();
        Assert.Equal(AnimationState.Idle, level.Animator.state);
        // The level builds the animator with playing on, so the sleeping monster's first frame
        // must have turned it off.
        Assert.False(level.Animator.playing);

        // Reaching the threshold is enough: 3 phones found against a threshold of 3 wakes it.
        triggersmartphonebehavior.phonegrabbed = 3;
        level.Host.Step();
        Assert.Equal(AnimationState.Walk, level.Animator.state);
        Assert.True(level.Animator.playing);

        level.Hit(0);
        level.Host.Step();
        Assert.Equal(AnimationState.Burn, level.Animator.state);
        level.Host.StepSeconds(jalanAI.HurtSeconds - 1);
        Assert.Equal(AnimationState.Burn, level.Animator.state); // held burning for the whole hurt
        // Together with the wait before, this makes HurtSeconds + 0.5, so the hurt has run out by
        // now.
        level.Host.StepSeconds(1.5);
        Assert.Equal(AnimationState.Walk, level.Animator.state);

        // it closes on its goal: within reach it lunges
        level.Host.StepSeconds(8);
        // The goal was 10 m away. At the level's 2 m/s that takes 5 s, so the 8 s just run are
        // enough to come within reach.
        Assert.True(Vector3.Distance(level.MonsterTransform.Position, level.GoalAt) < jalanAI.LungeDistance, $"the monster is at {level.MonsterTransform.Position}");
        Assert.Equal(AnimationState.Lunge, level.Animator.state);
        Assert.Empty(level.Animator.FiredTriggers); // the states are set, not triggered: only the fall is a trigger
    }

    [Theory]
    [InlineData(false)] // burnt out on the hunt
    [InlineData(true)]  // burnt out while an earlier hurt still held it burning
    public void A_burnt_out_monster_shows_its_fall_and_nothing_else_after(bool hurtFirst)
    {
        // The points are chosen so that Hit(0) is the deadly one in both cases: 1 point without an
        // earlier hurt, 2 with one.
        var level = new MonsterLevel { Hp = hurtFirst ? 2 : 1, Torches = 2 }.Run();
        if (hurtFirst)
        {
            level.Hit(1);
            level.Host.Step();
            Assert.Equal(AnimationState.Burn, level.Animator.state);
        }
        level.Hit(0);
        level.Host.Step();
        Assert.Equal(AnimationState.Death, level.Animator.state);

        // This runs past the moment an earlier hurt would end. A wake-up still pending from it
        // would put the figure back to Walk and fail the check.
        level.Host.StepSeconds(jalanAI.HurtSeconds + 2);
        Assert.Equal(AnimationState.Death, level.Animator.state);
    }

    [Fact]
    public void A_monster_whose_chaser_leaves_the_animator_alone_still_burns_and_falls()
    {
        var level = new MonsterLevel { WithAnimation = false, Hp = 2, Torches = 2 }.Run();
        // A threshold of 0 has the monster hunting from the start, yet the figure is still Idle:
        // the chaser does not touch it. The burning body has its own reference to the animator, in
        // anim.
        Assert.Equal(AnimationState.Idle, level.Animator.state);
        level.Hit(0);
        level.Host.Step();
        Assert.Equal(AnimationState.Burn, level.Animator.state);
        level.Hit(1);
        level.Host.Step();
        Assert.Equal(AnimationState.Death, level.Animator.state);
    }

    [Fact]
    public void A_wanderer_walks_on_its_way_and_stands_idle_where_it_arrives()
    {
        var host = new HeadlessHost(new SceneList().Add("yard", scene =>
        {
            Floor(scene);
            var npc = scene.CreateObject("Npc");
            var nav = npc.AddComponent<NavAgent>();
            nav.speed = 2f;
            var wander = npc.AddComponent<npcmove>();
            wander.nav = nav;
            // The state starts as Walk so that the Idle seen after the first frame has to be set
            // by the code under test. The figure is tied to the npc only by being its child; no
            // field names it.
            scene.CreateObject("Figure", npc).AddComponent<Animator>().state = AnimationState.Walk;
            var point = scene.CreateObject("P0");
            point.Transform.Position = new Vector3(4, 0, 0);
            // With a single point to choose from, the wanderer's destination is the same whatever
            // the seed.
            wander.target.Add(point);
        }), seed: 1, frameTime: MonsterLevel.Quarter);
        Assert.True(host.Start(0));
        host.Step();
        var figure = host.Get<Animator>("Npc/Figure");
        Assert.Equal(AnimationState.Idle, figure.state); // not sent anywhere yet

        host.StepSeconds(1);
        Assert.Equal(AnimationState.Walk, figure.state);
        // The way is 4 m at 2 m/s, so 2 s. The check after 1 s falls midway, and these 4 s more
        // leave it well arrived.
        host.StepSeconds(4);
        Assert.Equal(new Vector3(4, 0, 0), host.Require("Npc").Transform.Position);
        Assert.Equal(AnimationState.Idle, figure.state);
    }

    [Fact]
    public void The_ghost_drifts_in_its_walk_hangs_idle_at_rest_and_lunges_while_it_scares()
    {
        var level = new GhostLevel
        {
            Extra = static s =>
            {
                var ghost = s.CreateObject("Drifter");
                ghost.AddComponent<vesmiraeffect>();
                s.CreateObject("Figure", ghost).AddComponent<Animator>();
            },
        }.Run();
        // Moving the ghost away from where it was built gives it a way to drift; nothing moves it
        // again, so it has come to rest within the 20 frames below.
        level.Host.Move("Drifter", new Vector3(10, 0, 0));
        var figure = level.Host.Get<Animator>("Drifter/Figure");

        level.Host.Step();
        Assert.Equal(AnimationState.Walk, figure.state);
        level.Host.Step(20);
        Assert.Equal(AnimationState.Idle, figure.state);

        // The flag is static and set while the ghost rests, so the change from Idle to Lunge has
        // no movement behind it.
        triggerlookvesmira.vesmiraactive = true;
        level.Host.Step();
        Assert.Equal(AnimationState.Lunge, figure.state);
    }
}
