using BenchmarkDotNet.Attributes;
using LostSignal.Engine;
using LostSignal.Engine.Physics;

namespace LostSignal.Bench.Stress;

/// <summary>
/// One logic frame of the crowd level once the monsters have caught up with the player: 20
/// ghosts, 100 torches and 50 to 400 monsters. The frame time should grow in a straight line
/// with the monsters; at 200 it should stay within 4 ms.
/// </summary>
[MemoryDiagnoser]
public class StressBench
{
    private StressLevel _level = null!;
    private HeadlessHost _host = null!;

    [Params(50, 100, 200, 400)]
    public int Chasers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _level = new StressLevel(Chasers);
        _host = _level.Start(warmFrames: 600); // ten seconds: every monster is at the player
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ((JitterPhysics)_host.Services.Physics).Dispose();
        _level.Dispose();
    }

    [Benchmark]
    public void Frame() => _host.Step();
}
