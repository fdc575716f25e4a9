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
/// scene of the list. Each scene is walked once before in a host thrown away, so the JIT has
/// optimised the code the frames run (`FRAMES_COLD=1` leaves that out: the first run's figures,
/// tier-0 code included). `FRAMES_SHOW=N` lists the frames that allocated more than N bytes and
/// the steps that did; `FRAMES_SLOW=MS` lists the frames slower than MS milliseconds and their
/// slowest steps.
/// </summary>
public static class LevelFrames
{
    public const int Warm = 600;
    public const int Measured = 10_000;
    private static readonly int Show = int.TryParse(Environment.GetEnvironmentVariable("FRAMES_SHOW"), out var n) ? n : 0;
    private static readonly bool Cold = Environment.GetEnvironmentVariable("FRAMES_COLD") == "1";
    private static readonly double Slow = double.TryParse(Environment.GetEnvironmentVariable("FRAMES_SLOW"), CultureInfo.InvariantCulture, out var ms) ? ms : 0;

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
        if (!Cold)
        {
            // the same walk once before, in a host thrown away, and a pause for the JIT's background
            // work: the frames measured then run the optimised code the game runs after its first
            // seconds, not the JIT's first quick compile of it
            var scratch = Walking(scenes, content, number, out var scratchServices);
            scratch?.Step(Warm + Measured);
            if (scratchServices.Physics is IDisposable sd) sd.Dispose();
            Thread.Sleep(500);
        }
        var host = Walking(scenes, content, number, out var services);
        if (host is null) { Console.WriteLine($"scene {number}: did not load"); return; }
        host.Step(Warm);
        var objects = host.Scene.AllObjects().Count;
        var times = new double[Measured];
        var allocatingFrames = 0;
        long bytes = 0;
        var gc0 = GC.CollectionCount(0);
        var gc1 = GC.CollectionCount(1);
        var gc2 = GC.CollectionCount(2);
        var scene = host.SceneNumber;
        var steps = StepMarks.Bytes();
        var stepTimes = StepMarks.Time();
        if (Show > 0) host.Runtime.FrameStepObserver = steps.Observe;
        else if (Slow > 0) host.Runtime.FrameStepObserver = stepTimes.Observe;
        for (var f = 0; f < Measured; f++)
        {
            steps.Begin();
            stepTimes.Begin();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            var used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (used > 0) allocatingFrames++;
            if (used > Show && Show > 0) Console.WriteLine($"  frame {host.Frame}: {used} B ({steps.DescribeBytes()})");
            if (Slow > 0 && times[f] > Slow) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {host.Frame}: {times[f]:0.000} ms ({stepTimes.DescribeTime()})"));
            bytes += used;
        }
        var collections = $"{GC.CollectionCount(0) - gc0}/{GC.CollectionCount(1) - gc1}/{GC.CollectionCount(2) - gc2}";
        Array.Sort(times);
        var left = host.SceneNumber != scene ? $" (left for scene {host.SceneNumber} meanwhile)" : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene {number} '{scenes[number].Name}', {objects} objects: logic frame median {times[Measured / 2]:0.000} ms, p99 {times[Measured * 99 / 100]:0.000} ms, worst {times[^1]:0.000} ms; {bytes / (double)Measured:0.0} B a frame ({allocatingFrames} of {Measured} frames allocate); GC gen0/1/2 {collections}{left}"));
        if (services.Physics is IDisposable d) d.Dispose();
    }

    /// <summary>A fresh host on the scene with the player walking forward and turning; null when the scene does not load.</summary>
    private static HeadlessHost? Walking(SceneList scenes, string content, int number, out GameServices services)
    {
        SharedState.ResetForTests();
        var log = new GameLog();
        services = new GameServices { Physics = new JitterPhysics(), Audio = new SilentAudioDevice() };
        var host = new HeadlessHost(scenes, seed: 1, services: services, log: log);
        host.Services.Clips.AddFolder(Path.Combine(content, "audio"), log);
        if (!host.Start(number)) return null;
        var input = host.Services.Input;
        input.SetHeld(Key.W, true);
        input.SetAxis(InputState.Horizontal, 0.3f);
        return host;
    }
}
