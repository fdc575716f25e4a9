/*
 * Checks what the program tells the person at the terminal: whether a missing display is reported,
 * which log lines are shown there, and whether the legend of cross-scene values matches the values
 * read from the game's assemblies. The checks call plain functions with inputs given by the test,
 * so no window opens.
 */
namespace LostSignal.Desktop.Tests;

public sealed class StartupTests
{
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData("", "", true, true)]
    [InlineData(":99", null, true, false)]
    [InlineData(null, "wayland-0", true, false)]
    [InlineData(null, null, false, false)]
    public void AWindowNeedsADisplayOnlyWhereDisplaysAreNamedByTheEnvironment(string? display, string? wayland, bool unixDesktop, bool refused)
    {
        // The lookup replaces the real environment, so the outcome rests on the row alone. One
        // named display of either kind is enough for a null result; null and empty both count as
        // unset.
        string? Env(string name) => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };
        var problem = DisplayCheck.Problem(Env, unixDesktop);
        Assert.Equal(refused, problem is not null);
        if (problem is null) return;
        Assert.DoesNotContain('\n', problem);
        Assert.Contains("xvfb-run", problem);
        Assert.Contains("play --headless", problem);
    }

    /// <summary>
    /// The prefix decides together with the rest of the line: the 'ads: no ad for' row has colons
    /// too but stays hidden, while a file name followed by line and column, as in :12:5:, is shown.
    /// </summary>
    [Theory]
    [InlineData("error: the scene list in /x could not be read", true)]
    [InlineData("warning: starting in scene 0 instead of 99", true)]
    [InlineData("audio: warning: something", true)]
    [InlineData("picture saved: /tmp/a.png", true)]
    [InlineData("content/scenes/02-storeroom.yaml:12:5: Player: speed: not a number", true)]
    [InlineData("content/templates/phone.yml: the file is empty", true)]
    [InlineData("ads", false)]
    [InlineData("kena", false)]
    [InlineData("Vesmira(Clone)", false)]
    [InlineData("ads: no ad for 'default': a scare is running; nothing shown", false)]
    [InlineData("fix: run the game from its own folder or from a source checkout, or name the folder with --content DIR", true)]
    [InlineData("scenes/02-storeroom.yaml:12:5: there is no component called 'Lamp'", true)]
    [InlineData("seed 1234 (pass --seed to play this run again)", false)]
    public void TheTerminalShowsWarningsAndErrorsAndLeavesDebugLinesToTheFile(string line, bool shown) =>
        Assert.Equal(shown, TerminalLog.Shows(line));

    [Theory]
    [InlineData(true, true)]    // the folders an error lists go with it
    [InlineData(false, false)]  // an indented debug line stays in the file
    public void AnIndentedLineIsShownWithTheLineBeforeIt(bool previousShown, bool shown) =>
        Assert.Equal(shown, TerminalLog.Shows("  /home/player/games/lost-signal", previousShown));
}

public sealed class CrossSceneLegendTests
{
    [Fact]
    public void TheLegendExplainsEveryCrossSceneValueAndNothingElse()
    {
        // Both name lists are sorted the same way, so the comparison ignores order but fails on a
        // name that is missing, extra or doubled on one side.
        var values = new Engine.Playtest.SharedValues(Game.GameContent.Assemblies).Read().Select(v => v.Name).OrderBy(n => n, StringComparer.Ordinal);
        var legend = Game.CrossSceneLegend.Entries.Select(e => e.Name).OrderBy(n => n, StringComparer.Ordinal);
        Assert.Equal(values, legend);
        Assert.All(Game.CrossSceneLegend.Entries, e => Assert.False(string.IsNullOrWhiteSpace(e.Meaning)));
    }
}
