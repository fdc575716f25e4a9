/*
 * Throws the hand's torch in a hunt level and follows the copy that appears among the scene's
 * roots. One test compares the landing point the arc foretold with where that copy comes down; the
 * other throws at the feet and takes the torch back. Both switch the held torch on directly, then
 * step a frame before pressing the throw button.
 */
using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Game.Tests.Ghost;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Torches;

/// <summary>The aiming arc in the storeroom, over real physics: it shows only with a torch in the hand, and a throw comes down where it ends.</summary>
public sealed class ThrowArcTests : GameStateTest
{
    [Theory]
    // the view's pitch when throwing, degrees (up positive)
    [InlineData(0f)]
    [InlineData(15f)]
    [InlineData(-12f)]
    public void A_throw_comes_down_where_the_arc_ends(float pitch)
    {
        var level = new HuntScare(2);
        var host = level.Host;
        var arc = host.Get<ThrowArc>("Player/View/Hand");
        Assert.Null(arc.Landing);
        Assert.DoesNotContain(host.Scene.Roots, r => r.Name == "ThrowArcDot" && r.ActiveSelf);

        host.Require("Player/View/Hand/HeldTorch").SetActive(true);
        level.LookAtPitch(pitch);
        host.Step();
        // Kept before the throw, because the arc has no landing once the hand is empty.
        var landing = arc.Landing ?? throw new Xunit.Sdk.XunitException("no arc while a torch is in the hand");
        Assert.Contains(host.Scene.Roots, r => r.Name == "ThrowArcDot" && r.ActiveSelf && r.GetComponent<Look>() is not null);

        Assert.True(host.Press("HUD/Throw"));
        host.Step();
        Assert.Null(arc.Landing);
        var torch = host.Scene.Roots.Last(r => r.Name == "ThrownTorch");
        var came = false;
        // Stops at the first low frame, so later rolling doesn't count; 180 steps without one fail
        // the test.
        for (var i = 0; i < 180 && !came; i++)
        {
            host.Step();
            came = torch.Transform.Position.Y < 0.3f; // its stick touches the floor
        }
        Assert.True(came, $"the torch never came down; it is at {torch.Transform.Position}");
        // Only X and Z count, since the torch is caught at some height below 0.3 and not exactly
        // at the arc's end.
        var miss = new Vector2(torch.Transform.Position.X - landing.X, torch.Transform.Position.Z - landing.Z).Length();
        Assert.True(miss < 0.5f, $"the arc ends at {landing}, the torch came down at {torch.Transform.Position} ({miss:0.00} off)");
    }

    [Fact]
    public void A_thrown_torch_come_down_within_reach_is_offered_as_any_torch_and_taking_it_hides_it()
    {
        var level = new HuntScare(2);
        var host = level.Host;
        host.Require("Player/View/Hand/HeldTorch").SetActive(true);
        level.LookAtPitch(-80f); // at the feet
        host.Step();
        Assert.True(host.Press("HUD/Throw"));
        host.StepSeconds(0.5);
        var thrown = host.Scene.Roots.Last(r => r.Name == "ThrownTorch");
        // What is offered is the torch's "Burning" child, not its root.
        Assert.Same(thrown.Transform.Find("Burning")!.Owner, host.Get<tembakobor>("Player/View/Hand").Offered);

        Assert.True(host.Press("HUD/TorchGrab"));
        host.Step();
        Assert.True(host.Require("Player/View/Hand/HeldTorch").ActiveSelf);
        Assert.False(thrown.Transform.Find("Burning")!.Owner.ActiveInHierarchy); // nothing of it is seen lying there
    }
}
