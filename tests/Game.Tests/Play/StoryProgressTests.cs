using LostSignal.Engine;
using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Play;

/// <summary>
/// The story's progress lives in the save beside the eggs: the last hunt reached and the ghost
/// as it was played, flushed as each hunt is reached; "Continue" on the title takes the player back
/// there. A save holding values the game did not write is told about and never written over.
/// </summary>
public sealed class StoryProgressTests : GameStateTest
{
    [Fact]
    public void A_fresh_save_keeps_no_hunt_the_ghost_on_and_Normal()
    {
        var progress = new StoryProgress(new MemoryKeyValueStore());
        Assert.Equal((0, false, Difficulty.Normal, (string?)null), (progress.LastHunt, progress.Calm, progress.Difficulty, progress.Problem));
    }

    [Fact]
    public void Reaching_a_hunt_is_kept_and_flushed_once_and_a_restart_of_it_writes_nothing()
    {
        var store = new MemoryKeyValueStore();
        var (host, _) = StoryContent.Host(store);
        Assert.True(host.Start(StoryContent.Title));
        Assert.True(host.Press("HUD/CalmButton"));          // the night without the ghost: the car first
        Assert.Equal(0, new StoryProgress(store).LastHunt);  // a cut-scene is no hunt
        host.Runtime.LoadScene(5);
        host.Step();
        var flushes = store.FlushCount;
        Assert.Equal((5, true), (new StoryProgress(store).LastHunt, new StoryProgress(store).Calm));

        host.Runtime.LoadScene(5);                           // the restart after a death
        host.Step();
        Assert.Equal(flushes, store.FlushCount);

        instantiateVesmira.enablebrokkan = true;             // a button let the ghost in again
        host.Runtime.LoadScene(9);
        host.Step();
        Assert.Equal((9, false), (new StoryProgress(store).LastHunt, new StoryProgress(store).Calm));
        Assert.Equal(flushes + 1, store.FlushCount);
    }

    public static TheoryData<int, bool, string> Kept => new()
    {
        { 2, false, "Continue: the storeroom" },
        { 5, true, "Continue: the hospital ward (no ghost)" },
        { 9, false, "Continue: the forest" },
        { 11, true, "Continue: the cabin (no ghost)" },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void Continue_on_the_title_of_a_new_run_lands_on_the_last_hunt_with_the_ghost_as_it_was(int hunt, bool calm, string label)
    {
        var store = new MemoryKeyValueStore();
        var (first, _) = StoryContent.Host(store);
        instantiateVesmira.enablebrokkan = !calm;
        Assert.True(first.Start(hunt));

        // the game ends and starts again on the same save: a fresh process, the title
        SharedState.ResetForTests();
        var (host, _) = StoryContent.Host(store);
        Assert.True(host.Start(StoryContent.Title));
        host.Step();
        Assert.True(host.Require("HUD/ContinueButton").ActiveInHierarchy);
        Assert.Equal(label, host.Get<Engine.UI.Label>("HUD/ContinueButton").text);

        Assert.True(host.Press("HUD/ContinueButton"));
        Assert.Equal(hunt, host.SceneNumber);
        Assert.Equal(!calm, instantiateVesmira.enablebrokkan);
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Fact]
    public void With_no_hunt_kept_the_title_shows_no_Continue()
    {
        var (host, _) = StoryContent.Host(new MemoryKeyValueStore());
        Assert.True(host.Start(StoryContent.Title));
        host.Step();
        Assert.False(host.Require("HUD/ContinueButton").ActiveInHierarchy);
        Assert.True(host.Require("HUD/StartButton").ActiveInHierarchy);
    }

    public static TheoryData<string, int, string> Damaged => new()
    {
        // key, value the game never writes, what the log says
        { StoryProgress.HuntKey, 7, "the save keeps scene 7 as the last hunt reached, which is not one of the hunts (2, 5, 9, 11); Continue is hidden" },
        { StoryProgress.HuntKey, 999, "the save keeps scene 999 as the last hunt reached" },
        { StoryProgress.HuntKey, -3, "the save's 'storyhunt' holds -3, which is no scene; Continue is hidden" },
        { StoryProgress.DifficultyKey, 7, "the save's 'difficulty' holds 7, which is no difficulty (1 Easy, 2 Normal, 3 Hard); playing on Normal" },
        { StoryProgress.CalmKey, 5, "the save's 'storycalm' holds 5 (0 with the ghost, 1 without); taken as with the ghost" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_value_the_game_did_not_write_is_told_hides_nothing_else_and_stays_in_the_save(string key, int value, string told)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(key, value);
        store.SetInt(EggCollection.SlotKey(40), EggCollection.Found);
        var log = new GameLog { Capture = true };
        var (host, play) = StoryContent.Host(store, log: log);
        Assert.True(host.Start(StoryContent.Title));
        host.Step();

        Assert.Contains(log.Lines, l => l.Text.Contains(told, StringComparison.Ordinal));
        Assert.False(host.Require("HUD/ContinueButton").ActiveInHierarchy);
        Assert.Equal(Difficulty.Normal, play.Difficulty);
        Assert.True(host.Press("HUD/StartButton"));           // the title goes on working
        Assert.Equal(1, host.SceneNumber);
        Assert.Equal(value, store.GetInt(key));               // nothing was written over
        Assert.Equal(EggCollection.Found, store.GetInt(EggCollection.SlotKey(40)));
    }

    [Fact]
    public void A_calm_hunt_with_a_damaged_calm_flag_still_continues_with_the_ghost_as_the_log_says()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoryProgress.HuntKey, 5);
        store.SetInt(StoryProgress.CalmKey, 5);
        var (host, _) = StoryContent.Host(store);
        Assert.True(host.Start(StoryContent.Title));
        host.Step();
        Assert.True(host.Press("HUD/ContinueButton"));
        Assert.Equal(5, host.SceneNumber);
        Assert.True(instantiateVesmira.enablebrokkan);
    }
}
