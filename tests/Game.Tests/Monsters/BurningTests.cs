/*
 * Checks what a burning torch does to a monster: the hit points and their label, the burn effect,
 * the death and the ad schedule that follows it. The tests build a MonsterLevel, whose Run also
 * plays the first frame, then report a contact through Hit or Contact.Enter and step the host
 * before reading the outcome. One test lets the physics carry a torch into the monster instead.
 * The win flag is static, so it is read from its type and not from the level.
 */
using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Presentation;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Monsters;

public sealed class BurningTests : GameStateTest
{
    [Fact]
    public void With_eight_hit_points_seven_torches_hurt_and_the_eighth_kills()
    {
        // Hp is left out, so the body's own 8 applies. A torch loses its collider when it burns
        // the monster, hence a separate torch for each of the eight hits.
        var level = new MonsterLevel { Torches = 8 }.Run();
        Assert.Equal("8/8", level.HpText);
        Assert.False(level.BurnShown);

        // The label reads points left over points at the start: i = 0 gives 7/8 and i = 6 gives
        // 1/8, so the loop ends one point short of death.
        for (var i = 0; i < 7; i++)
        {
            level.Hit(i);
            level.Host.Step();
            Assert.Equal($"{7 - i}/8", level.HpText);
            Assert.Equal(0f, level.Nav.speed); // hurt: stopped
            Assert.True(level.BurnShown);
        }
        Assert.False(level.Chaser.IsDead);
        Assert.False(bossfighterassign.winned);
        // A hurt fires no trigger, so the single "death" checked further down comes from the
        // eighth torch alone.
        Assert.Empty(level.Animator.FiredTriggers);

        level.Hit(7);
        level.Host.Step();
        Assert.Equal("0/8", level.HpText);
        Assert.True(level.Chaser.IsDead);
        Assert.True(bossfighterassign.winned);
        Assert.Equal(["death"], level.Animator.FiredTriggers);
        Assert.Equal(AnimationState.Death, level.Animator.state);
    }

    /// <summary>
    /// The torch takes its point first and the label shows the plain result without clamping: 1
    /// gives 0, 0 gives -1 and -3 gives -4. The right-hand number stays as the designer set it,
    /// even when it is zero or negative.
    /// </summary>
    [Theory]
    // hit points set by the designer, the label after the first torch
    [InlineData(1, "0/1")]
    [InlineData(0, "-1/0")]
    [InlineData(-3, "-4/-3")]
    public void A_monster_with_one_hit_point_or_none_dies_at_the_first_torch(int hp, string label)
    {
        var level = new MonsterLevel { Hp = hp }.Run();
        level.Hit();
        level.Host.Step();

        Assert.True(level.Chaser.IsDead);
        Assert.True(bossfighterassign.winned);
        Assert.Equal(label, level.HpText);
    }

    [Fact]
    public void Something_that_is_not_a_torch_does_nothing()
    {
        var level = new MonsterLevel
        {
            Extra = scene => scene.CreateObject("Stone").AddComponent<Collider>(),
        }.Run();
        // The stone has a collider but no torch tag. The contact is the same call a torch makes,
        // so only the tag can tell the two apart.
        Contact.Enter(level.Host, MonsterLevel.Monster, "Stone");
        level.Host.Step();

        Assert.Equal("8/8", level.HpText);
        Assert.False(level.BurnShown);
        Assert.NotNull(level.Host.Require("Stone").GetComponent<Collider>());
    }

    [Fact]
    public void A_lying_torch_a_monster_touches_counts_like_a_thrown_one_and_loses_its_collider()
    {
        var level = new MonsterLevel().Run();
        var torch = level.Host.Require(MonsterLevel.LyingTorch);

        // The lying torch has no rigid body, unlike the one Hit sends, so losing a point here
        // shows that a rigid body is not required.
        Contact.Enter(level.Host, MonsterLevel.Monster, MonsterLevel.LyingTorch);
        level.Host.Step();

        Assert.Equal("7/8", level.HpText);
        Assert.True(level.BurnShown);
        Assert.True(torch.ActiveSelf); // the torch stays where it lay; only its collider is gone
        Assert.Null(torch.GetComponent<Collider>());
    }

    [Fact]
    public void A_thrown_torch_burns_and_loses_only_its_collider()
    {
        var level = new MonsterLevel().Run();
        var torch = level.Host.Require("Torch0");

        level.Hit();
        level.Host.Step();

        Assert.Equal("7/8", level.HpText);
        // The object outlives the contact, so the null collider below means that the component was
        // removed and not that the whole torch went.
        Assert.False(torch.IsDestroyed);
        Assert.True(torch.ActiveSelf);
        Assert.Null(torch.GetComponent<Collider>());
    }

