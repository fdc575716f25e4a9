using System.CommandLine;
using LostSignal.Desktop;

namespace LostSignal.Desktop.Tests;

public class CommandLineTests
{
    private static (int Code, LaunchOptions? Options, IReadOnlyList<string>? Checked, string Error) Run(params string[] args)
    {
        LaunchOptions? options = null;
        IReadOnlyList<string>? checkedFiles = null;
        var root = CommandLine.Build(o => { options = o; return 0; }, f => { checkedFiles = f; return 0; });
        var error = new StringWriter();
        var code = root.Parse(args).Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = error });
        return (code, options, checkedFiles, error.ToString());
    }

    [Fact]
    public void NoArgumentsStartTheTitleScreenWithDefaults()
    {
        var (code, options, _, _) = Run();
        Assert.Equal(0, code);
        Assert.Equal(new LaunchOptions(), options);
        Assert.False(options!.Scripted);
    }

    [Fact]
    public void EveryOptionReachesTheLaunch()
    {
        var (code, options, _, _) = Run("--scene", "3", "--store", "s.db", "--seed", "42", "--no-ads", "--fullscreen",
            "--screenshot", "out.png", "--frames", "12");
        Assert.Equal(0, code);
        Assert.Equal(new LaunchOptions
        {
            Scene = 3, StorePath = "s.db", Seed = 42, NoAds = true, Fullscreen = true, ScreenshotPath = "out.png", Frames = 12,
        }, options);
        Assert.True(options!.Scripted);
    }

    [Fact]
    public void WithoutASeedEachLaunchDrawsItsOwn()
    {
        var (_, options, _, _) = Run();
        Assert.Null(options!.Seed);
        var seeds = new[] { LaunchOptions.FreshSeed(), LaunchOptions.FreshSeed(), LaunchOptions.FreshSeed() };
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

    [Theory]
    [InlineData("--scene", "-1", "--scene")]
    [InlineData("--frames", "0", "--frames")]
    [InlineData("--bench-frames", "-5", "--bench-frames")]
    [InlineData("--scene", "two", "two")]
    public void BadNumbersAreRefusedWithTheirOptionNamed(string option, string value, string named)
    {
        var (code, options, _, error) = Run(option, value);
        Assert.NotEqual(0, code);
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

        Assert.Empty(Run("check").Checked!);
    }
}
