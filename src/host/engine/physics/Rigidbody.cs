using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Physics;

/// <summary>
/// Makes the object a moving body: the physics moves its transform. The colliders on the same
/// object (not the triggers) are its shape; without any it still flies, touching nothing.
/// </summary>
public class Rigidbody : Component
{
    public float mass = 1f;
    /// <summary>Air resistance: the share of speed lost per second.</summary>
    public float drag;
    /// <summary>Share of spin lost per second.</summary>
    public float angulardrag = 0.05f;
    public bool usegravity = true;
    /// <summary>Moved by its transform only (scripts, animation), pushing others but never pushed.</summary>
    public bool iskinematic;
    /// <summary>Sliding friction of its colliders.</summary>
    public float friction = 0.4f;
    /// <summary>Bounciness from 0 to 1.</summary>
    public float bounciness;

    private Vector3 _velocity;
    private Vector3 _pendingVelocityChange;
    private Vector3 _pendingForce;

    /// <summary>Linear velocity in units per second (world space).</summary>
    public Vector3 velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    /// <summary>Adds a force, an impulse or a velocity change (see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z))
            throw new ArgumentException($"force {force} on '{Owner.Path}' is not a finite vector", nameof(force));
        switch (mode)
        {
            case ForceMode.Force: _pendingForce += force; break;
            case ForceMode.Impulse: _pendingVelocityChange += force / EffectiveMass; break;
            case ForceMode.VelocityChange: _pendingVelocityChange += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown force mode");
        }
    }

    internal float EffectiveMass => mass > 0 && float.IsFinite(mass) ? mass : 1f;

    /// <summary>The velocity to give the body before a step of <paramref name="dt"/> seconds; pending pushes are used up.</summary>
    internal Vector3 TakeVelocityForStep(float dt)
    {
        _velocity += _pendingVelocityChange + _pendingForce * (dt / EffectiveMass);
        _pendingVelocityChange = Vector3.Zero;
        _pendingForce = Vector3.Zero;
        return _velocity;
    }

    internal void ReportVelocity(Vector3 v) => _velocity = v;
}
