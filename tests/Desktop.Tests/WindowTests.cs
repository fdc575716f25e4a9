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
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-window-").FullName;

    public WindowTests(ITestOutputHelper output) => _output = output;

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
            for (var y = 4; y < image.Height; y += 16)
            for (var x = 4; x < image.Width; x += 16)
            {
                var c = Raylib.GetImageColor(image, x, y);
                colours.Add(c.R << 16 | c.G << 8 | c.B);
                var luma = 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
                sum += luma;
                sumSquares += luma * luma;
                n++;
            }
            var mean = sum / n;
            var spread = Math.Sqrt(Math.Max(0, sumSquares / n - mean * mean));
            _output.WriteLine($"scene {scene}: {colours.Count} colours in {n} samples, brightness {mean:0.0} ± {spread:0.0}");
            Assert.True(colours.Count > 50, $"the picture is nearly uniform ({colours.Count} colours)");
            Assert.True(spread > 4, $"the picture barely varies (spread {spread:0.0})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void AMissingSceneFallsBackToTheTitleScreen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var picture = Path.Combine(_folder, "fallback.png");
        var (code, log) = RunGame("--scene", "99", "--screenshot", picture, "--frames", "2", "--verbose");
        Assert.Equal(0, code);
        Assert.Contains("there is no scene number 99", log);
        Assert.Contains("starting in scene 0 instead of 99", log);
        Assert.True(File.Exists(picture));
    }

    [Fact]
    public void WithoutADisplayTheGameSaysHowToRunItAndExitsWithOne()
    {
        var (code, log) = RunGame(noDisplay: true, "--frames", "2");
        Assert.Equal(1, code);
        Assert.Equal(DisplayCheck.Message, log.Trim());
    }

    private (int Code, string Log) RunGame(params string[] args) => RunGame(false, args);

    private (int Code, string Log) RunGame(bool noDisplay, params string[] args)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "LostSignal.dll");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = _folder, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["LOST_SIGNAL_DATA"] = Path.Combine(_folder, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_folder, "config");
        if (noDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the game did not finish within two minutes");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
