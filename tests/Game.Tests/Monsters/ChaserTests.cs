/*
 * Checks when a jalanAI faces the player, walks, stops and wakes. It walks once the static
 * phonegrabbed count reaches its threshold syaratjalan; terluka stops it and raises the threshold
 * to 10, and a wake-up five seconds later lowers that to 0, while mati stops it for good. Both
 * facing and walking wait for the anchor that the spawner publishes. MonsterLevel supplies the
 * scene in quarter-second frames, so five seconds are 20 frames.
 */
using System.Numerics;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Monsters;

public sealed class ChaserTests : GameStateTest
{
    [Fact]
    public void A_waiting_chaser_only_faces_the_player_and_sets_off_growling_once_on_the_frame_the_count_reaches_its_threshold()
    {
        var level = new MonsterLevel { Threshold = 3 }.Run();
        Assert.False(level.Animator.playing); // switched off when it started
        triggersmartphonebehavior.phonegrabbed = 2;
        level.Host.Step(4);

        Assert.True(level.FacesPlayer());
        Assert.False(level.Animator.playing);
        // A destination still at zero means none was given, because the goal stands at (0, 0, -2).
        Assert.Equal(Vector3.Zero, level.Nav.Destination);
        Assert.Equal(0, level.Growls);

        triggersmartphonebehavior.phonegrabbed = 3;
        level.Host.Step();
        Assert.True(level.Animator.playing);
        Assert.Equal(level.GoalAt, level.Nav.Destination);
        Assert.Equal(1, level.Growls);

        // the goal moves: followed every frame; the growl is not repeated
        level.Host.Move(MonsterLevel.Goal, new Vector3(3, 0, -8));
        level.Host.Step(8);
        Assert.Equal(new Vector3(3, 0, -8), level.Nav.Destination);
        Assert.Equal(1, level.Growls);
        Assert.True(level.FacesPlayer());
    }

    /// <summary>
    /// The bound is strict: 3.99 gives 2 + 1.5 = 3.5, while exactly 4 keeps 2. The threshold is
    /// left at 0, so the chaser already walks in the first frame.
    /// </summary>
    [Theory]
    // distance from the monster to its goal, the speed it walks with
    [InlineData(3.99f, MonsterLevel.NormalSpeed + 1.5f)]
    [InlineData(4f, MonsterLevel.NormalSpeed)]
    [InlineData(12f, MonsterLevel.NormalSpeed)]
    [InlineData(0f, MonsterLevel.NormalSpeed + 1.5f)]
    public void A_walking_chaser_speeds_up_only_when_nearer_than_four_units(float distance, float speed)
    {
        var at = new Vector3(0, 0, -10);
        var level = new MonsterLevel { MonsterAt = at, GoalAt = at + new Vector3(distance, 0, 0) }.Run();

        Assert.Equal(speed, level.Nav.speed);
    }

    [Fact]
    public void A_hurt_chaser_stands_for_five_seconds_then_sets_off_at_five_and_the_next_frame_brings_the_usual_speed()
    {
        var level = new MonsterLevel { Threshold = 1 }.Run();
        triggersmartphonebehavior.phonegrabbed = 2;
        level.Host.Step();
        Assert.Equal(MonsterLevel.NormalSpeed, level.Nav.speed);

        level.Chaser.terluka();
        // Two phones were enough for the threshold of 1 but fall short of 10, and that is what
        // holds the chaser in place.
        Assert.Equal(10, level.Chaser.syaratjalan);
        var speeds = new List<float>();
        for (var i = 0; i < 22; i++)
        {
            level.Host.Step();
            speeds.Add(level.Nav.speed);
        }

        // 5 s are 20 quarter frames: stopped through frame 19, woken in frame 20, walking normally after
        for (var i = 0; i < 19; i++) Assert.Equal(0f, speeds[i]);
        // The wake-up speed survives to the end of frame 20, so the walking code hasn't
        // overwritten it yet; it does so in the next frame.
        Assert.Equal(jalanAI.RecoverSpeed, speeds[19]);
        Assert.Equal(MonsterLevel.NormalSpeed, speeds[20]);
        // The wake-up sets 0 and doesn't bring back the designer's threshold of 1.
        Assert.Equal(0, level.Chaser.syaratjalan);
        Assert.Equal(1, level.Growls); // once in the monster's life
    }

    /// <summary>
    /// Two phones are below the threshold of 6, but the wake-up leaves 0, which any count reaches.
    /// After 19 frames nothing has moved; frame 20 wakes the chaser and frame 21 gives it the goal.
    /// </summary>
    [Fact]
    public void A_hurt_chaser_walks_after_five_seconds_even_below_its_own_threshold()
    {
        var level = new MonsterLevel { Threshold = 6 }.Run();
        triggersmartphonebehavior.phonegrabbed = 2;
        level.Chaser.terluka();

        level.Host.StepSeconds(4.75);
        Assert.Equal(Vector3.Zero, level.Nav.Destination);
        level.Host.StepSeconds(0.5);
        Assert.Equal(level.GoalAt, level.Nav.Destination);
        Assert.True(level.Animator.playing);
    }

    /// <summary>
    /// The raised threshold is 10 and a count equal to it is enough, so the stop lasts only until
    /// the next frame's update.
    /// </summary>
    [Fact]
    public void With_ten_phones_found_a_hurt_chaser_is_not_held_up()
    {
        var level = new MonsterLevel().Run();
        triggersmartphonebehavior.phonegrabbed = 10;
        level.Chaser.terluka();
        Assert.Equal(0f, level.Nav.speed);

        level.Host.Step();
        Assert.Equal(MonsterLevel.NormalSpeed, level.Nav.speed);
    }

