using System.Diagnostics;
using System.Globalization;
using LostSignal.Bench.Stress;
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Services;
using LostSignal.Game;

namespace LostSignal.Bench.Frames;

/// <summary>
/// `firstload [SCENE] [RUNS]`: the time a fresh process takes to read the scene list and load its
/// first scene (reading, checking and building the files, the physics world and the navigation
/// bake, the first frame), JIT included. Each run is a new process (`firstload-once`); prints every
/// run and the median. Run it from a ReadyToRun publish of this project to see the published game's
/// figure: the game and this program precompile the same engine and game assemblies.
/// </summary>
public static class FirstLoad
{
    public static void Run(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "2";
        var runs = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 7;
        var self = Environment.ProcessPath!;
        var dll = typeof(FirstLoad).Assembly.Location;
        // under `dotnet Bench.dll` the process is dotnet itself; a published apphost runs alone
        var viaDotnet = Path.GetFileNameWithoutExtension(self) == "dotnet";
        var times = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
            if (viaDotnet) start.ArgumentList.Add(dll);
            start.ArgumentList.Add("firstload-once");
            start.ArgumentList.Add(scene);
            using var p = Process.Start(start)!;
            var line = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit();
            Console.WriteLine(line);
            if (p.ExitCode != 0 || line.Split(' ') is not { Length: >= 2 } words || !double.TryParse(words[^2], CultureInfo.InvariantCulture, out var ms))
            {
                Console.Error.WriteLine($"firstload: run {i + 1} failed (exit code {p.ExitCode}); run this from inside the repository (see docs/PERFORMANCE.md)");
                Environment.ExitCode = 1;
                return;
            }
            times.Add(ms);
        }
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first load of scene {scene}: median {times[times.Count / 2]:0.0} ms over {runs} fresh processes"));
    }

    public static void Once(string[] args)
    {
        var number = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2;
        // FIRSTLOAD_JIT=1: name what the JIT compiles (its times are then not the published figures: listening compiles much itself)
        using var jitted = Environment.GetEnvironmentVariable("FIRSTLOAD_JIT") == "1" ? new JitNames() : null;
        var t0 = Stopwatch.GetTimestamp();
        var content = StressLevel.RepoContent();
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(content, errors);
        var listed = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var log = new GameLog();
        var host = new HeadlessHost(scenes, seed: 1, services: new GameServices { Physics = new JitterPhysics(), Audio = new SilentAudioDevice() }, log: log);
        var jitLoad = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());
        jitted?.Mark("the load");
        host.Start(number);
        var loaded = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        jitted?.Mark("the first frame");
        var jitFrame = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());
        host.Step();
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        var jitEnd = (System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime());
        jitted?.Mark(null);
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  the JIT compiled {jitFrame.Item1 - jitLoad.Item1} methods in {(jitFrame.Item2 - jitLoad.Item2).TotalMilliseconds:0.0} ms during the load, {jitEnd.Item1 - jitFrame.Item1} in {(jitEnd.Item2 - jitFrame.Item2).TotalMilliseconds:0.0} ms during the first frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"scene {number} '{host.Scene.Name}': list read at {listed:0.0} ms, scene built at {loaded:0.0} ms, loaded and its first frame run in {ms:0.0} ms"));
    }
}

/// <summary>Lists the methods the JIT compiles, by the runtime's own events, under the step named last.</summary>
internal sealed class JitNames : System.Diagnostics.Tracing.EventListener
{
    private string? _step;
    private readonly List<string> _names = new();

    public void Mark(string? step)
    {
        Thread.Sleep(1500); // the runtime hands its events over a moment late: let the step's own arrive first
        lock (_names)
        {
            if (_step is not null)
            {
                Console.Error.WriteLine($"  compiled during {_step}:");
                foreach (var name in _names) Console.Error.WriteLine($"    {name}");
            }
            _names.Clear();
            _step = step;
        }
    }

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        // the runtime's JIT keyword, verbose: one event per method compiled
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x10);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (e.EventName != "MethodJittingStarted_V1" || e.Payload is null || e.PayloadNames is null) return;
        string? Field(string name) => e.PayloadNames.IndexOf(name) is var i and >= 0 ? e.Payload[i]?.ToString() : null;
        lock (_names) if (_step is not null) _names.Add($"{Field("MethodNamespace")}.{Field("MethodName")}");
    }
}
