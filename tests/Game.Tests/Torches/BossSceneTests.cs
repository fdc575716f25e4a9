using System.Numerics;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Bosses;

public sealed class BossSceneTests : GameStateTest
{
    [Fact]
    public void Burning_the_first_boss_shows_the_win_panel_and_back_in_the_selection_the_second_is_offered()
    {
        var run = new BossScenes().Open(BossScenes.Selection);
        Assert.Equal([true, false, false], run.EntriesShown()); // a fresh start offers the first boss only
        Assert.True(run.Shown("HUD/Locked/Slot2"));

        Assert.True(run.Host.Press("HUD/Bosses/Watchman"));
        run.Host.Step(2);
        Assert.Equal(BossScenes.Fight, run.Host.SceneNumber);
        Assert.Equal(0, linkto.stagenumber);
        Assert.Equal([true, false, false], run.BossesShown());
        Assert.False(run.Shown("HUD/WinPanel"));
        Assert.Equal("6/6", run.HpText(0));

        Assert.Equal(6, run.BurnDown(0)); // one point a torch
        run.Host.Step();
        Assert.Equal("0/6", run.HpText(0));
        Assert.True(bossfighterassign.winned);
        Assert.Equal(1, bossenabler.enabledboss);

        run.Host.StepSeconds(2.85);
        Assert.False(run.Shown("HUD/WinPanel"));
        run.Host.StepSeconds(0.2);
        Assert.True(run.Shown("HUD/WinPanel"));

        Assert.True(run.Host.Press("HUD/WinPanel/Again"));
        run.Host.Step();
        Assert.Equal(BossScenes.Selection, run.Host.SceneNumber);
        Assert.Equal([true, true, false], run.EntriesShown());
        Assert.Equal(0, run.Host.Runtime.Faults);
        Assert.DoesNotContain(run.Host.Log.Lines, l => l.Text.StartsWith("error", StringComparison.Ordinal));
    }

    [Theory]
    // stage, its hit points
    [InlineData(0, 6)]
    [InlineData(1, 10)]
    [InlineData(2, 14)]
    public void Each_entry_brings_out_its_own_boss_alone_and_it_hunts_at_once(int stage, int hp)
    {
        bossenabler.enabledboss = 2;
        var run = new BossScenes().Open(BossScenes.Selection);
        Assert.Equal([true, true, true], run.EntriesShown());

        Assert.True(run.Host.Press("HUD/Bosses/" + BossScenes.Names[stage]));
        run.Host.Step(2);
        Assert.Equal(BossScenes.Fight, run.Host.SceneNumber);
        var shown = new bool[3];
        shown[stage] = true;
        Assert.Equal(shown, run.BossesShown());
        Assert.Equal($"{hp}/{hp}", run.HpText(stage));

        var player = run.Host.Require("Player").Transform.Position;
        var before = Vector3.Distance(run.Boss(stage).Transform.Position, player);
        run.Host.StepSeconds(1.5);
        Assert.True(Vector3.Distance(run.Boss(stage).Transform.Position, player) < before - 1, "the boss does not come for the player");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Burning_a_later_boss_unlocks_the_one_after_and_the_last_unlocks_every_entry(int stage)
    {
        bossenabler.enabledboss = stage;
        linkto.stagenumber = stage;
        var run = new BossScenes().Open(BossScenes.Fight);

        var hp = run.Burning(stage).hp;
        Assert.Equal(hp, run.BurnDown(stage));
        run.Host.StepSeconds(3.1);
        Assert.Equal(stage + 1, bossenabler.enabledboss);
        Assert.True(run.Shown("HUD/WinPanel"));

        Assert.True(run.Host.Press("HUD/WinPanel/Again"));
        run.Host.Step();
        Assert.Equal([true, true, true], run.EntriesShown());
    }

    [Theory]
    // scene, button, scene it leads to
    [InlineData(BossScenes.Selection, "HUD/Back", 0)]
    [InlineData(BossScenes.Fight, "HUD/WinPanel/Menu", 0)]
    [InlineData(BossScenes.Fight, "HUD/WinPanel/Again", BossScenes.Selection)]
    public void The_way_out_buttons_lead_where_they_say(int scene, string button, int next)
    {
        var run = new BossScenes().Open(scene);
        if (scene == BossScenes.Fight) run.Host.Require("HUD/WinPanel").SetActive(true); // as 3 s after a win

        Assert.True(run.Host.Press(button));
        run.Host.Step();
        Assert.Equal(next, run.Host.SceneNumber);
    }
}
