/*
 * Plays the boss block over real physics the way a player would, by pressing HUD buttons, stepping
 * frames and reading which scene, bosses and panels come up. Choices travel between scenes in
 * static fields: bossenabler.enabledboss for the bosses offered, linkto.stagenumber and
 * linkto.areanumber for the boss and area picked. A test that opens a scene directly therefore
 * sets the ones it needs before Open. BossScenes supplies the host, the scene numbers and the bot
 * that throws torches. After a press the new scene number is read only once a frame has been
 * stepped.
 */
using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Bosses;

public sealed class BossSceneTests : GameStateTest
{
    /// <summary>
    /// The route is selection (13), area choice (14), intro (15 + stage), arena (19 + area) and
    /// back to the selection. Stage 3 in area 0 passes 13, 14, 18, 19 and 13.
    /// </summary>
    [Theory]
    // stage, area: every boss is won once, every arena is fought in
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 0)]
    public void Each_boss_is_won_through_the_selection_the_area_choice_and_its_intro(int stage, int area)
    {
        bossenabler.enabledboss = stage;
        var run = new BossScenes().Open(BossScenes.Selection);
        var offered = new bool[BossScenes.Names.Length];
        // enabledboss is the highest stage offered, counted from 0: with 2 the entries read true,
        // true, true, false.
        for (var i = 0; i <= stage; i++) offered[i] = true;
        Assert.Equal(offered, run.EntriesShown());

        Assert.True(run.Host.Press("HUD/Bosses/" + BossScenes.Names[stage]));
        run.Host.Step();
        Assert.Equal(BossScenes.AreaChoice, run.Host.SceneNumber);
        Assert.Equal(stage, linkto.stagenumber);

        Assert.True(run.Host.Press("HUD/Areas/" + BossScenes.Areas[area]));
        run.Host.Step();
        Assert.Equal(BossScenes.FirstIntro + stage, run.Host.SceneNumber);
        // 5.1 s is only a limit, as stepping ends on the frame the scene changes.
        run.StepUntilSceneChanges(5.1); // the intro runs out by itself
        Assert.Equal(BossScenes.FirstArena + area, run.Host.SceneNumber);
        run.Host.Step();

        var shown = new bool[BossScenes.Names.Length];
        shown[stage] = true;
        Assert.Equal(shown, run.BossesShown());
        var hp = run.Burning(stage).hp;
        Assert.Equal($"{hp}/{hp}", run.HpText(stage));
        // BurnDown uses each lying torch once and a miss costs one as well, so a count above hp
        // leaves at least one torch to spare.
        Assert.True(run.Torches().Count > hp, "fewer torches than hit points");

        // BurnDown counts a hit only when hp changes within the second after a throw, so a point
        // lost at another moment, or two lost to one torch, would bring the count below hp.
        Assert.Equal(hp, run.BurnDown(stage)); // every point a thrown torch: lying torches the boss walks over cost it nothing
        run.Host.StepSeconds(3.1);
        Assert.True(run.Shown("HUD/WinPanel"));
        Assert.Equal(stage + 1, bossenabler.enabledboss);

        Assert.True(run.Host.Press("HUD/WinPanel/Again"));
        run.Host.Step();
        Assert.Equal(BossScenes.Selection, run.Host.SceneNumber);
        // Winning stage 3 leaves enabledboss at 4, past the last index, so the bound is capped at
        // 3. After stage 0 entries 0 and 1 are shown.
        for (var i = 0; i <= Math.Min(stage + 1, offered.Length - 1); i++) offered[i] = true;
        Assert.Equal(offered, run.EntriesShown());
        Assert.Equal(0, run.Host.Runtime.Faults);
        Assert.DoesNotContain(run.Host.Log.Lines, l => l.Text.StartsWith("error", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void In_every_arena_the_boss_hunts_at_once_and_its_grasp_starts_the_fight_again(int area)
    {
        linkto.stagenumber = 1;
        var run = new BossScenes().Open(BossScenes.FirstArena + area);
        Assert.Equal([false, true, false, false], run.BossesShown());

        var player = run.Host.Require("Player").Transform.Position;
        var before = Vector3.Distance(run.Boss(1).Transform.Position, player);
        run.Host.StepSeconds(1.5);
        Assert.True(Vector3.Distance(run.Boss(1).Transform.Position, player) < before - 1, "the boss does not come for the player");

        run.Host.Move("Player", run.Boss(1).Transform.Position);
        run.Host.Step(2);
        Assert.True(run.Shown("HUD/Caught"));
        run.Host.StepSeconds(3.1);
        // A restart loads the same arena, so the number alone cannot tell it happened; the Caught
        // panel being gone does.
        Assert.Equal(BossScenes.FirstArena + area, run.Host.SceneNumber);
        Assert.False(run.Shown("HUD/Caught"));
        Assert.Equal("10/10", run.HpText(1));
    }

    /// <summary>
    /// The first boss leaves a newcomer time to take a torch and learn to throw it: standing still
    /// where the arena puts them, the player is not reached for some nine seconds.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_boss_gives_a_standing_player_nine_seconds(int area)
    {
        // No stage is set here: the test counts on stagenumber being 0, which brings out the
        // Watchman.
        var run = new BossScenes().Open(BossScenes.FirstArena + area);
        run.Host.StepSeconds(9);
        Assert.False(run.Shown("HUD/Caught"), $"the Watchman reached the player at the start within 9 s in area {area}");
        Assert.Equal(BossScenes.FirstArena + area, run.Host.SceneNumber);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_boss_walking_over_a_lying_torch_neither_burns_nor_spoils_it(int area)
    {
        var run = new BossScenes().Open(BossScenes.FirstArena + area);
        var torch = run.Torches()[0];
        // the torch put down where the boss stands, the player well away on the far side
        torch.Transform.Position = run.Boss(0).Transform.Position;
        run.Host.StepSeconds(1);

        var hp = run.Burning(0).hp;
        // hp is read after the boss stood on the torch, and the label holds current and full
        // points. One lost point of ten would show 9/10 against the expected 9/9.
        Assert.Equal($"{hp}/{hp}", run.HpText(0));
        Assert.False(run.Shown($"Bosses/{BossScenes.Names[0]}/Burned"));
        Assert.True(torch.ActiveSelf);
        Assert.NotNull(torch.GetComponent<Collider>());
    }

    [Theory]
    // stage, area, the intro it passes, the arena it opens
    [InlineData(0, 0, 15, 19)]
    [InlineData(0, 2, 15, 21)]
    [InlineData(3, 1, 18, 20)]
    [InlineData(2, 0, 17, 19)]
    public void An_intro_can_be_skipped_and_opens_the_arena_of_the_chosen_area(int stage, int area, int intro, int arena)
    {
        bossenabler.enabledboss = 3;
        var run = new BossScenes().Open(BossScenes.Selection);
        Assert.True(run.Host.Press("HUD/Bosses/" + BossScenes.Names[stage]));
        run.Host.Step();
        Assert.True(run.Host.Press("HUD/Areas/" + BossScenes.Areas[area]));
        run.Host.Step();
        Assert.Equal(intro, run.Host.SceneNumber);

        // Pressed on the intro's first frames, seconds before it would run out, so the change on
        // the next step comes from the button.
        Assert.True(run.Host.Press("HUD/Skip"));
        run.Host.Step();
        Assert.Equal(arena, run.Host.SceneNumber);
        Assert.Equal(area, linkto.areanumber);
    }

    [Theory]
    // scene, button, scene it leads to
    [InlineData(BossScenes.Selection, "HUD/Back", 0)]
    [InlineData(BossScenes.AreaChoice, "HUD/Back", BossScenes.Selection)]
    [InlineData(19, "HUD/WinPanel/Menu", 0)]
    [InlineData(20, "HUD/WinPanel/Again", BossScenes.Selection)]
    [InlineData(21, "HUD/WinPanel/Menu", 0)]
    public void The_way_out_buttons_lead_where_they_say(int scene, string button, int next)
    {
        var run = new BossScenes().Open(scene);
        // Press answers false for a button that is not shown, so the panel has to be active before
        // its buttons are tried.
        if (scene >= BossScenes.FirstArena) run.Host.Require("HUD/WinPanel").SetActive(true); // as 3 s after a win

        Assert.True(run.Host.Press(button));
        run.Host.Step();
        Assert.Equal(next, run.Host.SceneNumber);
    }
}
