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
        var landing = arc.Landing ?? throw new Xunit.Sdk.XunitException("no arc while a torch is in the hand");
        Assert.Contains(host.Scene.Roots, r => r.Name == "ThrowArcDot" && r.ActiveSelf && r.GetComponent<Look>() is not null);

        Assert.True(host.Press("HUD/Throw"));
        host.Step();
        Assert.Null(arc.Landing);
        var torch = host.Scene.Roots.Last(r => r.Name == "ThrownTorch");
        var came = false;
        for (var i = 0; i < 180 && !came; i++)
        {
            host.Step();
            came = torch.Transform.Position.Y < 0.3f; // its stick touches the floor
        }
        Assert.True(came, $"the torch never came down; it is at {torch.Transform.Position}");
        var miss = new Vector2(torch.Transform.Position.X - landing.X, torch.Transform.Position.Z - landing.Z).Length();
        Assert.True(miss < 0.5f, $"the arc ends at {landing}, the torch came down at {torch.Transform.Position} ({miss:0.00} off)");
    }
}
