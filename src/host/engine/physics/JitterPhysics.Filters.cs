/*
 * Decides which shape pairs Jitter may consider, collide and answer rays with, and notes touches
 * as they pass. A pair meets the tree's filter, then the broad phase filter, then the narrow phase
 * filter, which records deep enough contacts in _touchesNow for the step's collision events. Those
 * last two and the ray filters know shapes through _shapes.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace LostSignal.Engine.Physics;

/// <summary>Jitter filters and conversions between System.Numerics and Jitter types.</summary>
public partial class JitterPhysics
{
    // ---- Jitter filters ------------------------------------------------------------------------

    /// <summary>
    /// The broadphase's own pair set: trigger volumes never enter it (their overlaps are found by
    /// querying the tree, for the volumes alone), so a crowd of moving volumes costs no pairs there.
    /// </summary>
    private static bool KeepsPotentialPair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b) && !IsVolume(a) && !IsVolume(b);

    private static bool IsVolume(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape { RigidBody.Tag: ShapeInfo { Trigger: true } };

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!_shapes.TryGetValue(a, out var ia) || !_shapes.TryGetValue(b, out var ib)) return true;
        if (ia.Trigger || ib.Trigger) return false;
        // The null check matters: two colliders without a mover would otherwise compare equal as
        // null and count as one moving thing.
        if (ia.Mover is not null && ReferenceEquals(ia.Mover, ib.Mover)) return false;
        if ((ia.Character && ib.IsDynamicBodyShape) || (ib.Character && ia.IsDynamicBodyShape)) return false;
        return true;
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        // A pair the chained filter refuses leaves no touch behind either.
        if (_chainedNarrow is not null && !_chainedNarrow.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
            return false;
        if (_shapes.TryGetValue(shapeA, out var a) && _shapes.TryGetValue(shapeB, out var b)
            && !a.Character && !b.Character && !ReferenceEquals(a, b) && !a.Trigger && !b.Trigger)
        {
            var key = TrackedPair.MakeKey(a.Id, b.Id);
            // A pair that touched last step is measured against TouchKeep, a new one against
            // TouchBegin, so staying in touch and starting to touch have separate limits.
            var threshold = _touchesBefore.Contains(key) ? TouchKeep : TouchBegin;
            if (penetration >= threshold) _touchesNow.Add(TrackedPair.Of(a, b));
        }
        // Depth decides only whether the touch is recorded; a shallower contact still collides.
        return true;
    }

    private bool PickAccepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _shapes.TryGetValue(s, out var info) && !info.Character && !info.Removed;

    /// <summary>
    /// Unlike PickAccepts, this lets a ray pass through trigger volumes.
    /// </summary>
    private bool SightAccepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _shapes.TryGetValue(s, out var info) && !info.Character && !info.Removed && !info.Trigger;

    // ---- conversions ---------------------------------------------------------------------------

    internal static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
