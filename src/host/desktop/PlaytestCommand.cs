using LostSignal.Engine;
using LostSignal.Engine.Playtest;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;
using LostSignal.Game;

namespace LostSignal.Desktop;

/// <summary>
/// <c>play --headless</c>: the real game without a window, at a fixed 60 frames per second, carrying
/// out a playtest script or replaying a recorded session.
/// </summary>
public static class PlaytestCommand
{
    /// <summary>The largest playtest script read (the longest shipped one is a few kilobytes).</summary>
    public const int MaxScriptBytes = 16 << 20;

    public static int Run(PlaytestOptions options, TextWriter output)
    {
        var content = ContentLocator.Locate(options.ContentPath);
        if (content.Folder is not { } contentRoot)
        {
            foreach (var line in content.Problem()) output.WriteLine(line);
            return PlaytestRunner.BadScript;
        }
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(contentRoot, errors);
        if (errors.Count > 0)
        {
            foreach (var e in errors) output.WriteLine(e);
            return PlaytestRunner.BadScript;
        }

        SessionRecording.Replay? replay = null;
        string script = "";
        if (options.ReplayPath is { } replayPath)
        {
            replay = SessionRecording.Read(replayPath, errors);
            if (replay is null)
            {
                foreach (var e in errors) output.WriteLine(e);
                return PlaytestRunner.BadScript;
            }
        }
        else
        {
            // a regular file of bounded size: a pipe or /dev/zero named as the script would wait or fill the memory
            if (Engine.Content.SafeFile.ReadText(options.ScriptPath!, null, MaxScriptBytes, out var failure, "a playtest script") is not { } text)
            {
                output.WriteLine($"{options.ScriptPath}: cannot read the script: {failure!.Message}");
                return PlaytestRunner.BadScript;
            }
            script = text;
        }

        // the runner prints the lines written before it was made (what the store said while opening) at frame 0
        using var log = new GameLog { Capture = true };
        if (options.LogPath is { } logPath) log.ToFile(logPath);
        var seed = options.Seed ?? replay?.Seed ?? 1;
        var scene = options.Scene ?? replay?.Scene ?? 0;
        // A run that will be refused (a bad script, a scene the list does not have) never opens the
        // save file: opening it may already set a damaged or empty file aside. The runner tells why.
        var refused = scene < 0 || scene >= scenes.Count || (replay is null && !Parses(script, options.ScriptPath!));
        IKeyValueStore store = options.StorePath is { } storePath && !refused
            ? SqliteKeyValueStore.Open(StoreLocation.Resolve(storePath), log)
            : new MemoryKeyValueStore();
        try
        {
            var services = HeadlessServices(store, log);
            var host = new HeadlessHost(scenes, seed, services: services, log: log);
            // as in the window: the difficulty the save keeps applies, and hunts reached are kept
            GameContent.Attach(host.Runtime);
            host.Services.Clips.AddFolder(Path.Combine(contentRoot, "audio"), log);
            GameContent.WriteLegend(output.WriteLine); // what the dumps' "values" mean
            var runner = new PlaytestRunner(host, new SharedValues(GameContent.Assemblies), output);
            return replay is null
                ? runner.Run(script, options.ScriptPath!, scene)
                : runner.Replay(replay);
        }
        finally
        {
            store.Dispose();
        }
    }

    private static bool Parses(string script, string sourceName)
    {
        var errors = new List<string>();
        PlayScript.Parse(script, sourceName, errors);
        return errors.Count == 0;
    }

    /// <summary>Headless services: ads always ready and never covering, the local ad wall, URLs recorded, sounds recorded.</summary>
    public static GameServices HeadlessServices(IKeyValueStore store, GameLog log) => new()
    {
        Store = store,
        Ads = new AlwaysReadyVideoAds(),
        AdWall = new LocalAdWall(log),
        Browser = new RecordingBrowser(),
        Physics = new Engine.Physics.JitterPhysics(),
    };
}
