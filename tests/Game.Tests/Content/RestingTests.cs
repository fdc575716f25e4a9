using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game.Tests.Content;

/// <summary>What a hunt or an arena lays out for the player lies on something (the floor, a crate, a bed) and not half inside a wall.</summary>
public sealed class RestingTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(9)]
    [InlineData(11)]
    [InlineData(19)] // the arenas' eggs
    [InlineData(20)]
    [InlineData(21)]
    public void Every_phone_and_egg_rests_on_a_solid_surface_and_in_none(int level)
    {
        var scene = SceneGraph.OfTheGame().Scenes[level];
        var solids = scene.Components.OfType<Collider>().Where(c => !c.trigger && c.shape == ColliderShape.Box).ToList();
        var phones = scene.Components.OfType<Collider>().Select(c => c.Owner).Distinct()
            .Where(o => o.Tag is "smartphone" or "egg").ToList();
        Assert.NotEmpty(phones);
        var floating = new List<string>();
        foreach (var phone in phones)
        {
            var p = phone.Transform.Position;
            // a solid just under it (the phone's own thickness), and none over its face
            var under = solids.Any(c => Inside(c, p - new Vector3(0, 0.08f, 0)));
            var buried = solids.Any(c => Inside(c, p + new Vector3(0, 0.06f, 0)));
            if (!under || buried) floating.Add($"{phone.Path} at {p}: {(buried ? "inside something" : "over nothing")}");
        }
        Assert.Empty(floating);
    }

    private static bool Inside(Collider box, Vector3 world)
    {
        var local = box.Transform.InverseTransformPoint(world) - box.center;
        var half = box.size / 2 + new Vector3(0.001f);
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z;
    }
}
