/*
 * Follows a torch that has hit a boss in the first arena until it drops out of the world and is
 * destroyed.
 */
using LostSignal.Game.Tests.Bosses;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Torches;

public sealed class FallLimitTorchTests : GameStateTest
{
    [Fact]
    public void A_torch_that_loses_its_collider_on_a_monster_falls_out_of_the_world_and_is_destroyed()
    {
        var run = new BossScenes().Open(BossScenes.FirstArena);
        run.ThrowTorchAt(0, run.Torches()[0]);
        Assert.True(run.Hit(0));
        // Kept by reference, because the name lookup no longer finds it once it is destroyed.
        var torch = run.Host.Scene.Roots.Single(r => r.Name == "ThrownTorch" && !r.IsDestroyed);
        Assert.Null(torch.GetComponent<Engine.Physics.Collider>()); // burnt into the monster, it touches nothing more

        run.Host.StepSeconds(8);

        Assert.True(torch.IsDestroyed);
        Assert.DoesNotContain(run.Host.Scene.Roots, r => r.Name == "ThrownTorch");
        // The log line ties the destruction to the fall limit rather than to burning out.
        Assert.Single(run.Host.Log.Lines, l => l.Text.StartsWith("physics: 'ThrownTorch' fell below the fall limit", StringComparison.Ordinal));
        Assert.Equal(0, run.Host.Runtime.Faults);
    }
}
