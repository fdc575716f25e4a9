using System.Numerics;
using BenchmarkDotNet.Attributes;
using LostSignal.Engine;
using LostSignal.Engine.Input;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;

namespace LostSignal.Bench;

/// <summary>A frame of physics (one 1/60 s step, triggers, agents chasing) on the large test level.</summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new SceneList().Add("large", LargeLevel.Build), log: new GameLog(),
            services: new GameServices { Physics = new JitterPhysics() });
        _host.Start();
        var player = _host.Find("Player")!.Transform.Position;
        foreach (var agent in _host.Scene.ComponentsOf<NavAgent>()) agent.SetDestination(player);
        _host.Services.Input.SetHeld(Key.W, true);
        _host.Step(120); // crates settle, agents under way, buffers grown
    }

    [GlobalCleanup]
    public void Cleanup() => ((JitterPhysics)_host.Services.Physics).Dispose();

    [Benchmark]
    public void Frame() => _host.Step();
}
