using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Physics;

/// <summary>What the physics world knows of one collider (or of a player's capsule) while it takes part.</summary>
internal sealed class ShapeInfo
{
    public ShapeInfo(int id, SceneObject owner, SceneObject? mover, Collider? collider = null, bool trigger = false) =>
        Reuse(id, owner, mover, collider, trigger);

    /// <summary>
    /// Takes a left collider's body and shapes into use for another collider with the same
    /// <see cref="Key"/>: a new id and owner, and every working value as a new one's.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Owner))]
    public void Reuse(int id, SceneObject owner, SceneObject? mover, Collider? collider, bool trigger)
    {
        Id = id;
        Owner = owner;
        Mover = mover;
        Collider = collider;
        Trigger = trigger;
        Removed = false;
        Seen = 0;
        LastPosition = default;
        LastRotation = default;
        Moved = false;
    }

    public int Id { get; private set; }
    public SceneObject Owner { get; private set; }
    /// <summary>The nearest object up the hierarchy that moves (a rigid body, an agent, a player); null for level geometry.</summary>
    public SceneObject? Mover { get; private set; }

    public Collider? Collider { get; private set; }
    public bool Trigger { get; private set; }

    /// <summary>What the shapes were built from, when they can serve another collider (a body of its own, sound sizes).</summary>
    public ShapeKey? Key { get; init; }
    /// <summary>A player's capsule: blocks, reports nothing.</summary>
    public bool Character { get; init; }

    public List<RigidBodyShape> Shapes { get; } = new();
    public RigidBody? Body { get; set; }
    /// <summary>The rigid body this collider is a shape of, when it is not a body of its own.</summary>
    public BodyInfo? Host { get; set; }
    public bool Removed { get; set; }
    public int Seen { get; set; }

    /// <summary>The pose last given to (or taken from) the body, to notice transform moves.</summary>
    public System.Numerics.Vector3 LastPosition { get; set; }
    public System.Numerics.Quaternion LastRotation { get; set; }
    public bool Moved { get; set; }

    public bool IsDynamicBodyShape => Host is { Kinematic: false };

    /// <summary>Whether this side hears trigger reports about the other side (its collider's tag filter).</summary>
    public bool Hears(ShapeInfo other) => Collider is not { } c || c.ReactsTo(other.Owner);

    /// <summary>Whether a trigger pair of the two is worth testing: at least one side hears the other.</summary>
    public static bool Heard(ShapeInfo a, ShapeInfo b) => a.Hears(b) || b.Hears(a);
}
