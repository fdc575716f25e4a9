using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Bosses;

/// <summary>The win panel says what the win did: a new boss woken, the last one burnt, or one burnt again.</summary>
public sealed class WinWordsTests : GameStateTest
{
    [Theory]
    // area, stage, the highest boss offered before the fight, what the panel says
    [InlineData(0, 0, 0, "Something else has woken. It smelled the smoke.")]
    [InlineData(1, 2, 2, "Something else has woken. It smelled the smoke.")]
    [InlineData(2, 3, 3, "The last of them burns. Nothing else is awake tonight.")]
    [InlineData(0, 3, 4, "The last of them burns. Nothing else is awake tonight.")]
    [InlineData(1, 0, 3, "It burns again. Nothing new has woken.")]
    [InlineData(2, 1, 2, "It burns again. Nothing new has woken.")]
    public void The_win_panel_tells_what_the_win_did(int area, int stage, int offered, string words)
    {
        linkto.stagenumber = stage;
        bossenabler.enabledboss = offered;
        var run = new BossScenes().Open(BossScenes.FirstArena + area);
        run.Burning(stage).hp = 1;
        Contact.Enter(run.Host, $"Bosses/{BossScenes.Names[stage]}", "Torches/Torch1");
        run.Host.Move("Player", BossScenes.Away);
        run.Host.StepSeconds(3.2);

        Assert.True(run.Shown("HUD/WinPanel"));
        Assert.Equal(words, run.Host.Get<Label>("HUD/WinPanel/Message").text);
        Assert.Equal(Math.Max(offered, stage + 1), bossenabler.enabledboss);
    }
}
