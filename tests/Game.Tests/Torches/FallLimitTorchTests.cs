/*
 * Guards against thrown torches dropping out of the arenas, using BossScenes with real physics.
 * One test follows a single torch after it hits the boss, the other throws 32 in all directions;
 * both then search the log for the fall limit message.
 */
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
        // Up to three tries, as a throw may miss. The filter runs lazily, so each torch's distance
        // is measured from where the boss stands at that moment.
        foreach (var lying in run.Torches().Where(t => (t.Transform.Position - run.Boss(0).Transform.Position).Length() > 4.5f).Take(3))
        {
            run.ThrowTorchAt(0, lying);
            if (hit = run.Hit(0)) break;
        }
        Assert.True(hit);
        // Earlier misses may still lie among the roots; the last one is taken as the torch that
        // hit.
        var torch = run.Host.Scene.Roots.Last(r => r.Name == "ThrownTorch" && !r.IsDestroyed);
        Assert.Null(torch.Transform.Find("Burning")!.Owner.GetComponent<Engine.Physics.Collider>()); // burnt into the monster, it lights and burns nothing more

        // If no frame could be measured, this start value remains and fails the range check.
        var lowest = float.MaxValue;
        for (var t = 0.0; t < 8 && !torch.IsDestroyed; t += run.Host.FrameTime)
        {
            run.Host.Step();
            // The step may have destroyed the torch, so it is checked again before its height is
            // read.
            if (!torch.IsDestroyed) lowest = MathF.Min(lowest, torch.Transform.Position.Y);
        }

        // down on the floor, where it goes out as any thrown torch does (or lies burning on)
        Assert.InRange(lowest, -0.1f, 0.5f);
        Assert.DoesNotContain(run.Host.Log.Lines, l => l.Text.Contains("fell below the fall limit", StringComparison.Ordinal));
        Assert.Equal(0, run.Host.Runtime.Faults);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_torch_thrown_high_in_any_direction_comes_down_in_the_arena(int area)
    {
        var run = new BossScenes().Open(BossScenes.FirstArena + area);
        run.Boss(0).GetComponent<jalanAI>()!.syaratjalan = 1000; // the boss waits: only the throws matter
        var view = run.Host.Require("Player/View").Transform;
        foreach (var pitch in new[] { 20f, 45f, 70f, 89f })
        for (var k = 0; k < 8; k++)
        {
            var a = k * MathF.Tau / 8;
            var p = pitch * MathF.PI / 180;
            run.Host.Require("Player/View/Hand/HeldTorch").SetActive(true);
            // The offset is a unit vector from heading and pitch: k = 2 at 45 degrees gives about
            // (0, 0.71, 0.71).
            view.LookAt(view.Position + new System.Numerics.Vector3(MathF.Cos(a) * MathF.Cos(p), MathF.Sin(p), MathF.Sin(a) * MathF.Cos(p)));
            // The throw button follows the hand in a frame's update, so it can be pressed only
            // after this step.
            run.Host.Step();
            Assert.True(run.Host.Press("HUD/Throw"));
            run.Host.StepSeconds(0.05);
        }
        // At 10 units a second even a nearly vertical throw is back at hand height in about 2 s,
        // so 6 s covers the last one.
        run.Host.StepSeconds(6);
        Assert.DoesNotContain(run.Host.Log.Lines, l => l.Text.Contains("fell below the fall limit", StringComparison.Ordinal));
    }
}
