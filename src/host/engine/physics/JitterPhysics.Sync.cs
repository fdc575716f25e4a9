/*
 * Refresh is a mark and sweep over the scene's components: each pass takes a new _stamp, the
 * Ensure methods write it on what still takes part, and whatever lacks it is removed. Bodies go
 * first, because a solid collider on a rigid body's own object joins that body, while other
 * colliders get a static body of their own. The Make methods create the Jitter side, and the
 * lookups from component and from shape lead back to its info. Step calls Refresh before each
 * substep, and DropWorld empties the shared lists together with the world.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Player;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Physics;

/// <summary>Keeping the Jitter world in step with the scene: bodies and colliders made, moved and removed.</summary>
public partial class JitterPhysics
{
    // ---- keeping the world in step with the scene ----------------------------------------------

    // what has a body of its own in the world (in scene order, as bodies are made in it), and what has a shape
    private static readonly ComponentKind Moving = new("moving body", static c => c is Rigidbody or FirstPersonController);
    private static readonly ComponentKind Colliders = ComponentKind.Of<Collider>();

    /// <summary>
    /// Whatever fails this is not stamped, so Refresh sweeps it out; hiding an object therefore
    /// takes the same path as destroying it.
    /// </summary>
    private static bool Participates(Component c) => !c.IsDestroyed && c.Enabled && !c.Owner.IsDestroyed && c.Owner.ActiveInHierarchy;

    private void Refresh()
    {
        var scene = _scene;
        if (scene is null || _world is null) return;
        _stamp++;
        var moving = scene.Of(Moving);
        for (var i = 0; i < moving.Count; i++)
        {
            var c = moving[i];
            if (Participates(c)) EnsureBody(c);
        }
        // Backwards, because RemoveBody takes the entry out of this list. It runs before the
        // collider pass so that colliders of a lost body are already marked Removed when
        // EnsureCollider meets them.
        for (var i = _bodyList.Count - 1; i >= 0; i--)
            if (_bodyList[i].Seen != _stamp) RemoveBody(_bodyList[i]);
        var colliders = scene.Of(Colliders);
        for (var i = 0; i < colliders.Count; i++)
        {
            var col = (Collider)colliders[i];
            if (Participates(col)) EnsureCollider(col);
        }
        // Gathered first and removed after, since RemoveCollider edits _colliderList. A collider
        // replaced during this pass carries the new stamp and stays.
        _removals.Clear();
        for (var i = 0; i < _colliderList.Count; i++)
            if (_colliderList[i].Seen != _stamp || _colliderList[i].Removed) _removals.Add(_colliderList[i]);
        for (var i = 0; i < _removals.Count; i++) RemoveCollider(_removals[i]);
        _removals.Clear();
        // Shapes added above may have enlarged the tree's node array, so the room for free nodes
        // is matched to it again.
        JitterRoom.FreeNodes(_world.DynamicTree);
    }

    private void EnsureBody(Component c)
    {
        if (_bodies.TryGetValue(c, out var existing))
        {
            // A controller never matches this pattern, so it wants false. When iskinematic is
            // switched on a Rigidbody, the body is made anew, and RemoveBody marks its colliders
            // so the collider pass attaches them to the new one.
            var wantKinematic = c is Rigidbody { iskinematic: true };
            if (existing.Kinematic == wantKinematic) { existing.Seen = _stamp; return; }
            RemoveBody(existing);
        }
        var info = c is FirstPersonController fpc ? MakeCharacter(fpc) : MakeRigidbody((Rigidbody)c);
        info.Seen = _stamp;
        _bodies[c] = info;
        _bodyList.Add(info);
    }

    private BodyInfo MakeRigidbody(Rigidbody rb)
    {
        var world = _world!;
        var body = world.CreateRigidBody();
        JitterRoom.Contacts(body, JitterRoom.BodyContacts);
        var t = rb.Transform;
        body.Position = J(t.Position);
        body.Orientation = J(t.Rotation);
        body.DeactivationTime = TimeSpan.MaxValue;
        body.Friction = MathF.Max(rb.friction, 0f);
        body.Restitution = Math.Clamp(rb.bounciness, 0f, 1f);
        body.AffectedByGravity = rb.usegravity;
        // Written as a negated test so that NaN is caught along with zero and negative mass;
        // infinity is caught by the second half.
        if (!(rb.mass > 0) || !float.IsFinite(rb.mass))
            Warn($"object '{rb.Owner.Path}': Rigidbody mass {rb.mass} is not a positive number; using 1");
        // No collider has joined yet; MakeCollider sets mass and inertia again after each one it
        // attaches.
        body.SetMassInertia(rb.EffectiveMass);
        var info = new BodyInfo(body) { Rigidbody = rb, Kinematic = rb.iskinematic };
        // Only a body that is not kinematic starts with the component's velocity.
        if (rb.iskinematic) body.MotionType = MotionType.Kinematic;
        else body.Velocity = J(rb.velocity);
        info.WrittenPosition = t.Position;
        info.WrittenRotation = t.Rotation;
        body.Tag = info;
        return info;
    }

    private BodyInfo MakeCharacter(FirstPersonController fpc)
    {
        var world = _world!;
        var r = Positive(fpc.radius, 0.35f, fpc.Owner, "FirstPersonController radius");
        // Height is at least the diameter, so the straight part, h - 2 * r, cannot be negative.
        // Radius 0.35 and height 1.8 leave 1.1 between the round ends; height 0.5 is raised to 0.7
        // and leaves 0, a ball.
        var h = MathF.Max(Positive(fpc.height, 1.8f, fpc.Owner, "FirstPersonController height"), 2 * r);
        var body = world.CreateRigidBody();
        JitterRoom.Contacts(body, JitterRoom.CharacterContacts);
        var capsule = new CapsuleShape(r, h - 2 * r);
        body.AddShape(capsule, MassInertiaUpdateMode.Preserve);
        // Jitter places the capsule by its middle, while the controller's transform sits at its
        // foot: a height of 1.8 lifts the body 0.9.
        var offset = new Vector3(0, h / 2, 0);
        var t = fpc.Transform;
        body.Position = J(t.Position + offset);
        body.DeactivationTime = TimeSpan.MaxValue;
        body.Friction = 0;
        body.Restitution = 0;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        var mass = fpc.mass > 0 && float.IsFinite(fpc.mass) ? fpc.mass : 70f;
        // The matrix and the mass are given as inverses: zero inverse inertia means no contact can
        // turn the capsule, so it stays upright, and a mass of 70 goes in as 1/70.
        body.SetMassInertia(JSymmetricMatrix.Zero, 1f / mass, setAsInverse: true);
        // This info goes into _shapes but not into _colliderList, so the collider sweep does not
        // see it; RemoveBody has to take it out. The owner is passed as its own mover.
        var shapeInfo = new ShapeInfo(_nextId++, fpc.Owner, fpc.Owner) { Character = true, Body = body };
        shapeInfo.Shapes.Add(capsule);
        _shapes[capsule] = shapeInfo;
        var info = new BodyInfo(body) { Controller = fpc, Offset = offset, CapsuleInfo = shapeInfo, WrittenPosition = t.Position };
        body.Tag = info;
        return info;
    }

    /// <summary>
    /// Takes the body out of the world with the shapes on it. Hosted colliders are only marked
    /// Removed here; their own entries go later in the same Refresh, through RemoveCollider, which
    /// then leaves the dead body alone.
    /// </summary>
    private void RemoveBody(BodyInfo info)
    {
        info.Removed = true;
        _bodyList.Remove(info);
        var key = (Component?)info.Controller ?? info.Rigidbody!;
        if (_bodies.TryGetValue(key, out var current) && ReferenceEquals(current, info)) _bodies.Remove(key);
        if (info.CapsuleInfo is { } cap)
        {
            cap.Removed = true;
            foreach (var s in cap.Shapes) _shapes.Remove(s);
        }
        for (var i = 0; i < _colliderList.Count; i++)
            if (ReferenceEquals(_colliderList[i].Host, info)) _colliderList[i].Removed = true;
        _world!.Remove(info.Body);
    }

    /// <summary>
    /// Keeps an existing entry only while its host, its trigger flag and its Removed mark still
    /// fit; otherwise it is removed and built again. For example, when a Rigidbody is disabled the
    /// expected host turns null, and its collider is rebuilt on a static body.
    /// </summary>
    private void EnsureCollider(Collider col)
    {
        var host = ExpectedHost(col);
        if (_colliders.TryGetValue(col, out var info))
        {
            if (!info.Removed && ReferenceEquals(info.Host, host) && info.Trigger == col.trigger)
            {
                info.Seen = _stamp;
                return;
            }
            RemoveCollider(info);
        }
        info = MakeCollider(col, host);
        // With no shapes nothing is recorded, so the next Refresh tries this collider again.
        if (info is null) return;
        info.Seen = _stamp;
        _colliders[col] = info;
        _colliderList.Add(info);
        if (info.Trigger) _triggers.Add(info);
        if (info.Mover is not null) _moving.Add(info);
    }

    /// <summary>
    /// Gives the body a collider should be attached to, or null when it needs its own. Only a
    /// Rigidbody on the same object counts, not one on a parent, and triggers and meshes are never
    /// attached. It relies on the body pass having run first.
    /// </summary>
    private BodyInfo? ExpectedHost(Collider col)
    {
        if (col.trigger || col.shape == ColliderShape.Mesh) return null;
        var rb = col.Owner.GetComponent<Rigidbody>();
        return rb is not null && _bodies.TryGetValue(rb, out var b) && !b.Removed ? b : null;
    }

    private ShapeInfo? MakeCollider(Collider col, BodyInfo? host)
    {
        var world = _world!;
        var t = col.Transform;
        // Only colliders without a host get a key, so only they can take a spare or later become
        // one.
        var key = host is null ? ShapeKey.For(col, t.LossyScale) : null;
        var info = key is { } k ? TakeSpare(k) : null;
        if (info is not null) info.Reuse(_nextId++, col.Owner, FindMover(col.Owner), col, col.trigger);
        else
        {
            info = new ShapeInfo(_nextId++, col.Owner, FindMover(col.Owner), col, col.trigger) { Host = host, Key = key };
            BuildShapes(col, info.Shapes);
            if (info.Shapes.Count == 0) return null;
        }
        if (host is not null)
        {
            foreach (var s in info.Shapes) host.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            // The shapes were added with Preserve, which leaves the mass alone, so mass and
            // inertia are worked out once here, with all of this collider's shapes in place.
            host.Body.SetMassInertia(host.Rigidbody!.EffectiveMass);
            info.Body = host.Body;
        }
        else
        {
            var body = info.Body ?? NewColliderBody(); // a spare comes with its body
            body.Tag = info; // before the shapes join the tree, whose pair filter reads it
            body.DeactivationTime = TimeSpan.MaxValue;
            foreach (var s in info.Shapes) body.AddShape(s, MassInertiaUpdateMode.Preserve);
            body.Position = J(t.Position);
            body.Orientation = J(t.Rotation);
            body.Friction = MathF.Max(col.friction, 0f);
            body.MotionType = MotionType.Static;
            body.Tag = info;
            info.Body = body;
            info.LastPosition = t.Position;
            info.LastRotation = t.Rotation;
        }
        // Pick and SightLine get only a shape back from the tree and find its object through this
        // lookup.
        foreach (var s in info.Shapes) _shapes[s] = info;
        return info;
    }

    private void RemoveCollider(ShapeInfo info)
    {
        // Read before the flag is set: a collider without a host that was already marked removed
        // must not have its body stored or removed a second time.
        var wasRemoved = info.Removed;
        info.Removed = true;
        foreach (var s in info.Shapes) _shapes.Remove(s);
        if (info.Host is { } host)
        {
            if (!host.Removed)
                foreach (var s in info.Shapes) host.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        else if (info.Body is { } body && !wasRemoved)
        {
            if (info.Key is not null) KeepSpare(info, body);
            else _world!.Remove(body);
        }
        _colliderList.Remove(info);
        if (info.Trigger) _triggers.Remove(info);
        if (info.Mover is not null) _moving.Remove(info);
        if (_colliders.TryGetValue(info.Collider!, out var current) && ReferenceEquals(current, info)) _colliders.Remove(info.Collider!);
        // The info may come back as a spare for another collider, so no pair from before may still
        // name it.
        _overlapsBefore.RemoveInvolving(info);
        _overlapsNow.RemoveInvolving(info);
        _touchesBefore.RemoveInvolving(info);
        _touchesNow.RemoveInvolving(info);
    }

    /// <summary>The nearest object up the hierarchy (itself included) that moves: a rigid body, an agent or a player.</summary>
    internal static SceneObject? FindMover(SceneObject obj)
    {
        // A destroyed object is passed over, but the search goes on to its parents.
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.IsDestroyed) continue;
            if (o.GetComponent<Rigidbody>() is not null || o.GetComponent<NavAgent>() is not null || o.GetComponent<FirstPersonController>() is not null)
                return o;
        }
        return null;
    }

    private void BuildShapes(Collider col, List<RigidBodyShape> into)
    {
        var scale = col.Transform.LossyScale;
        // A mirrored object has a negative scale, which would give negative sizes.
        scale = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        var owner = col.Owner;
        RigidBodyShape shape;
        switch (col.shape)
        {
            case ColliderShape.Sphere:
                // A sphere cannot stretch along one axis, so the largest scale wins: radius 0.5
                // under scale (1, 2, 3) becomes 1.5.
                shape = new SphereShape(Narrowest(Positive(col.radius, 0.5f, owner, "Collider radius") * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), owner));
                break;
            case ColliderShape.Capsule:
            {
                var r = Narrowest(Positive(col.radius, 0.5f, owner, "Collider radius") * MathF.Max(scale.X, scale.Z), owner);
                var h = Positive(col.height, 2f, owner, "Collider height") * scale.Y;
                // With radius 0.5, height 2 and scale (1, 3, 2), r is 1 and h is 6, leaving a
                // straight part of 4. A height below the diameter leaves 0.
                shape = new CapsuleShape(r, MathF.Max(h - 2 * r, 0f));
                break;
            }
            case ColliderShape.Mesh:
                if (col.MeshVertices is { Length: > 0 } verts && col.MeshIndices is { Length: > 0 } idx)
                {
                    var scaled = new JVector[verts.Length];
                    // Centre and scale are worked into the vertices, so this case returns before
                    // the offset step below.
                    for (var i = 0; i < verts.Length; i++) scaled[i] = J((verts[i] + col.center) * scale);
                    var mesh = new TriangleMesh(scaled, idx, true);
                    for (var i = 0; i < mesh.Indices.Length; i++) into.Add(new TriangleShape(mesh, i));
                    return;
                }
                Warn($"object '{owner.Path}': mesh Collider has no triangles; using a box of its size");
                shape = Box(col, scale, owner);
                break;
            default:
                shape = Box(col, scale, owner);
                break;
        }
        // The centre is scaled like the shape: (0, 1, 0) under scale (1, 2, 1) moves it up by 2.
        // Without an offset the wrapper is left out.
        var offset = col.center * scale;
        into.Add(offset == Vector3.Zero ? shape : new TransformedShape(shape, J(offset)));
    }

    private BoxShape Box(Collider col, Vector3 scale, SceneObject owner)
    {
        var s = col.size;
        // Zero, negative and NaN sides fail the comparisons, and an infinite side makes the sum
        // infinite. Only the bad sides are replaced: (2, -1, 0) becomes (2, 0.01, 0.01).
        if (!(s.X > 0 && s.Y > 0 && s.Z > 0) || !float.IsFinite(s.X + s.Y + s.Z))
        {
            Warn($"object '{owner.Path}': Collider size {s} has a side that is not a positive number; using 0.01 there");
            s = new Vector3(Side(s.X), Side(s.Y), Side(s.Z));
        }
        var full = s * scale;
        // The least side is applied after scaling, so an object flattened by a scale of 0 still
        // gets a box 0.001 thick.
        return new BoxShape(MathF.Max(full.X, 1e-3f), MathF.Max(full.Y, 1e-3f), MathF.Max(full.Z, 1e-3f));

        static float Side(float v) => v > 0 && float.IsFinite(v) ? v : 0.01f;
    }

    /// <summary>A round shape's radius once scaled, kept to the smallest the physics world holds (a scale of 0 leaves none).</summary>
    private float Narrowest(float radius, SceneObject owner)
    {
        // The limit is a width across, hence the half. NaN fails the comparison below and also
        // ends up at this least radius.
        const float least = Content.ValueLimits.MinRoundColliderSize / 2;
        if (radius >= least) return radius;
        Warn($"object '{owner.Path}': Collider is {2 * radius:G3} units across once scaled; using {2 * least:G3}");
        return least;
    }

    private float Positive(float value, float fallback, SceneObject owner, string what)
    {
        if (value > 0 && float.IsFinite(value)) return value;
        Warn($"object '{owner.Path}': {what} {value} is not a positive number; using {fallback}");
        return fallback;
    }

    private void Warn(string line) => _runtime?.Log.Write("warning: " + line);

    /// <summary>
    /// Does no harm when there is no world. Spares are cleared too, as their bodies belong to the
    /// disposed world, and leftover frame time is not carried into the next scene. _stamp and
    /// _nextId keep counting.
    /// </summary>
    private void DropWorld()
    {
        _world?.Dispose();
        _world = null;
        _scene = null;
        _colliders.Clear();
        _colliderList.Clear();
        _spares.Clear();
        _triggers.Clear();
        _moving.Clear();
        _shapes.Clear();
        _bodies.Clear();
        _bodyList.Clear();
        _overlapsBefore.Clear();
        _overlapsNow.Clear();
        _touchesBefore.Clear();
        _touchesNow.Clear();
        _events.Clear();
        _accumulator = 0;
        _steps = 0;
    }
}
