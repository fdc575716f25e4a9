using System.Diagnostics;
using System.Globalization;
using LostSignal.Engine.Audio;

namespace LostSignal.Engine.Tests.Audio;

/// <summary>
/// Every clip as a WAV file, measured by sox rather than by our own reader: the level it peaks
/// at (never clipped), how loud it is on average, and its length. Needs sox on the PATH, as CI
/// installs it (apt-get install sox).
/// </summary>
public sealed class SynthClipsSoxTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "synth-clips-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Sox_reads_every_clip_as_a_full_unclipped_sound_of_its_own_length()
    {
        var faults = new List<string>();
        var paths = SynthClips.WriteAll(_folder);
        Assert.Equal(SynthClips.Names.Count, paths.Count);
        foreach (var path in paths)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var stats = Stats(path);
            var peak = stats["Pk lev dB"];
            var rms = stats["RMS lev dB"];
            var length = stats["Length s"];
            var clip = SynthClips.Create(name)!;
            // a clipped clip reaches full scale, 0 dB (sox's flat factor would also count the
            // equal samples at the top of a slow wave, as in the drone's, so it is not asked)
            if (peak is > -0.5 or < -3) faults.Add($"{name}: peaks at {peak} dB (made to peak just under full scale, at -0.9 dB)");
            if (rms < -26) faults.Add($"{name}: {rms} dB on average, too quiet to carry");
            if (Math.Abs(length - clip.Duration) > 0.001) faults.Add($"{name}: {length} s long, made {clip.Duration} s");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static Dictionary<string, double> Stats(string path)
    {
        var start = new ProcessStartInfo("sox", [path, "-n", "stats"]) { RedirectStandardError = true, RedirectStandardOutput = true };
        Process process;
        try { process = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception) { throw new InvalidOperationException("sox is not installed: apt-get install sox (CI installs it)"); }
        using (process)
        {
            var text = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"sox could not read {path}: {text}");
            var found = new Dictionary<string, double>();
            foreach (var line in text.Split('\n'))
            {
                var parts = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 2 || !double.TryParse(parts[^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) continue;
                found[string.Join(' ', parts[..^1])] = value;
            }
            return found;
        }
    }
}
