using BenchmarkDotNet.Attributes;
using LostSignal.Engine;
using LostSignal.Engine.Scenes;

namespace LostSignal.Bench.Dispatch;

/// <summary>
/// What the runtime's frame costs per component, beside the least a game loop could do: a plain
/// list of objects whose virtual Update does the same work. The runtime's frame is every step
/// (input, buttons, controllers, navigation, physics, starts, updates, schedules, late updates,
/// the sweep) over a scene of N components with an Update; the peer is one loop of N virtual calls.
/// The Ratio column is the runtime's cost over the peer's.
/// </summary>
[MemoryDiagnoser]
public class DispatchBench
{
    [Params(1_000, 10_000)] public int N;

    private HeadlessHost _host = null!;
    private PlainSpinner[] _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        var n = N;
        _host = new HeadlessHost(new SceneList().Add("busy", scene =>
        {
            for (var i = 0; i < n / 10; i++)
            {
                var o = scene.CreateObject("Spinner" + i);
                for (var k = 0; k < 10; k++) o.AddComponent<Spinner>();
            }
        }), log: new GameLog());
        _host.Start();
        _host.Step(3); // start everything, grow the lists
        _plain = new PlainSpinner[n];
        for (var i = 0; i < n; i++) _plain[i] = i % 2 == 0 ? new PlainSpinner() : new OtherPlainSpinner();
    }

    [Benchmark(Baseline = true)]
    public void PlainVirtualLoop()
    {
        var list = _plain;
        for (var i = 0; i < list.Length; i++) list[i].Update(1f / 60f);
    }

    [Benchmark]
    public void RuntimeFrame() => _host.Step();

    public sealed class Spinner : Component
    {
        public float angle;
        protected override void Update()
        {
            angle += 90f * DeltaTime;
            if (angle > 360f) angle -= 360f;
        }
    }

    // two classes, so the peer's call site is not one the JIT can see through
    public class PlainSpinner
    {
        public float angle;
        public virtual void Update(float dt)
        {
            angle += 90f * dt;
            if (angle > 360f) angle -= 360f;
        }
    }

    public sealed class OtherPlainSpinner : PlainSpinner
    {
        public override void Update(float dt)
        {
            angle += 90f * dt;
            if (angle > 360f) angle -= 360f;
        }
    }
}
