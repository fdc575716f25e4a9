/*
 * Times the engine's cost per component update: Setup fills a headless scene with spinners and
 * warms it up, then the benchmark steps it repeatedly.
 */
using BenchmarkDotNet.Attributes;
using LostSignal.Engine;
using LostSignal.Engine.Scenes;

namespace LostSignal.Bench;

/// <summary>One frame of a scene whose 10,000 components each do a little work.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    public const int ComponentCount = 10_000;
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SceneList().Add("busy", scene =>
        {
            for (var i = 0; i < ComponentCount / 10; i++)
            {
                var o = scene.CreateObject("Spinner" + i);
                // 1,000 objects of 10 spinners give the 10,000 the benchmark divides by;
                // ComponentCount must stay a multiple of 10.
                for (var k = 0; k < 10; k++) o.AddComponent<Spinner>();
            }
        }), log: new GameLog());
        _host.Start();
        _host.Step(3); // start everything, grow the lists
    }

    [Benchmark(OperationsPerInvoke = ComponentCount)]
    public void FramePerComponent() => _host.Step();

    public sealed class Spinner : Component
    {
        public float angle;
        protected override void Update()
        {
            angle += 90f * DeltaTime;
            // One subtraction is enough while a frame lasts under four seconds (90 × 4 = 360).
            if (angle > 360f) angle -= 360f;
        }
    }
}
