using System.Diagnostics;
using LostSignal.Desktop.UI;
using Raylib_cs;
using Xunit.Abstractions;

namespace LostSignal.Desktop.Tests;

/// <summary>
/// The game's look: the brightness curve keeps black and white and lifts what lies between, the
/// pixel look draws the view at 360 lines whatever the window, and in the window every hunt is
/// readable at the default settings (a target for its mean luminance and for the share of the
/// picture that is pure black) while the brightness setting moves the view over its whole range.
/// The window tests need a display (xvfb-run); without one they say so and pass.
/// </summary>
public sealed class ViewLookTests : IDisposable
{
    /// <summary>Every hunt at the default settings shows at least this mean luminance (0 to 1)...</summary>
    public const double MinMeanLuminance = 0.045;

    /// <summary>...and at most this share of pure black (below 2 % grey).</summary>
    public const double MaxPureBlack = 0.25;

    private readonly ITestOutputHelper _output;
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-look-").FullName;

    public ViewLookTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void The_curve_keeps_black_and_white_and_lifts_the_shadows_more_as_brightness_rises(float brightness)
    {
        Assert.Equal(0f, ViewTone.Apply(0f, brightness));
        Assert.Equal(1f, ViewTone.Apply(1f, brightness), 5);
        Assert.True(ViewTone.Apply(0.05f, brightness) >= 0.05f - 1e-6f);
        Assert.True(ViewTone.Apply(0.05f, brightness + 0.05f) > ViewTone.Apply(0.05f, brightness) || brightness >= 1.5f);
        Assert.Equal(0.05f, ViewTone.Apply(0.05f, 0.5f), 5);               // 50 %: the scenes as they are lit
    }

    [Theory]
    [InlineData(1280, 720, 1f, true, 640, 360)]
    [InlineData(1920, 1080, 1f, true, 640, 360)]
    [InlineData(1280, 720, 0.5f, true, 640, 360)]
    [InlineData(640, 480, 0.5f, true, 320, 240)]        // a small window at half scale: fewer lines still
    [InlineData(1280, 720, 1f, false, 1280, 720)]
    [InlineData(1920, 1080, 0.5f, false, 960, 540)]
    public void The_view_is_drawn_at_360_lines_with_the_pixel_look_and_at_the_scale_without(int w, int h, float scale, bool pixelLook, int vw, int vh) =>
        Assert.Equal((vw, vh), ViewTone.ViewSize(w, h, scale, pixelLook));

    [Theory]
    [InlineData(2)]     // the storeroom
    [InlineData(5)]     // the hospital ward
    [InlineData(9)]     // the forest
    [InlineData(11)]    // the cabin
    public void Every_hunt_is_readable_at_the_default_settings(int scene)
    {
        if (NoDisplay()) return;
        var (mean, black) = Measure(scene, brightness: null);
        _output.WriteLine($"scene {scene}: mean luminance {mean:0.000}, pure black {black:P1}");
        Assert.True(mean >= MinMeanLuminance, $"scene {scene} is too dark to play: mean luminance {mean:0.000} < {MinMeanLuminance}");
        Assert.True(black <= MaxPureBlack, $"scene {scene} is {black:P0} pure black (at most {MaxPureBlack:P0})");
    }

    [Fact]
    public void The_brightness_setting_moves_the_view_over_its_whole_range()
    {
        if (NoDisplay()) return;
        var means = new[] { 0.5f, 1f, 1.5f }.Select(b => Measure(2, b).Mean).ToArray();
        _output.WriteLine($"storeroom mean luminance at 50/100/150 %: {string.Join(" / ", means.Select(m => m.ToString("0.000")))}");
        Assert.True(means[1] > means[0] * 1.2, $"50 % to 100 % barely changes the view ({means[0]:0.000} to {means[1]:0.000})");
        Assert.True(means[2] > means[1] * 1.2, $"100 % to 150 % barely changes the view ({means[1]:0.000} to {means[2]:0.000})");
    }

    private bool NoDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        _output.WriteLine("no DISPLAY: the window cannot open here; run the tests under xvfb-run to include it");
        return true;
    }

    private (double Mean, double Black) Measure(int scene, float? brightness)
    {
        var run = Path.Combine(_folder, $"s{scene}-{brightness}");
        Directory.CreateDirectory(Path.Combine(run, "config", "lost-signal"));
        if (brightness is { } b)
            File.WriteAllText(Path.Combine(run, "config", "lost-signal", "settings.json"), $"{{ \"brightness\": {b.ToString(System.Globalization.CultureInfo.InvariantCulture)} }}");
        var picture = Path.Combine(run, "view.png");
        var game = Path.Combine(AppContext.BaseDirectory, "LostSignal.dll");
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = run, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { game, "--scene", scene.ToString(), "--screenshot", picture, "--frames", "40", "--seed", "3", "--no-ads" }) start.ArgumentList.Add(a);
        start.Environment["LOST_SIGNAL_DATA"] = Path.Combine(run, "data");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(run, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(run, "config");
        using (var process = Process.Start(start)!)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromMinutes(2))) process.Kill(entireProcessTree: true);
            Assert.True(process.ExitCode == 0 && File.Exists(picture), $"no picture of scene {scene}: {output.Result}{errors.Result}");
        }
        var image = Raylib.LoadImage(picture);
        try
        {
            double sum = 0;
            var black = 0;
            var n = 0;
            for (var y = 1; y < image.Height; y += 4)
            for (var x = 1; x < image.Width; x += 4)
            {
                var c = Raylib.GetImageColor(image, x, y);
                var luma = (0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B) / 255.0;
                sum += luma;
                if (luma < 0.02) black++;
                n++;
            }
            return (sum / n, black / (double)n);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
