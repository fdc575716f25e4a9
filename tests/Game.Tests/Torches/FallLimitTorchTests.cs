using LostSignal.Game.Tests.Bosses;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Torches;

public sealed class FallLimitTorchTests : GameStateTest
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_torch_that_loses_its_collider_on_a_monster_comes_down_on_the_arena_floor_and_stays(int area)
    {
        var run = new BossScenes().Open(BossScenes.FirstArena + area);
        var hit = false;
        foreach (var lying in run.Torches().Where(t => (t.Transform.Position - run.Boss(0).Transform.Position).Length() > 4.5f).Take(3))
        {
            run.ThrowTorchAt(0, lying);
            if (hit = run.Hit(0)) break;
        }
        Assert.True(hit);
        var torch = run.Host.Scene.Roots.Last(r => r.Name == "ThrownTorch" && !r.IsDestroyed);
        Assert.Null(torch.Transform.Find("Burning")!.Owner.GetComponent<Engine.Physics.Collider>()); // burnt into the monster, it lights and burns nothing more

        var lowest = float.MaxValue;
        for (var t = 0.0; t < 8 && !torch.IsDestroyed; t += run.Host.FrameTime)
        {
            run.Host.Step();
            if (!torch.IsDestroyed) lowest = MathF.Min(lowest, torch.Transform.Position.Y);
        }

        // down on the floor, where it goes out as any thrown torch does (or lies burning on)
        Assert.InRange(lowest, -0.1f, 0.5f);
        Assert.DoesNotContain(run.Host.Log.Lines, l => l.Text.Contains("fell below the fall limit", StringComparison.Ordinal));
        Assert.Equal(0, run.Host.Runtime.Faults);
    }
}
