using System.Numerics;

namespace LostSignal.Game.Tests.Support;

/// <summary>
/// Where to point the view so that a thrown torch (10 units a second off the hand, under gravity)
/// comes down on a target: above it by the fall over the flight, as the throw's arc shows a player.
/// </summary>
public static class ThrowAim
{
    public const float Speed = 10f;
    public const float Gravity = 9.81f;

    public static Vector3 At(Vector3 from, Vector3 target)
    {
        var flat = new Vector2(target.X - from.X, target.Z - from.Z).Length();
        var flight = flat / Speed;
        return target + new Vector3(0, 0.5f * Gravity * flight * flight, 0);
    }
}
