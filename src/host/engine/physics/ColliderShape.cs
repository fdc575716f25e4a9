namespace LostSignal.Engine.Physics;

/// <summary>The solid a <see cref="Collider"/> stands for.</summary>
public enum ColliderShape
{
    /// <summary>A box of <see cref="Collider.size"/> (full lengths).</summary>
    Box,
    /// <summary>A ball of <see cref="Collider.radius"/>.</summary>
    Sphere,
    /// <summary>An upright capsule of <see cref="Collider.radius"/> and total <see cref="Collider.height"/>.</summary>
    Capsule,
    /// <summary>Static level geometry given as triangles (<see cref="Collider.SetMesh"/>); never moves.</summary>
    Mesh,
}
