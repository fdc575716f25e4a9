using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Play;

/// <summary>
/// The calm or ghostly choice is kept: the ending's buttons leave it as the night was played, and
/// anything that switches it says so when the next level starts.
/// </summary>
public sealed class GhostChoiceTests : GameStateTest
{
    [Theory]
    [InlineData("HUD/TitleButton", 0, false)]
    [InlineData("HUD/TitleButton", 0, true)]
    [InlineData("HUD/Bosses", 13, false)]
    [InlineData("HUD/Bosses", 13, true)]
    public void The_endings_buttons_leave_the_ghost_as_the_night_was_played(string button, int lands, bool ghost)
    {
        instantiateVesmira.enablebrokkan = ghost;
        var (host, _) = StoryContent.Host(new MemoryKeyValueStore());
        Assert.True(host.Start(12));
        host.Step();
        Assert.True(host.Press(button));
        Assert.Equal(lands, host.SceneNumber);
        Assert.Equal(ghost, instantiateVesmira.enablebrokkan);
    }

    [Fact]
    public void A_switch_of_the_ghost_is_told_as_the_next_level_starts_and_a_level_played_as_before_tells_nothing()
    {
        var (host, play) = StoryContent.Host(new MemoryKeyValueStore());
        Assert.True(host.Start(StoryContent.Title));
        Assert.True(host.Press("HUD/CalmButton"));
        host.Runtime.LoadScene(2);
        host.Step();
        var calm = play.Notice;
        Assert.StartsWith("No ghost tonight", calm);

        host.Runtime.LoadScene(2);                      // a restart: nothing changed, nothing told
        host.Step();
        Assert.Same(calm, play.Notice);

        host.Runtime.LoadScene(0);                      // the title's extras let the ghost in (gotopage)
        host.Step();
        Assert.True(host.Press("HUD/Extras/Puzzle"));
        Assert.True(instantiateVesmira.enablebrokkan);
        host.Runtime.LoadScene(5);
        host.Step();
        Assert.StartsWith("The ghost is back", play.Notice);
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("ghost: The ghost is back", StringComparison.Ordinal));
    }
}
