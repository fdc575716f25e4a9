/*
 * Runs the built game as a child process and judges it by its exit code, its combined output and
 * the files it leaves in a temporary folder. Each test goes through RunGame, whose overloads end
 * in one method that sets up the environment, starts the process and waits for it. Tests that need
 * a window return early when DISPLAY is empty, which counts as a pass; the one about a missing
 * display runs anywhere. Pictures are loaded back and sampled on a grid, while one recording is
 * replayed inside the test process to compare the two.
 */
using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;

namespace LostSignal.Desktop.Tests;

/// <summary>
/// Opens the real window (the built game as a child process) and checks what it drew. Needs a
/// display: run under <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet test</c>. Without one
/// the test says so and passes.
/// </summary>
public sealed class WindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own and
    /// file names can repeat between cases.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-window-").FullName;

    public WindowTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// xUnit calls this after each case, passed or failed. The delete is recursive because the
    /// child's data and config paths lie in the same folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheWindowDrawsTheSceneAndSavesItsPicture(int scene)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("no DISPLAY: the window cannot open here; run the tests under xvfb-run to include it");
            return;
        }
        var picture = Path.Combine(_folder, $"scene{scene}.png");
        var (code, log) = RunGame("--scene", scene.ToString(), "--screenshot", picture, "--frames", "20");
        _output.WriteLine(log);
        // The exit code is checked before the picture so that a crash or a timeout, which RunGame
        // reports as -1, fails with the game's log and not just with a missing file.
        Assert.True(code == 0, $"the game exited with {code}:\n{log}");
        Assert.True(File.Exists(picture), "no picture was saved");

        var image = Raylib.LoadImage(picture);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            var colours = new HashSet<int>();
            double sum = 0, sumSquares = 0;
            var n = 0;
            // Sampling starts 4 pixels in and goes 16 at a time: 80 columns by 45 rows, or 3600
            // samples of a 1280 by 720 picture.
            for (var y = 4; y < image.Height; y += 16)
            for (var x = 4; x < image.Width; x += 16)
            {
                var c = Raylib.GetImageColor(image, x, y);
                // Packs the three channels into one int so that the set counts distinct colours:
                // (1, 2, 3) becomes 0x010203. Alpha is left out.
                colours.Add(c.R << 16 | c.G << 8 | c.B);
                // The weights add up to 1, so brightness stays within 0 to 255.
                var luma = 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
                sum += luma;
                sumSquares += luma * luma;
                n++;
            }
            var mean = sum / n;
            // Standard deviation, from the mean of the squares less the square of the mean:
            // samples half at 0 and half at 10 give 50 - 25, so a spread of 5. On a flat picture
            // rounding can take the difference just below zero, and Max keeps Sqrt from returning
            // NaN.
            var spread = Math.Sqrt(Math.Max(0, sumSquares / n - mean * mean));
            _output.WriteLine($"scene {scene}: {colours.Count} colours in {n} samples, brightness {mean:0.0} ± {spread:0.0}");
            // Colour count and spread catch different failures: a faint gradient can hold many
            // colours and still hardly vary in brightness.
            Assert.True(colours.Count > 50, $"the picture is nearly uniform ({colours.Count} colours)");
            Assert.True(spread > 4, $"the picture barely varies (spread {spread:0.0})");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, and a
            // failed assertion leaves by exception, hence the finally.
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void AMissingSceneFallsBackToTheTitleScreen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var picture = Path.Combine(_folder, "fallback.png");
        var (code, log) = RunGame("--scene", "99", "--screenshot", picture, "--frames", "2");
        Assert.Equal(0, code);
        // An unknown scene number is no failure: the game says so in the log, starts in scene 0,
        // still saves its picture and exits with 0.
        Assert.Contains("there is no scene number 99", log);
        Assert.Contains("starting in scene 0 instead of 99", log);
        Assert.True(File.Exists(picture));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(7)]
    public void TheSeedInUseIsLoggedAndWrittenIntoTheRecording(int? given)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var recording = Path.Combine(_folder, "session.jsonl");
        var args = new List<string> { "--scene", "0", "--screenshot", Path.Combine(_folder, "s.png"), "--frames", "5", "--record", recording, "--verbose" };
        // With null no --seed is passed, so the game has to come up with a seed itself.
        if (given is { } g) args.AddRange(new[] { "--seed", g.ToString() });
        var (code, log) = RunGame(args.ToArray());
        Assert.True(code == 0, log);
        var logged = System.Text.RegularExpressions.Regex.Match(log, @"seed (\d+)");
        Assert.True(logged.Success, log);
        var lines = File.ReadAllLines(recording);
        var header = System.Text.Json.JsonDocument.Parse(lines[0]).RootElement;
        // Holds for both cases: the seed in the log and the one in the recording's header line
        // must agree. Only a given seed can also be checked against a known value.
        Assert.Equal(int.Parse(logged.Groups[1].Value), header.GetProperty("seed").GetInt32());
        if (given is not null) Assert.Equal(given, header.GetProperty("seed").GetInt32());
        // one line per game frame (a picture after 5 drawn frames holds 5 game frames), then the end line
        Assert.Equal(5, lines.Length - 2);
        Assert.Equal(5, System.Text.Json.JsonDocument.Parse(lines[^1]).RootElement.GetProperty("end").GetInt32());
    }

    [Fact]
    public void A_window_recording_made_without_tiered_compilation_replays_headless_to_the_same_state()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var recording = Path.Combine(_folder, "window.jsonl");
        // the window's process compiles every method fully at once; this test process compiles in tiers
        var (code, log) = RunGame(new Dictionary<string, string> { ["DOTNET_TieredCompilation"] = "0" },
            "--scene", "2", "--no-ads", "--screenshot", Path.Combine(_folder, "w.png"), "--frames", "240", "--record", recording);
        Assert.True(code == 0, log);
        // Counts the lines that carry a "state" key. With too few of them the replay below would
        // have little to be compared with.
        var checks = File.ReadLines(recording).Count(l => l.Contains("\"state\"", StringComparison.Ordinal));
        Assert.True(checks >= 3, $"the recording holds {checks} state checks");

        // The replay runs in this process, unlike the recorded game, so shared state is reset
        // before it starts.
        Game.SharedState.ResetForTests();
        var output = new StringWriter();
        var exit = PlaytestCommand.Run(new PlaytestOptions { ReplayPath = recording }, output);
        Assert.True(exit == Engine.Playtest.PlaytestRunner.Ok, output.ToString());
        Assert.DoesNotContain("left the recorded game", output.ToString());
    }

    [Fact]
    public void Without_content_the_window_says_what_is_missing_and_how_to_fix_it_instead_of_playing()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var picture = Path.Combine(_folder, "nocontent.png");
        // This path is not created, which is what makes the content missing.
        var missing = Path.Combine(_folder, "no-such-content");
        var (code, log) = RunGame("--content", missing, "--screenshot", picture, "--frames", "2");
        // Missing content has its own exit code, 2, and the window still draws and saves a picture
        // before the game ends.
        Assert.Equal(2, code);
        Assert.Contains($"the content folder {missing} (given with --content) does not exist", log);
        Assert.Contains("fix:", log);
        Assert.True(File.Exists(picture));
    }

    [Fact]
    public void The_designer_overlay_draws_over_a_level()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var plain = Path.Combine(_folder, "plain.png");
        var overlay = Path.Combine(_folder, "overlay.png");
        Assert.Equal(0, RunGame("--scene", "2", "--screenshot", plain, "--frames", "5").Code);
        var (code, log) = RunGame("--scene", "2", "--overlay", "--screenshot", overlay, "--frames", "5");
        Assert.True(code == 0, log);
        var a = Raylib.LoadImage(plain);
        var b = Raylib.LoadImage(overlay);
        try
        {
            // the overlay's colours (trigger amber, collider cyan, navigation green) are somewhere in the picture
            var changed = 0;
            // A step of 8 gives 160 by 90, or 14400 samples at 1280 by 720, so more than 200
            // changed ones is about 1.4 percent. The loops use the first picture's size for both,
            // so the two runs must draw at the same size.
            for (var y = 4; y < a.Height; y += 8)
            for (var x = 4; x < a.Width; x += 8)
                if (!Raylib.GetImageColor(a, x, y).Equals(Raylib.GetImageColor(b, x, y))) changed++;
            Assert.True(changed > 200, $"only {changed} samples differ with the overlay on");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    [Fact]
    public void WithoutADisplayTheGameSaysHowToRunItAndExitsWithOne()
    {
        var (code, log) = RunGame(noDisplay: true, "--frames", "2");
        Assert.Equal(1, code);
        // The log holds both output streams, so one stray line on either of them fails this.
        Assert.Equal(DisplayCheck.Message, log.Trim());
    }

    private (int Code, string Log) RunGame(params string[] args) => RunGame(false, args);

    private (int Code, string Log) RunGame(bool noDisplay, params string[] args) => RunGame(noDisplay, null, args);

    private (int Code, string Log) RunGame(IDictionary<string, string> environment, params string[] args) => RunGame(false, environment, args);

    private (int Code, string Log) RunGame(bool noDisplay, IDictionary<string, string>? environment, params string[] args)
    {
        // The game's assembly is looked for beside the test assembly, so the build has to put it
        // there.
        var game = Path.Combine(AppContext.BaseDirectory, "LostSignal.dll");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = _folder, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(game);
        // ArgumentList passes each argument whole, so a path with spaces needs no quoting.
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["LOST_SIGNAL_DATA"] = Path.Combine(_folder, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_folder, "config");
        // Applied after the two settings above, so a caller's value wins over them. Only the
        // child's environment changes, not that of the test process.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;
        if (noDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        // Both pipes are read while the game runs. If they were read only after the wait, a full
        // pipe would block the game and it would not exit.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // The whole process tree is killed so that no child outlives the test. The -1 then
            // fails the caller's exit code check, with this text in place of the game's output.
            process.Kill(entireProcessTree: true);
            return (-1, "the game did not finish within two minutes");
        }
        // Standard output comes first and errors after it, not in the order they were written.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
