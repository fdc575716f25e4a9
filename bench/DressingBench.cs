/*
 * Measures logic frames of a scene crowded with decorative components, driven through a headless
 * host. Setup builds the scene, sets an input axis and runs 30 frames, so that start-up work stays
 * out of the figures. The benchmark then steps that same host again and again, each frame carrying
 * on from the state the last one left.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LostSignal.Engine;
using LostSignal.Engine.Input;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Game;

namespace LostSignal.Bench;

/// <summary>
/// One frame of a busy showroom: blinking lamps, car lights, animated screens, follow cameras
/// and showcase movers, 200 of each. Steady frames should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DressingBench
{
    public const int EachKind = 200;
    /// <summary>
    /// Five scripted components per pass, 1,000 in all, so the reported time is a thousandth of a
    /// frame. The Light, Look and Material components are not counted; change the 5 when adding or
    /// removing a scripted kind.
    /// </summary>
    private const int Components = EachKind * 5;
    private static readonly string[] Frames = ["s0", "s1", "s2", "s3"];
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SceneList().Add("showroom", static scene =>
        {
            for (var i = 0; i < EachKind; i++)
            {
                var lamp = scene.CreateObject("Lamp" + i);
                lamp.AddComponent<Light>();
                lamp.AddComponent<strobe_light2>().time = 0.1f;

                var car = scene.CreateObject("Car" + i);
                car.Transform.Position = new Vector3(i * 3f, 0f, 0f);
                car.AddComponent<Light>();
                car.AddComponent<car_light_control>();
                car.AddComponent<ShowcaseMovement>();

                var screen = scene.CreateObject("Screen" + i);
                screen.AddComponent<Look>();
                var animator = screen.AddComponent<TextureAnimator>();
                animator.material = screen.AddComponent<Material>();
                animator.speed = 12f;
                animator.textures = Frames;

                scene.CreateObject("Camera" + i).AddComponent<CameraFollow>().target = car.Transform;
            }
        }), log: new GameLog());
        _host.Start();
        _host.Services.Input.SetAxis(InputState.Horizontal, 1f);
        _host.Step(30); // start everything, let the routines and lists settle
    }

    [Benchmark(OperationsPerInvoke = Components)]
    public void FramePerComponent() => _host.Step();
}
