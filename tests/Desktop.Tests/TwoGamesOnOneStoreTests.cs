using System.Diagnostics;
using System.Globalization;
using System.Text;
using LostSignal.Engine;
using LostSignal.Engine.Store;
using LostSignal.Game;
using LostSignal.Game.Tests.Reliability;

namespace LostSignal.Desktop.Tests;

/// <summary>
/// A player who starts the game twice: two real game processes (headless plays with --store) start
/// on one save file that does not exist yet, at the same moment or a moment apart. One begins at the
/// title and picks up the storeroom's five eggs; the other opens those same five eggs in the album
/// as soon as they show there. Round after
/// round nothing is lost: the file is made once and never set aside, every egg picked up is there,
/// and every egg the album opened stays opened.
/// </summary>
public sealed class TwoGamesOnOneStoreTests : IDisposable
{
    // five of the storeroom's eggs of the first theme, where they lie
    private static readonly int[] StoreroomSlots = [3, 4, 5, 6, 7];
    private static readonly float[][] StoreroomEggs = [[7.4f, 0, -11.4f], [-10.6f, 0, 11.4f], [-11.4f, 0, -7.6f], [-1.6f, 0, 1.1f], [11.4f, 0, -1.4f]];

    private readonly string _folder = Directory.CreateTempSubdirectory("ls-two-games-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public async Task Two_games_started_at_once_on_one_new_save_lose_nothing()
    {
        var pickUp = Write("pick-up.play", PickUpScript());
        var (openText, tapLines) = OpenScript();
        var open = Write("open.play", openText);
        int opened = 0, refused = 0, madeByTheOther = 0, allFound = 0;

        for (var round = 0; round < ReliabilityBudget.StoreRounds; round++)
        {
            var save = Path.Combine(_folder, $"round{round}", "save.db");
            // in half the rounds both start at once and race to make the file; in the others the
            // album starts a moment later, while the level is picking up
            var level = Play(save, pickUp);
            var album = Play(save, open, AlbumDelays[round % AlbumDelays.Length], "--scene", "22");
            var (levelCode, levelOut) = await level;
            var (albumCode, albumOut) = await album;
            var told = $"round {round}:\n--- level ---\n{levelOut}\n--- album ---\n{albumOut}";
            Assert.True(levelCode == 0 && albumCode == 0, told);
            foreach (var output in new[] { levelOut, albumOut })
                Assert.DoesNotContain(output.Split('\n'), l => l.Contains("error: store:", StringComparison.Ordinal) || l.Contains("warning: store:", StringComparison.Ordinal));
            madeByTheOther += Count(levelOut + albumOut, "was made by another copy of the game");

            // nothing set aside, no half-made file left; the journal may stay when both closed at once
            var files = Directory.GetFiles(Path.GetDirectoryName(save)!).Select(Path.GetFileName).ToList();
            Assert.True(files.Contains("save.db") && files.All(f => f is "save.db" or "save.db-wal" or "save.db-shm"), $"{told}\nfiles: {string.Join(", ", files)}");
            using var store = SqliteKeyValueStore.Open(save, new GameLog());
            Assert.True(store.Notice is null, $"{told}\n{store.Notice}");
            Assert.True(store.HasKey(EggCollection.SlotKey(0)), $"{told}\nthe album was never prepared");
            // prepared once, by whichever came first: the title's first three (theme 0) or the album's every egg found
            var slots = store.Values.Keys.Count(k => k.StartsWith(EggCollection.KeyPrefix, StringComparison.Ordinal));
            Assert.True(slots is EggCollection.ThemeSize or EggCollection.SlotCount, $"{told}\n{slots} slots were written: two preparations were mixed");
            if (slots == EggCollection.SlotCount) allFound++;
            foreach (var slot in StoreroomSlots)
            {
                var value = store.GetInt(EggCollection.SlotKey(slot));
                if (AlbumOpened(albumOut, slot, tapLines[slot]))
                {
                    Assert.True(value == EggCollection.Opened, $"{told}\nslot {slot} holds {value}, but the album opened it");
                    opened++;
                }
                else
                {
                    Assert.True(value >= EggCollection.Found, $"{told}\nslot {slot} holds {value}, but the level picked it up");
                    refused++;
                }
            }
        }

        ReliabilityBudget.Report($"two games on one save: {ReliabilityBudget.StoreRounds} rounds of two game processes on a new save file, started at once or a moment apart " +
            $"(the other's new file taken {madeByTheOther} times; the album's preparation first {allFound} times, the title's the others); {opened} album openings kept, {refused} eggs the album did not have yet kept as found; " +
            "0 eggs lost, 0 openings undone, 0 files set aside");
    }

    private static string PickUpScript()
    {
        var script = new StringBuilder("press HUD/CalmButton\nframes 2\npress HUD/Skip\nframes 30\n");
        foreach (var at in StoreroomEggs)
            script.Append(CultureInfo.InvariantCulture, $"move Player {at[0]} {at[1]} {at[2]}\nframes 2\npress HUD/GrabButton\n");
        return script.ToString();
    }

    /// <summary>
    /// The album's script: a few passes over the five eggs, each on a freshly loaded album screen
    /// (the album shows the eggs as they were when it loaded), with the script line of each egg's tap.
    /// </summary>
    private static (string Text, Dictionary<int, List<int>> TapLines) OpenScript()
    {
        var lines = new List<string>();
        var taps = StoreroomSlots.ToDictionary(s => s, _ => new List<int>());
        for (var pass = 0; pass < AlbumPasses; pass++)
        {
            lines.Add("frames 1"); // the album view is set up in the screen's first frame
            foreach (var slot in StoreroomSlots)
            {
                lines.Add($"press HUD/Grid/Found{slot}");
                taps[slot].Add(lines.Count);
                for (var piece = 0; piece <= endog.RevealPiece; piece++) lines.Add($"press HUD/Shell/Piece{piece}");
                lines.Add($"press HUD/Contents/Content{slot}");
            }
            lines.Add("press HUD/Tabs/Theme1"); // the album loads again, reading the store
        }
        return (string.Join("\n", lines) + "\n", taps);
    }

    private const int AlbumPasses = 2;

    /// <summary>True when one of the album's taps on that egg was taken: its icon was there and the egg opened.</summary>
    private static bool AlbumOpened(string output, int slot, List<int> tapLines) =>
        !output.Contains($"slot {slot} holds no found egg", StringComparison.Ordinal)
        && tapLines.Any(line => !output.Contains($"script line {line.ToString(CultureInfo.InvariantCulture)}: no pressable button", StringComparison.Ordinal));

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static readonly int[] AlbumDelays = [0, 0, 60, 150];

    private Task<(int Code, string Output)> Play(string save, string script) => Play(save, script, 0);

    private async Task<(int Code, string Output)> Play(string save, string script, int delayMilliseconds, params string[] more)
    {
        if (delayMilliseconds > 0) await Task.Delay(delayMilliseconds);
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "LostSignal.dll"), "play", "--headless", "--store", save, "--script", script })
            start.ArgumentList.Add(a);
        foreach (var a in more) start.ArgumentList.Add(a);
        start.Environment["LOST_SIGNAL_DATA"] = Path.Combine(_folder, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_folder, "config");
        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try { await game.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            game.Kill(entireProcessTree: true);
            return (-1, "the game did not finish within two minutes");
        }
        return (game.ExitCode, await stdout + await stderr);
    }

    private static int Count(string text, string part)
    {
        var n = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
