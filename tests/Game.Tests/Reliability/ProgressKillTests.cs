using LostSignal.Engine;
using LostSignal.Engine.Store;

namespace LostSignal.Game.Tests.Reliability;

/// <summary>
/// The story's progress is as safe as the eggs: the game is killed (SIGKILL) again and again while
/// it reaches hunts and the difficulty changes on one save file, and every time the file opens
/// undamaged holding the last hunt it said it had kept, with the ghost as that hunt was played
/// (or the change it was making when it died, whole: never a hunt with another hunt's ghost).
/// </summary>
public class ProgressKillTests
{
    [Fact]
    public async Task Killing_the_game_as_it_reaches_hunts_keeps_the_last_one_whole()
    {
        var folder = Directory.CreateTempSubdirectory("lostsignal-progress-kill-").FullName;
        var path = Path.Combine(folder, "save.db");
        var probe = Path.Combine(AppContext.BaseDirectory, "LostSignal.StoreProbe.dll");
        Assert.True(File.Exists(probe), $"the probe program is missing: {probe}");
        var rng = new Random(2_700);
        var reached = 0;
        // what the save held after the last kill: a run killed before it kept anything leaves it so
        string? kept = null, chosen = null;
        try
        {
            for (var kill = 0; kill < ReliabilityBudget.Kills; kill++)
            {
                var lines = await KillTests.RunAndKill(probe, "progress", path, 900 + kill, 1 + rng.Next(30));
                // what the game had kept when it died, and what it was keeping
                string? keeping = null, choosing = null;
                foreach (var line in lines)
                {
                    if (line.StartsWith("reached ", StringComparison.Ordinal)) { kept = line[8..]; keeping = null; reached++; }
                    else if (line.StartsWith("next difficulty ", StringComparison.Ordinal)) choosing = line[16..];
                    else if (line.StartsWith("next ", StringComparison.Ordinal)) keeping = line[5..];
                    else if (line.StartsWith("chose ", StringComparison.Ordinal)) { chosen = line[6..]; choosing = null; }
                }

                using var store = SqliteKeyValueStore.Open(path, new GameLog());
                Assert.True(store.Notice is null, $"after kill {kill}: {store.Notice}");
                var progress = new StoryProgress(store);
                var onFile = $"{progress.LastHunt} {(progress.Calm ? "calm" : "ghost")}";
                if (kept is not null || keeping is not null)
                    Assert.True(onFile == kept || onFile == keeping, $"after kill {kill}: the save holds '{onFile}', but the game had kept '{kept}' (and was keeping '{keeping}')");
                var difficulty = ((int)progress.Difficulty).ToString();
                if (chosen is not null || choosing is not null)
                    Assert.True(difficulty == chosen || difficulty == choosing, $"after kill {kill}: difficulty {difficulty}, kept {chosen}, keeping {choosing}");
                kept = progress.LastHunt == 0 ? null : onFile;
                chosen = store.HasKey(StoryProgress.DifficultyKey) ? difficulty : null;
            }
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
        ReliabilityBudget.Report($"progress kills: {ReliabilityBudget.Kills} SIGKILLs on one save file during {reached} hunts reached; the last kept hunt and its ghost were there, whole, after every kill");
    }
}