    [Fact]
    public void Torches_after_the_death_count_on_below_zero_and_each_adds_its_own_ad_schedule()
    {
        var level = new MonsterLevel { Hp = 1, Torches = 3 }.Run();
        // Two contacts before one step: both count, taking the points from 1 to -1 although the
        // first was already deadly.
        level.Hit(0);
        level.Hit(1);
        level.Host.Step();
        Assert.Equal("-1/1", level.HpText);
        level.Hit(2);
        level.Host.Step();
        Assert.Equal("-2/1", level.HpText);
        Assert.Equal(["death", "death", "death"], level.Animator.FiredTriggers);

        // schedules first after 2 s, then every 30 s, side by side
        Assert.Equal(0, level.Ads.AskedCount(ads.NamedPlacement));
        level.Host.StepSeconds(2);
        // Each of the three deaths started its own schedule, so three requests fall due within
        // these 2 s; the next 30 s bring one more from each, 3 + 3 = 6.
        Assert.Equal(3, level.Ads.AskedCount(ads.NamedPlacement));
        level.Host.StepSeconds(30);
        Assert.Equal(6, level.Ads.AskedCount(ads.NamedPlacement));
        Assert.Equal(6, level.Ads.ShownCount(ads.NamedPlacement));
        Assert.Equal(0, level.Ads.AskedCount(RecordingVideoAds.Default));
    }

    [Fact]
    public void The_ad_schedule_ends_with_the_scene()
    {
        var level = new MonsterLevel { Hp = 1 }.Run();
        level.Hit();
        // The first request is due 2 s after the death; the extra quarter second is one frame of
        // margin.
        level.Host.StepSeconds(2.25);
        Assert.Equal(1, level.Ads.AskedCount(ads.NamedPlacement));

        level.Host.Runtime.LoadScene(1);
        // Repeats would fall due about 32 s and 62 s after the death, and this wait runs to 62.25
        // s, so a schedule that outlived its scene would raise the count.
        level.Host.StepSeconds(60);
        Assert.Equal(1, level.Ads.AskedCount(ads.NamedPlacement));
    }

    [Fact]
    public void A_monster_without_its_parts_still_counts_down_and_names_what_is_missing()
    {
        var level = new MonsterLevel
        {
            Extra = scene =>
            {
                // Only hp is set; the body's references stay empty. One point makes the single
                // contact run the death path as well, the one that would use the animator.
                scene.CreateObject("Bare").AddComponent<buriningbody>().hp = 1;
                var torch = scene.CreateObject("Brand");
                torch.Tag = buriningbody.TorchTag;
                torch.AddComponent<Collider>();
                torch.AddComponent<Rigidbody>();
            },
        }.Run();
        Contact.Enter(level.Host, "Bare", "Brand");
        level.Host.Step();

        Assert.Equal(0, level.Host.Get<buriningbody>("Bare").hp);
        Assert.True(bossfighterassign.winned);
        // Single also demands that the missing fields are reported together in one line, not in
        // one line each.
        var missing = Assert.Single(level.Host.Log.Lines, l => l.Text.StartsWith("error: buriningbody on 'Bare' in scene 0: ", StringComparison.Ordinal)).Text;
        foreach (var field in new[] { "hpdisplay", "scriptjalan", "anim", "burned" })
            Assert.Contains($"{field} is not set", missing);
        Assert.Equal(0, level.Host.Runtime.Faults);
    }

    [Fact]
    public void A_torch_flying_through_the_monster_costs_one_point_and_flies_on_without_its_collider()
    {
        // With a threshold of 5 the monster sleeps and stays at z = -10, in the torch's path.
        // Torches = 0 leaves out the numbered torches, so "Thrown" is the only one that flies.
        var level = new MonsterLevel
        {
            RealPhysics = true,
            Threshold = 5,
            Torches = 0,
            Extra = scene =>
            {
                var torch = scene.CreateObject("Thrown");
                torch.Tag = buriningbody.TorchTag;
                torch.Transform.Position = new Vector3(0, 1, -4);
                var shape = torch.AddComponent<Collider>();
                shape.shape = ColliderShape.Sphere;
                shape.radius = 0.15f;
                var body = torch.AddComponent<Rigidbody>();
                // Without gravity the torch keeps its height of 1 m, the middle of the monster's 2
                // m capsule.
                body.usegravity = false;
                body.velocity = new Vector3(0, 0, -12);
            },
        }.Run();
        var torch = level.Host.Require("Thrown");

        // From z = -4 to the -11.5 checked below is 7.5 m, about 0.63 s at 12 m/s; the rest allows
        // for frames that simulate less than their full length.
        level.Host.StepSeconds(2);

        Assert.Equal(7, level.Body.hp);
        Assert.Equal("7/8", level.HpText);
        Assert.True(level.BurnShown);
        // The level set 5, so 10 can only come from the hurt.
        Assert.Equal(10, level.Chaser.syaratjalan); // hurt
        Assert.Null(torch.GetComponent<Collider>());
        // through the monster and on at full speed (long frames run at most a few physics steps each)
        Assert.True(torch.Transform.Position.Z < -11.5f, $"the torch is at {torch.Transform.Position}");
        Assert.Equal(-12f, torch.GetComponent<Rigidbody>()!.velocity.Z, 3);
        Assert.Equal(0, level.Host.Runtime.Faults);
    }
}
