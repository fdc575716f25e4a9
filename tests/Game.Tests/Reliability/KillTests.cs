using System.Diagnostics;
using LostSignal.Engine;
using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Content;

namespace LostSignal.Game.Tests.Reliability;

/// <summary>
/// The game is killed (SIGKILL, nothing runs after it) again and again in the middle of egg
/// pick-ups and album openings on one save file: every change it had reported flushed is still
/// there, no slot ever moves back (an opened egg stays opened), and the file opens undamaged.
/// </summary>
public class KillTests
{
    [Fact]
    public async Task Killing_the_game_during_pick_ups_and_album_openings_loses_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("lostsignal-kill-").FullName;
        var path = Path.Combine(folder, "save.db");
        var probe = Path.Combine(AppContext.BaseDirectory, "LostSignal.StoreProbe.dll");
        Assert.True(File.Exists(probe), $"the probe program is missing: {probe}");
        var promised = new int[EggCollection.SlotCount];
        var rng = new Random(1_400);
        int founds = 0, openings = 0;
        try
        {
            for (var kill = 0; kill < ReliabilityBudget.Kills; kill++)
            {
                var linesBeforeKill = 1 + rng.Next(40);
                var lines = await RunAndKill(probe, "eggs", path, 500 + kill, linesBeforeKill);
                foreach (var line in lines)
                {
                    var parts = line.Split(' ');
                    if (parts.Length != 2 || !int.TryParse(parts[1], out var slot)) continue;
                    if (parts[0] == "found") { promised[slot] = Math.Max(promised[slot], EggCollection.Found); founds++; }
                    if (parts[0] == "opened") { promised[slot] = EggCollection.Opened; openings++; }
                }

                using var store = SqliteKeyValueStore.Open(path, new GameLog());
                Assert.True(store.Notice is null, $"after kill {kill}: {store.Notice}");
                for (var slot = 0; slot < EggCollection.SlotCount; slot++)
                {
                    var value = store.GetInt(EggCollection.SlotKey(slot));
                    Assert.True(value >= promised[slot], $"after kill {kill}: slot {slot} holds {value}, but {promised[slot]} was flushed");
                    promised[slot] = value;
                }
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        ReliabilityBudget.Report($"kills: {ReliabilityBudget.Kills} SIGKILLs on one save file during {founds} reported pick-ups and {openings} reported album openings; " +
            $"0 flushed changes lost, 0 slots moved back, the file opened undamaged after every kill");
    }

    /// <summary>Starts the probe, reads its lines until the chosen one, kills it and returns what it had reported.</summary>
    internal static async Task<List<string>> RunAndKill(string probe, string mode, string store, int seed, int linesBeforeKill)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", probe, mode, store, RepositoryContent.Root, seed.ToString() }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        var lines = new List<string>();
        try
        {
            var reading = Task.Run(() =>
            {
                string? line;
                var reported = 0;
                while ((line = child.StandardOutput.ReadLine()) is not null)
                {
                    lines.Add(line);
                    if (line != "ready" && ++reported >= linesBeforeKill) return;
                }
            });
            var done = await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(60))) == reading;
            Assert.True(done && lines.Contains("ready"), $"the probe did not start: [{string.Join(", ", lines)}] {(child.HasExited ? child.StandardError.ReadToEnd() : "")}");
        }
        finally
        {
            if (!child.HasExited) child.Kill(); // SIGKILL on Linux: no managed code runs after this
            await child.WaitForExitAsync();
        }
        // lines the child wrote before it died count too: each was written after its flush
        var rest = await child.StandardOutput.ReadToEndAsync();
        lines.AddRange(rest.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        return lines;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
