/*
 * Checks how a kill becomes a win, a win panel and a new unlock, using the three scenes of
 * BossRun. The scenes share their state through statics: linkto.stagenumber picks the boss,
 * bossfighterassign.winned reports a death and bossenabler.enabledboss holds the unlock. Tests set
 * these before Run, because the scenes act on them as they start. A frame lasts a quarter second,
 * so the waits are counted in whole frames.
 */
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Monsters;

public sealed class BossTests : GameStateTest
{
    [Fact]
    public void Winning_the_first_fight_shows_the_panel_three_seconds_later_and_unlocks_the_second_boss()
    {
        var run = new BossRun().Run();
        Assert.Equal([true, false, false, false], run.EntriesShown()); // a fresh start offers boss 0 only

        Assert.True(run.Host.Press("Bosses/Boss0"));
        run.Host.Step();
        Assert.Equal(BossRun.Fight, run.Host.SceneNumber);
        Assert.Equal([true, false, false, false], run.BossesShown());
        Assert.False(run.PanelShown);
        Assert.False(bossfighterassign.winned);

        run.Burn("Boss0");
        run.Host.Step();
        Assert.True(bossfighterassign.winned);
        Assert.Equal(1, bossenabler.enabledboss);

        // The win was noticed in the frame just stepped, so the three seconds are 12 frames from
        // there: 11 pass here without the panel and the twelfth shows it.
        run.Host.StepSeconds(2.75);
        Assert.False(run.PanelShown);
        run.Host.StepSeconds(0.25);
        Assert.True(run.PanelShown);

        Assert.True(run.Host.Press(BossRun.Back));
        run.Host.Step();
        Assert.Equal(BossRun.Selection, run.Host.SceneNumber);
        Assert.Equal([true, true, false, false], run.EntriesShown());
    }

    /// <summary>
    /// The result is the larger of the old unlock and stage + 1: stage 0 with 3 unlocked stays at
    /// 3, while stage 1 with 0 unlocked jumps to 2.
    /// </summary>
    [Theory]
    // stage fought, bosses unlocked before, unlocked after the win
    [InlineData(0, 3, 3)]
    [InlineData(3, 3, 4)]
    [InlineData(1, 0, 2)]
    [InlineData(2, 2, 3)]
    public void A_win_raises_the_unlock_to_the_stage_after_and_never_lowers_it(int stage, int before, int after)
    {
        linkto.stagenumber = stage;
        bossenabler.enabledboss = before;
        var run = new BossRun().Run(BossRun.Fight);

        run.Burn("Boss" + stage);
        // One frame to notice the win plus the three seconds until the panel.
        run.Host.StepSeconds(3.25);

        Assert.Equal(after, bossenabler.enabledboss);
        Assert.True(run.PanelShown);
    }

    [Theory]
    [InlineData(2, new[] { false, false, true, false })]
    [InlineData(4, new[] { false, false, false, false })]
    [InlineData(-1, new[] { false, false, false, false })]
    public void The_fight_shows_only_the_boss_of_the_chosen_stage_and_none_for_a_stage_outside_the_list(int stage, bool[] shown)
    {
        linkto.stagenumber = stage;
        var run = new BossRun().Run(BossRun.Fight);

        Assert.Equal(shown, run.BossesShown());
        var named = run.Host.Log.Lines.Any(l => l.Text.StartsWith($"warning: bossfighterassign on 'Fight' in scene 1: stage {stage} has no boss", StringComparison.Ordinal));
        // BossRun builds four bosses by default, so stages 0 to 3 are valid and the warning is
        // expected for 4 and -1 but not for 2.
        Assert.Equal(stage is < 0 or >= 4, named);
    }

    /// <summary>
    /// Entry i is offered when i is at most the unlock, so 2 shows entries 0, 1 and 2. Values past
    /// the end of the list, such as 9, show the whole list.
    /// </summary>
    [Theory]
    // bosses unlocked, entries shown
    [InlineData(0, new[] { true, false, false, false })]
    [InlineData(2, new[] { true, true, true, false })]
    [InlineData(4, new[] { true, true, true, true })]   // the last boss won: all are offered
    [InlineData(9, new[] { true, true, true, true })]
    public void The_selection_offers_the_bosses_up_to_the_unlock(int unlocked, bool[] shown)
    {
        bossenabler.enabledboss = unlocked;
        var run = new BossRun().Run();

        Assert.Equal(shown, run.EntriesShown());
    }

    [Fact]
    public void A_kill_outside_a_boss_scene_never_counts_as_a_win_there()
    {
        var run = new BossRun().Run(BossRun.Cellar);
        run.Burn("Monster");
        // The death itself sets the static flag, even with no fight keeper in the scene. The boss
        // scene has to clear it on loading, or this kill would open the panel there.
        Assert.True(bossfighterassign.winned);

        run.Host.Runtime.LoadScene(BossRun.Fight);
        run.Host.StepSeconds(5);

        Assert.False(bossfighterassign.winned);
        Assert.Equal(0, bossenabler.enabledboss);
        Assert.False(run.PanelShown);
    }

    [Fact]
    public void A_win_is_handled_once_per_boss_scene()
    {
        var run = new BossRun().Run(BossRun.Fight);
        run.Burn("Boss0");
        run.Host.StepSeconds(3.25);
        Assert.True(run.PanelShown);

        // a second kill in the same scene schedules no second panel; the unlock stays
        run.Host.Require("WinPanel").SetActive(false);
        // Hiding the panel and zeroing the unlock by hand makes any second handling visible, since
        // both would change back.
        bossenabler.enabledboss = 0;
        run.Burn("Boss0");
        run.Host.StepSeconds(5);
        Assert.False(run.PanelShown);
        Assert.Equal(0, bossenabler.enabledboss);

        // a new boss scene handles its own win
        run.Host.Runtime.LoadScene(BossRun.Fight);
        run.Host.Step(2);
        run.Burn("Boss0");
        run.Host.StepSeconds(3.25);
        Assert.True(run.PanelShown);
        Assert.Equal(1, bossenabler.enabledboss);
    }

    [Fact]
    public void The_unlock_lives_through_scene_changes_and_ends_with_the_process()
    {
        var run = new BossRun().Run(BossRun.Fight);
        run.Burn("Boss0");
        run.Host.Step();
        run.Host.Runtime.LoadScene(BossRun.Cellar);
        run.Host.Step();
        run.Host.Runtime.LoadScene(BossRun.Selection);
        run.Host.Step(2); // loaded at the end of one frame, started in the next
        Assert.Equal([true, true, false, false], run.EntriesShown());

        // The unlock is held in static state, so resetting that state is what a new process
        // amounts to here.
        SharedState.ResetForTests(); // a new start of the game
        var again = new BossRun().Run();
        Assert.Equal([true, false, false, false], again.EntriesShown());
    }
}
