using System.Diagnostics;
using System.Globalization;
using LostSignal.Bench.Stress;
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Input;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Game;

namespace LostSignal.Bench.Frames;

/// <summary>
/// `frames [SCENE...]`: whole logic frames of the game's own scenes, headless over real physics,
/// the player walking forward and turning. After 600 frames to settle, 10,000 frames are timed
/// one by one: median, p99 and worst frame, bytes allocated per frame (and how many frames
/// allocated at all), and the garbage collections run meanwhile. Without scene numbers, every
/// scene of the list.
/// </summary>
public static class LevelFrames
{
    public const int Warm = 600;
    public const int Measured = 10_000;
    private static readonly int Show = int.TryParse(Environment.GetEnvironmentVariable("FRAMES_SHOW"), out var n) ? n : 0;

    public static void Run(string[] args)
    {
        var content = StressLevel.RepoContent();
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(content, errors);
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
        var numbers = args.Length > 0 ? Array.ConvertAll(args, a => int.Parse(a, CultureInfo.InvariantCulture)) : Enumerable.Range(0, scenes.Count).ToArray();
        foreach (var n in numbers) Measure(scenes, content, n);
    }

    private static void Measure(SceneList scenes, string content, int number)
    {
        SharedState.ResetForTests();
        var log = new GameLog();
        var services = new GameServices { Physics = new JitterPhysics(), Audio = new SilentAudioDevice() };
        var host = new HeadlessHost(scenes, seed: 1, services: services, log: log);
        host.Services.Clips.AddFolder(Path.Combine(content, "audio"), log);
        if (!host.Start(number)) { Console.WriteLine($"scene {number}: did not load"); return; }
        var input = host.Services.Input;
        input.SetHeld(Key.W, true);
        input.SetAxis(InputState.Horizontal, 0.3f);
        host.Step(Warm);
        var objects = host.Scene.AllObjects().Count;
        var times = new double[Measured];
        var allocatingFrames = 0;
        long bytes = 0;
        var gc0 = GC.CollectionCount(0);
        var gc1 = GC.CollectionCount(1);
        var gc2 = GC.CollectionCount(2);
        var scene = host.SceneNumber;
        var steps = new StepBytes();
        if (Show > 0) host.Runtime.FrameStepObserver = steps.Observe;
        for (var f = 0; f < Measured; f++)
        {
            steps.Begin();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used > 0) allocatingFrames++;
            if (used > Show && Show > 0) Console.WriteLine($"  frame {host.Frame}: {used} B ({steps.Describe()})");
            bytes += used;
        }
        var collections = $"{GC.CollectionCount(0) - gc0}/{GC.CollectionCount(1) - gc1}/{GC.CollectionCount(2) - gc2}";
        Array.Sort(times);
        var left = host.SceneNumber != scene ? $" (left for scene {host.SceneNumber} meanwhile)" : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene {number} '{scenes[number].Name}', {objects} objects: logic frame median {times[Measured / 2]:0.000} ms, p99 {times[Measured * 99 / 100]:0.000} ms, worst {times[^1]:0.000} ms; {bytes / (double)Measured:0.0} B a frame ({allocatingFrames} of {Measured} frames allocate); GC gen0/1/2 {collections}{left}"));
        if (services.Physics is IDisposable d) d.Dispose();
    }
}
