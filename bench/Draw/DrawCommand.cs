using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LostSignal.Bench.Stress;
using LostSignal.Desktop.Rendering;
using LostSignal.Desktop.Settings;
using LostSignal.Desktop.UI;
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Player;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Game;
using Raylib_cs;

namespace LostSignal.Bench.Draw;

/// <summary>
/// `draw [SCENE] [double] [WIDTHxHEIGHT] [full]`: the 3D drawing of one of the game's scenes in a window
/// (1280 × 720 unless given; run it under Xvfb for the software renderer), the game's renderer
/// and three peers taking turns in the same window. Unless `full` is given the view is drawn as the
/// game draws it with its default settings: into a picture of <see cref="ViewTone.ViewSize"/>
/// (the pixel look's 360 lines) that <see cref="ViewPass"/> puts on the window; the peers draw into
/// a picture of the same size and put it on the window scaled up, as a Raylib user giving a game
/// that look would. With `full` every contender draws straight into the window at its size. The
/// contenders: the fair lit peer and the floor
/// (<see cref="PeerWorld"/>) and the old one-cube-per-object peer (<see cref="PeerCubes"/>).
/// Five rounds of 150 frames each after 30 to warm up, uncapped; each contender's wall time and
/// CPU time (all threads of the process: the software renderer's too) a frame, and for the game
/// the planning and the submitting apart (the calls that hand the plan over; the software
/// renderer finishes the picture when it is presented). Prints each round, the medians, their ratios, and one
/// `row:` line for tables. With `double`, every scenery object is placed a second time beside itself first.
/// For profiling: `DRAW_ONLY=game` (or fair, floor, cubes) times that contender alone (no ratios
/// then), `DRAW_ITEMS=1` lists the items of one of our frames in their order with their triangles and lights.
/// </summary>
public static class DrawCommand
{
    private const int Rounds = 5;
    private const int Frames = 150;
    private const int Warm = 30;

    private sealed class Contender(string name, Action draw)
    {
        public readonly string Name = name;
        public readonly Action Draw = draw;
        public readonly List<double> Wall = new(), Cpu = new();
        public double Median(List<double> values)
        {
            var sorted = values.Order().ToList();
            return sorted[sorted.Count / 2];
        }
    }

