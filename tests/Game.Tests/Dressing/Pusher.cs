using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game.Tests.Dressing;

/// <summary>Moves its object one unit along +X in every frame's update.</summary>
public sealed class Pusher : Component
{
    protected override void Update() => Transform.Position += Vector3.UnitX;
}