    [Fact]
    public void Hurts_less_than_five_seconds_apart_each_keep_their_own_wake_up_so_the_first_one_counts()
    {
        var level = new MonsterLevel { Threshold = 4 }.Run();
        level.Chaser.terluka();
        level.Host.StepSeconds(3);
        level.Chaser.terluka();

        // This ends 5 s after the first hurt and 2 s after the second. The later hurt neither
        // cancels nor delays the earlier wake-up, so its own stop is cut short.
        level.Host.StepSeconds(2);
        Assert.Equal(0, level.Chaser.syaratjalan); // woken 5 s after the first hurt
        Assert.Equal(jalanAI.RecoverSpeed, level.Nav.speed);
    }

    /// <summary>
    /// The wake-up falls due 3 s after the death and must change nothing, hence the threshold still
    /// at 10. Twelve phones would pass even that threshold, so the second row shows that death
    /// blocks walking by itself.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(12)]
    public void A_dead_chaser_stays_stopped_even_with_a_wake_up_pending_or_many_phones_found(int phones)
    {
        var level = new MonsterLevel().Run();
        triggersmartphonebehavior.phonegrabbed = phones;
        level.Chaser.terluka();
        level.Host.StepSeconds(2);
        level.Chaser.mati();

        level.Host.StepSeconds(10);
        Assert.True(level.Chaser.IsDead);
        Assert.Equal(0f, level.Nav.speed);
        Assert.Equal(10, level.Chaser.syaratjalan);
        Assert.True(level.FacesPlayer()); // still turns to the player
    }

    /// <summary>
    /// Both starting values are tried because a chaser with animation changes the animator twice,
    /// off at the start and on when it sets off. The growl doesn't depend on the setting.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_animation_the_animator_is_never_touched(bool playing)
    {
        var level = new MonsterLevel { WithAnimation = false, AnimatorPlaying = playing, Threshold = 1 }.Run();
        Assert.Equal(playing, level.Animator.playing);

        triggersmartphonebehavior.phonegrabbed = 1;
        level.Host.Step(3);
        Assert.Equal(playing, level.Animator.playing);
        Assert.Equal(1, level.Growls);
    }

    [Fact]
    public void Before_the_anchor_is_published_a_chaser_does_nothing_and_from_the_next_frame_it_works()
    {
        // The first frame is held back so that the rotation can be read before any update. The
        // monster was built turned 90 degrees away, so facing the player would show as a change.
        var level = new MonsterLevel { MonsterFirst = true }.Run(firstFrame: false);
        var turned = level.MonsterTransform.Rotation;

        level.Host.Step();
        Assert.Equal(turned, level.MonsterTransform.Rotation);
        Assert.Equal(Vector3.Zero, level.Nav.Destination);
        Assert.Equal(0, level.Growls);

        // The spawner ran after the monster in the previous frame, so the anchor is there from
        // this one on. With a threshold of 0, nothing else was holding the chaser back.
        level.Host.Step();
        Assert.True(level.FacesPlayer());
        Assert.Equal(level.GoalAt, level.Nav.Destination);
        Assert.Equal(1, level.Growls);
    }

    [Fact]
    public void When_the_anchor_goes_the_chaser_neither_turns_nor_walks()
    {
        var level = new MonsterLevel { Threshold = 5 }.Run();
        level.Host.Runtime.Destroy(level.Host.Require(MonsterLevel.Player));
        // The rotation is read after this step, once the player's removal has taken effect. The
        // count raised below would otherwise set the chaser off.
        level.Host.Step();
        var turned = level.MonsterTransform.Rotation;

        triggersmartphonebehavior.phonegrabbed = 5;
        level.Host.Step(3);
        Assert.Equal(turned, level.MonsterTransform.Rotation);
        Assert.Equal(0, level.Growls);
        Assert.False(level.Animator.playing);
    }

    [Fact]
    public void A_chaser_whose_goal_is_gone_stands_still_says_so_once_and_keeps_facing_the_player()
    {
        var level = new MonsterLevel().Run();
        level.Host.Runtime.Destroy(level.Host.Require(MonsterLevel.Goal));
        level.Host.Move(MonsterLevel.Monster, new Vector3(5, 0, -5));
        // The monster was moved aside first, so it has to turn anew to face the player. Four
        // frames without a goal must give one warning, not four.
        level.Host.Step(4);

        Assert.True(level.FacesPlayer());
        Assert.Equal(1, level.LinesStarting("warning: jalanAI on 'Monster' in scene 0: its target is gone"));
        Assert.Equal(0, level.Host.Runtime.Faults);
    }

    /// <summary>
    /// The bare chaser gets one line naming target, nav and suara, and a second for scare, which is
    /// needed only while withanimation is on.
    /// </summary>
    [Fact]
    public void A_chaser_without_its_parts_says_which_are_missing_and_still_faces_the_player()
    {
        var level = new MonsterLevel
        {
            Extra = scene =>
            {
                var bare = scene.CreateObject("Bare");
                bare.Transform.Position = new Vector3(4, 0, 0);
                bare.AddComponent<jalanAI>();
            },
        }.Run();
        level.Host.Step(2);

        var missing = Assert.Single(level.Host.Log.Lines, l => l.Text.StartsWith("error: jalanAI on 'Bare' in scene 0: target is not set", StringComparison.Ordinal)).Text;
        foreach (var field in new[] { "nav", "suara" })
            Assert.Contains($"{field} is not set", missing);
        Assert.Equal(1, level.LinesStarting("error: jalanAI on 'Bare' in scene 0: scare is not set while withanimation is"));
        Assert.Equal(0, level.Host.Runtime.Faults);
        // From (4, 0, 0) the player at the origin lies along negative X; the small tolerance
        // absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(-Vector3.UnitX, level.Host.Require("Bare").Transform.Forward) < 1e-4f);
    }
}