    public static void Run(string[] args)
    {
        var number = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2;
        var doubled = args.Contains("double");
        var full = args.Contains("full");
        var (width, height) = (1280, 720);
        foreach (var a in args)
            if (a.Split('x') is [var w, var h] && int.TryParse(w, out var pw) && int.TryParse(h, out var ph)) (width, height) = (pw, ph);
        var content = StressLevel.RepoContent();
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(content, errors);
        SharedState.ResetForTests();
        var host = new HeadlessHost(scenes, seed: 1, log: new GameLog(),
            services: new GameServices { Physics = new JitterPhysics(), Audio = new SilentAudioDevice() });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "draw benchmark");
        try
        {
            if (!host.Start(number)) throw new InvalidOperationException($"scene {number} did not load");
            if (doubled) Double(host);
            host.Step();
            var stats = new DrawStats();
            using var renderer = new SceneRenderer(content, _ => { }, stats);
            var settings = new DesktopSettings();
            var (viewWidth, viewHeight) = full ? (width, height) : ViewTone.ViewSize(width, height, settings.ResolutionScale, settings.PixelLook);
            using var view = new ViewPass();
            using var peerView = new PeerView(viewWidth, viewHeight, full);
            using var cubes = new PeerCubes();
            var peerCubes = Environment.GetEnvironmentVariable("DRAW_PEER_CUBES") == "1";
            using var fair = PeerWorld.Lit(content, peerCubes);
            using var floor = PeerWorld.Floor(content, peerCubes);
            renderer.OnSceneLoaded(host.Scene);
            var looks = 0;
            foreach (var _ in host.Scene.ComponentsOf<Look>()) looks++;
            // all clear to the scene's background, as the game does (its fog fades to that colour)
            var background = SceneView.TryOf(host.Scene, out var seen) ? SceneRenderer.ToColor(new Vector4(seen.Background, 1f)) : Color.Black;
            var time = (float)host.Time;
            long planTicks = 0, submitTicks = 0, planBytes = 0, planFrames = 0, frameBytes = 0;
            var game = new Contender("game", () =>
            {
                var viewed = !full && view.Begin(settings.ResolutionScale, settings.PixelLook, width, height);
                if (viewed) Raylib.ClearBackground(background);
                var t0 = Stopwatch.GetTimestamp();
                var b0 = GC.GetAllocatedBytesForCurrentThread();
                renderer.PlanFrame(host.Scene, time);
                planBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                planTicks += Stopwatch.GetTimestamp() - t0;
                planFrames++;
                var t1 = Stopwatch.GetTimestamp();
                renderer.Submit();
                submitTicks += Stopwatch.GetTimestamp() - t1;
                frameBytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                if (viewed) view.End(width, height, background, settings.Brightness);
            });
            var contenders = new[]
            {
                game,
                new Contender("fair", () => peerView.Draw(background, () => fair.Draw(host.Scene))),
                new Contender("floor", () => peerView.Draw(background, () => floor.Draw(host.Scene))),
                new Contender("cubes", () => peerView.Draw(background, () =>
                {
                    if (!SceneView.TryOf(host.Scene, out var seen)) return;
                    cubes.Draw(host.Scene, new Camera3D(seen.Position, seen.Position + seen.Forward, seen.Up, seen.FieldOfView, CameraProjection.Perspective));
                })),
            };
            var plans = new List<double>();
            var submits = new List<double>();
            var planAllocations = new List<double>();
            var frameAllocations = new List<double>();
            var only = Environment.GetEnvironmentVariable("DRAW_ONLY");
            for (var r = 0; r < Rounds; r++)
            {
                foreach (var c in contenders)
                {
                    if (only is not null && c.Name != only) { c.Wall.Add(1); c.Cpu.Add(1); continue; }
                    var (wall, cpu) = Time(background, c.Draw, () => (planTicks, submitTicks, planBytes, planFrames, frameBytes) = (0, 0, 0, 0, 0));
                    c.Wall.Add(wall);
                    c.Cpu.Add(cpu);
                    if (c == game)
                    {
                        plans.Add(planTicks * 1000.0 / Stopwatch.Frequency / Frames);
                        submits.Add(submitTicks * 1000.0 / Stopwatch.Frequency / Frames);
                        planAllocations.Add(planBytes / (double)Frames);
                        frameAllocations.Add(frameBytes / (double)Frames);
                    }
                }
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  round {r + 1}: {string.Join(", ", contenders.Select(c => $"{c.Name} {c.Wall[^1]:0.000} ms (cpu {c.Cpu[^1]:0.000})"))}; the game's planning {plans[^1]:0.000} ms, submitting {submits[^1]:0.000} ms"));
            }
            // what one of our frames drew
            stats.EndFrame();
            Raylib.BeginDrawing();
            game.Draw();
            Raylib.EndDrawing();
            stats.EndFrame();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  a frame of ours: {stats.LastFrameCalls} draw calls, {stats.LastFrameTriangles:N0} triangles, {renderer.Plan.Items.Length} items planned; solid things depth-tested with {(DepthFunction.Available ? "less" : "Raylib's less-or-equal (no OpenGL library found)")}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  merged scenery: {renderer.Scenery.PartCount} parts, their steady lamps' light summed {renderer.Bakes} times over {Rounds * (Warm + Frames) + 1} frames of ours; planning allocated {planAllocations.Max():0.0} B a frame at most, planning and submitting {frameAllocations.Max():0.0} B"));
            if (Environment.GetEnvironmentVariable("DRAW_ITEMS") is not null)
            {
                var plan0 = renderer.Plan;
                foreach (var idx in plan0.DrawOrder)
                {
                    ref readonly var it = ref plan0[idx];
                    var tris = it.IsPart ? (it.Form == LostSignal.Desktop.Rendering.Plan.MeshForm.Coarse && renderer.Scenery.Parts[it.Part].Coarse is { } cc ? cc.TriangleCount : renderer.Scenery.Parts[it.Part].Mesh.TriangleCount) : -1;
                    var verts = it.IsPart ? renderer.Scenery.Parts[it.Part].Mesh.VertexCount : -1;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  item {it.Pass} {(it.IsPart ? "part" : it.Look!.Owner.Name)} {it.Shape} {it.MeshFile} {it.Form} tex {it.Texture} tris {tris} verts {verts} r {it.Radius:0.0} d {Vector3.Distance(it.Center, plan0.View.Position):0.0} px {it.Lights.PixelPoints}/{it.Lights.PixelSpots} vx {it.Lights.Vertex} baked {it.Lights.HoldsBaked}"));
                }
            }
            var (g, f, fl, cu) = (contenders[0], contenders[1], contenders[2], contenders[3]);
            var gw = g.Median(g.Wall);
            var gc = g.Median(g.Cpu);
            var plan = plans.Order().ElementAt(Rounds / 2);
            var submit = submits.Order().ElementAt(Rounds / 2);
            var drawnAt = full
                ? $"drawn at the window's full {width}x{height}"
                : $"drawn at {viewWidth}x{viewHeight} (the game's default: the pixel look's {ViewTone.Lines} lines), shown at {width}x{height}";
            if (contenders.FirstOrDefault(c => c.Name == only) is { } alone)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"draw: scene {number}{(doubled ? " doubled" : "")}, {drawnAt}: {alone.Name} alone {alone.Median(alone.Wall):0.000} ms (cpu {alone.Median(alone.Cpu):0.000}) a frame"));
                return;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"draw: scene {number} '{host.Scene.Name}'{(doubled ? " doubled" : "")}, {looks} looks, {drawnAt}: game {gw:0.000} ms (planning {plan:0.000}, submitting {submit:0.000}, the renderer's finishing and presenting the rest), fair peer {f.Median(f.Wall):0.000}, floor {fl.Median(fl.Wall):0.000}, cubes {cu.Median(cu.Wall):0.000} ms a frame (medians of {Rounds} rounds of {Frames}); "
                + $"{gw / f.Median(f.Wall):0.00}x the fair peer (cpu {gc / f.Median(f.Cpu):0.00}x), {gw / fl.Median(fl.Wall):0.00}x the floor (cpu {gc / fl.Median(fl.Cpu):0.00}x), {gw / cu.Median(cu.Wall):0.00}x the cubes"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"row: {number}\t{host.Scene.Name}\t{(doubled ? "double" : "single")}\t{width}x{height}\t{(full ? "full" : $"{viewWidth}x{viewHeight}")}\t{gw:0.00}\t{plan:0.000}\t{f.Median(f.Wall):0.00}\t{fl.Median(fl.Wall):0.00}\t{cu.Median(cu.Wall):0.00}\t{gc:0.00}\t{f.Median(f.Cpu):0.00}\t{fl.Median(fl.Cpu):0.00}"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Wall and CPU time (all threads) a frame, in ms, over <see cref="Frames"/> frames after <see cref="Warm"/> to warm up.</summary>
    private static (double Wall, double Cpu) Time(Color background, Action draw, Action warmed)
    {
        for (var f = 0; f < Warm; f++) Frame(background, draw);
        warmed();
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        var t0 = Stopwatch.GetTimestamp();
        for (var f = 0; f < Frames; f++) Frame(background, draw);
        var wall = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / Frames;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / Frames;
        return (wall, cpu);
    }

    private static void Frame(Color background, Action draw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        draw();
        Raylib.EndDrawing();
    }

    /// <summary>Every root without the player or a camera, copied once beside itself.</summary>
    private static void Double(HeadlessHost host)
    {
        var roots = new List<SceneObject>(host.Scene.Roots);
        foreach (var root in roots)
        {
            if (root.GetComponentInChildren<Camera>() is not null || root.GetComponentInChildren<FirstPersonController>() is not null) continue;
            if (root.GetComponentInChildren<Look>() is null) continue;
            host.Runtime.Spawn(root, root.Transform.Position + new Vector3(0.35f, 0, 0.35f));
        }
    }
}
