/*
 * Checks how the command line is parsed and which of its three commands is run: the game window,
 * check or play. RunAll builds the real parser with handlers that only store the options they are
 * given, so no game starts. Run is a shorter form for tests that don't look at play. A test then
 * compares the exit code, the stored options and the error text.
 */
using System.CommandLine;
using LostSignal.Desktop;

namespace LostSignal.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Checked is null when the check command did not run, and an empty list when it ran without
    /// files.
    /// </summary>
    private static (int Code, LaunchOptions? Options, IReadOnlyList<string>? Checked, string Error) Run(params string[] args)
    {
        var (code, options, check, _, error) = RunAll(args);
        return (code, options, check?.Files, error);
    }

    /// <summary>
    /// The handlers return 0, so another code comes from the parser itself. Options that stay null
    /// mean that their command was not run.
    /// </summary>
    private static (int Code, LaunchOptions? Options, CheckOptions? Check, PlaytestOptions? Play, string Error) RunAll(params string[] args)
    {
        LaunchOptions? options = null;
        CheckOptions? check = null;
        PlaytestOptions? play = null;
        var root = CommandLine.Build(o => { options = o; return 0; }, c => { check = c; return 0; }, p => { play = p; return 0; });
        var error = new StringWriter();
        // Normal output goes to a writer that is not read; only the error text is returned.
        var code = root.Parse(args).Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = error });
        return (code, options, check, play, error.ToString());
    }

    [Fact]
    public void NoArgumentsStartTheTitleScreenWithDefaults()
    {
        var (code, options, _, _) = Run();
        Assert.Equal(0, code);
        // The two objects are separate instances, so this compares them by value and catches a
        // default in the parser that differs from the one in LaunchOptions.
        Assert.Equal(new LaunchOptions(), options);
        Assert.False(options!.Scripted);
    }

    [Fact]
    public void EveryOptionReachesTheLaunch()
    {
        var (code, options, _, _) = Run("--scene", "3", "--store", "s.db", "--seed", "42", "--no-ads", "--fullscreen",
            "--screenshot", "out.png", "--frames", "12", "--pace", "0.25");
        Assert.Equal(0, code);
        Assert.Equal(new LaunchOptions
        {
            Scene = 3, StorePath = "s.db", Seed = 42, NoAds = true, Fullscreen = true, ScreenshotPath = "out.png", Frames = 12,
            Pace = 0.25,
        }, options);
        Assert.True(options!.Scripted);
    }

    [Fact]
    public void WithoutASeedEachLaunchDrawsItsOwn()
    {
        var (_, options, _, _) = Run();
        Assert.Null(options!.Seed);
        var seeds = new[] { LaunchOptions.FreshSeed(), LaunchOptions.FreshSeed(), LaunchOptions.FreshSeed() };
        // Asks for at least two different seeds among three, not three, so that one chance repeat
        // does not fail the test.
        Assert.True(seeds.Distinct().Count() > 1, string.Join(", ", seeds));
        Assert.All(seeds, s => Assert.True(s > 0));
    }

    [Fact]
    public void BenchmarkRunsAreScripted()
    {
        var (_, options, _, _) = Run("--bench-frames", "100", "--scene", "1");
        Assert.Equal(100, options!.BenchFrames);
        Assert.True(options.Scripted);
    }

    /// <summary>
    /// The last column is the text the error must contain. It is the option's name, except for
    /// "two", which is not a number and is itself quoted in the error.
    /// </summary>
    [Theory]
    [InlineData("--scene", "-1", "--scene")]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--bench-frames", "-5", "--bench-frames")]
    [InlineData("--scene", "two", "two")]
    [InlineData("--pace", "0", "--pace")]
    [InlineData("--pace", "4.5", "--pace")]
    [InlineData("--pace", "-1", "--pace")]
    public void BadNumbersAreRefusedWithTheirOptionNamed(string option, string value, string named)
    {
        var (code, options, _, error) = Run(option, value);
        Assert.NotEqual(0, code);
        // The launch handler must not be reached with a bad value, not even with a default put in
        // its place.
        Assert.Null(options);
        Assert.Contains(named, error);
    }

    [Fact]
    public void CheckTakesItsFilesAndDoesNotStartTheGame()
    {
        var (code, options, files, _) = Run("check", "a.yaml", "b.yaml");
        Assert.Equal(0, code);
        Assert.Null(options);
        Assert.Equal(new[] { "a.yaml", "b.yaml" }, files);

        // check with no files is allowed and passes an empty list to its handler.
        Assert.Empty(Run("check").Checked!);
    }

    /// <summary>
    /// The option is accepted both before and after the word check, so it must reach the command
    /// from either place.
    /// </summary>
    public static TheoryData<string[]> ContentCases => new()
    {
        new[] { "--content", "mods/dark" },
        new[] { "check", "--content", "mods/dark" },
        new[] { "--content", "mods/dark", "check" },
        new[] { "play", "--headless", "--script", "a.play", "--content", "mods/dark" },
    };

    [Theory]
    [MemberData(nameof(ContentCases))]
    public void The_content_folder_reaches_the_window_the_check_and_headless_play(string[] args)
    {
        var (code, options, check, play, error) = RunAll(args);
        Assert.True(code == 0, error);
        // One command runs in each case, so at most one of the three is set. If the option got
        // lost on the way, the result is null and the comparison fails.
        var asked = options?.ContentPath ?? check?.ContentPath ?? play?.ContentPath;
        Assert.Equal("mods/dark", asked);
    }

    [Fact]
    public void Without_a_content_option_the_folder_is_searched_for()
    {
        // Null tells the command that no folder was asked for, so the parser must not fill in a
        // default path.
        Assert.Null(RunAll().Options!.ContentPath);
        Assert.Null(RunAll("check").Check!.ContentPath);
    }
}
