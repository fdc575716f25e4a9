using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using LostSignal.Bench.Stress;
using LostSignal.Desktop.Rendering;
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
/// `draw [SCENE] [double]`: the 3D drawing of one of the game's scenes in a 1280 × 720 window
/// (run it under Xvfb for the software renderer), the game's renderer and the plain peer
/// (<see cref="PeerCubes"/>) taking turns in the same window: five rounds of 300 frames each
/// after 60 to warm up, uncapped. Prints each round and the medians, and their ratio.
/// With `double`, every scenery object is placed a second time beside itself first.
/// </summary>
public static class DrawCommand
{
    private const int Rounds = 5;
    private const int Frames = 300;

    public static void Run(string[] args)
    {
        var number = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2;
        var doubled = args.Contains("double");
        var content = StressLevel.RepoContent();
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(content, errors);
        SharedState.ResetForTests();
        var host = new HeadlessHost(scenes, seed: 1, log: new GameLog(),
            services: new GameServices { Physics = new JitterPhysics(), Audio = new SilentAudioDevice() });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "draw benchmark");
        try
        {
            if (!host.Start(number)) throw new InvalidOperationException($"scene {number} did not load");
            if (doubled) Double(host);
            host.Step();
            var stats = new DrawStats();
            using var renderer = new SceneRenderer(content, _ => { }, stats);
            using var peer = new PeerCubes();
            renderer.OnSceneLoaded(host.Scene);
            var looks = 0;
            foreach (var _ in host.Scene.ComponentsOf<Look>()) looks++;
            // both clear to the scene's background, as the game does (its fog fades to that colour)
            var background = SceneView.TryOf(host.Scene, out var seen) ? SceneRenderer.ToColor(new Vector4(seen.Background, 1f)) : Color.Black;
            var ours = new List<double>();
            var theirs = new List<double>();
            for (var r = 0; r < Rounds; r++)
            {
                ours.Add(Time(background, () => renderer.Draw(host.Scene, (float)host.Time)));
                theirs.Add(Time(background, () =>
                {
                    if (!SceneView.TryOf(host.Scene, out var view)) return;
                    peer.Draw(host.Scene, new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfView, CameraProjection.Perspective));
                }));
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  round {r + 1}: game {ours[^1]:0.000} ms, peer {theirs[^1]:0.000} ms a frame"));
            }
            // what one of our frames drew
            stats.EndFrame();
            Raylib.BeginDrawing();
            renderer.Draw(host.Scene, (float)host.Time);
            Raylib.EndDrawing();
            stats.EndFrame();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  a frame of ours: {stats.LastFrameCalls} draw calls, {stats.LastFrameTriangles:N0} triangles; solid things depth-tested with {(DepthFunction.Available ? "less" : "Raylib's less-or-equal (no OpenGL library found)")}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  merged scenery: {renderer.Scenery.PartCount} parts, their steady lamps' light summed {renderer.Bakes} times over {Rounds * (60 + Frames) + 1} frames of ours"));
            ours.Sort();
            theirs.Sort();
            var (o, t) = (ours[Rounds / 2], theirs[Rounds / 2]);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"draw: scene {number} '{host.Scene.Name}'{(doubled ? " doubled" : "")}, {looks} looks, 1280x720: game {o:0.000} ms, peer {t:0.000} ms a frame (medians of {Rounds} rounds of {Frames}); {o / t:0.00}x the peer"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static double Time(Color background, Action draw)
    {
        for (var f = 0; f < 60 + Frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            draw();
            Raylib.EndDrawing();
        }
        var t0 = Stopwatch.GetTimestamp();
        for (var f = 0; f < Frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            draw();
            Raylib.EndDrawing();
        }
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds / Frames;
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
