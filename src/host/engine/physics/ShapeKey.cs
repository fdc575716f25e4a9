using System.Numerics;

namespace LostSignal.Engine.Physics;

/// <summary>
/// What a collider's shapes are built from: two colliders with equal keys get equal shapes, so
/// the body and shapes of one that left the world can serve the other.
/// </summary>
internal readonly record struct ShapeKey(ColliderShape Shape, Vector3 Size, float Radius, float Height, Vector3 Center, Vector3 Scale)
{
    /// <summary>
    /// The key of a collider whose sizes are all sound (none would be replaced with a warning);
    /// null for a mesh and for sizes that are not.
    /// </summary>
    public static ShapeKey? For(Collider col, Vector3 lossyScale)
    {
        var scale = Vector3.Abs(lossyScale);
        switch (col.shape)
        {
            case ColliderShape.Sphere:
                if (!Sound(col.radius)) return null;
                return new ShapeKey(col.shape, default, col.radius, 0, col.center, scale);
            case ColliderShape.Capsule:
                if (!Sound(col.radius) || !Sound(col.height)) return null;
                return new ShapeKey(col.shape, default, col.radius, col.height, col.center, scale);
            case ColliderShape.Box:
                if (!Sound(col.size.X) || !Sound(col.size.Y) || !Sound(col.size.Z)) return null;
                return new ShapeKey(col.shape, col.size, 0, 0, col.center, scale);
            default:
                return null;
        }
    }

    private static bool Sound(float v) => v > 0 && float.IsFinite(v);
}
