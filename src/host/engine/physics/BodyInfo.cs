using System.Numerics;
using Jitter2.Dynamics;
using LostSignal.Engine.Player;

namespace LostSignal.Engine.Physics;

/// <summary>A body the physics moves: a <see cref="Rigidbody"/> or a player's capsule.</summary>
internal sealed class BodyInfo
{
    public BodyInfo(RigidBody body) => Body = body;

    public RigidBody Body { get; }
    public Rigidbody? Rigidbody { get; init; }
    public FirstPersonController? Controller { get; init; }
    public ShapeInfo? CapsuleInfo { get; set; }
    public bool Kinematic { get; set; }
    public bool Removed { get; set; }
    public int Seen { get; set; }
    /// <summary>Offset from the object's position to the body's centre (the capsule stands on the feet).</summary>
    public Vector3 Offset { get; init; }

    /// <summary>The pose last written to the transform, to notice a transform moved by a script.</summary>
    public Vector3 WrittenPosition { get; set; }
    public Quaternion WrittenRotation { get; set; }

    /// <summary>Fall speed of a player's capsule.</summary>
    public float VerticalSpeed { get; set; }
}
