/*
 * Runs one sub-step: poses and velocities go from the scene into the Jitter bodies, Jitter steps,
 * results return to the transforms, and overlaps and touches become events for the components. The
 * overlap and touch sets come in before and now pairs, swapped each step, and events are the
 * difference between them. WrittenPosition and LastPosition hold the pose last exchanged, so a
 * transform that differs from them was moved by something else. Handlers run last, when every body
 * and transform is already in step.
 */
using System.Numerics;
using LostSignal.Engine.Scenes;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LostSignal.Engine.Physics;

/// <summary>One physics step: sync, Jitter step, overlaps, and the events dispatched to components.</summary>
public partial class JitterPhysics
{
    // ---- one step ----------------------------------------------------------------------------

    private void SubStep(float dt)
    {
        var world = _world!;
        SyncBeforeStep(dt);
        (_touchesBefore, _touchesNow) = (_touchesNow, _touchesBefore);
        // After the swap this set still holds the touches of two steps ago. It must be empty
        // before world.Step, because the narrow phase filter fills it during the step.
        _touchesNow.Clear();
        // False keeps the step on the calling thread.
        world.Step(dt, false);
        _steps++;
        SyncAfterStep();
        FindOverlaps();
        CollectEvents();
        Dispatch();
    }

    /// <summary>
    /// Bodies in _bodyList come first, then colliders with a body of their own, which follow their
    /// transforms.
    /// </summary>
    private void SyncBeforeStep(float dt)
    {
        for (var i = 0; i < _bodyList.Count; i++)
        {
            var b = _bodyList[i];
            var body = b.Body;
            var t = b.Controller?.Transform ?? b.Rigidbody!.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (b.Controller is { } fpc)
            {
                // Something other than the physics moved the player, so the capsule jumps there
                // and its old fall speed is dropped instead of carrying on at the new place.
                if (pos != b.WrittenPosition)
                {
                    body.Position = J(pos + b.Offset);
                    b.VerticalSpeed = 0;
                }
                // Falling is capped at 50 units a second: at -49.9 with gravity 10 and a step of
                // 0.02, -50.1 becomes -50. SyncAfterStep reads the speed back, so a landing that
                // stopped the capsule also ends the build-up.
                var vy = MathF.Max(b.VerticalSpeed - fpc.gravity * dt, -50f);
                var h = fpc.MoveVelocity;
                body.Velocity = new JVector(h.X, vy, h.Z);
                continue;
            }
            var rb = b.Rigidbody!;
            if (b.Kinematic)
            {
                MoveKinematic(body, pos, rot, dt);
                continue;
            }
            // Position and rotation are checked apart, so a script that only turns the object
            // leaves the body's position alone.
            if (pos != b.WrittenPosition) body.Position = J(pos);
            if (rot != b.WrittenRotation) body.Orientation = J(rot);
            body.AffectedByGravity = rb.usegravity;
            // Drag per second becomes a share per step: drag 2 at a step of 0.02 gives 0.04. The
            // clamp holds large values at 1, as with drag 60, which would give 1.2.
            body.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angulardrag * dt, 0f, 1f));
            body.Velocity = J(rb.TakeVelocityForStep(dt));
        }

        for (var i = 0; i < _colliderList.Count; i++)
        {
            var c = _colliderList[i];
            if (c.Host is not null || c.Body is null) continue;
            var t = c.Owner.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos == c.LastPosition && rot == c.LastRotation)
            {
                // A kinematic body keeps its last velocity, so one whose transform has stopped
                // must be stilled or it would drift on.
                if (c.Moved && !c.Trigger) c.Body.Velocity = JVector.Zero;
                continue;
            }
            c.LastPosition = pos;
            c.LastRotation = rot;
            // Mesh colliders are placed outright and leave before the switch to kinematic below.
            if (c.Collider!.shape == ColliderShape.Mesh) { Teleport(c.Body, pos, rot); continue; }
            if (!c.Moved)
            {
                // MoveKinematic works through velocity, which does not carry a static body, so the
                // first move changes the motion type for good.
                c.Moved = true;
                c.Body.MotionType = MotionType.Kinematic;
            }
            if (c.Trigger) Teleport(c.Body, pos, rot);
            else MoveKinematic(c.Body, pos, rot, dt);
        }
    }

    /// <summary>
    /// Gives the body the velocity that brings it to the target by the end of the step, so contacts
    /// feel its motion: 0.1 units in a step of 0.02 is 5 units a second. A jump beyond
    /// TeleportDistance is placed directly with zero velocity, as it would otherwise strike things
    /// at a huge speed. Needs dt above zero.
    /// </summary>
    private static void MoveKinematic(RigidBody body, Vector3 pos, Quaternion rot, float dt)
    {
        var now = V(body.Position);
        if (Vector3.DistanceSquared(now, pos) > TeleportDistance * TeleportDistance)
        {
            body.Position = J(pos);
            body.Velocity = JVector.Zero;
        }
        else body.Velocity = J((pos - now) / dt);
        // Rotation is set at once, without angular velocity.
        var r = J(rot);
        if (body.Orientation != r) body.Orientation = r;
    }

    private static void Teleport(RigidBody body, Vector3 pos, Quaternion rot)
    {
        body.Position = J(pos);
        body.Orientation = J(rot);
    }

    private void SyncAfterStep()
    {
        for (var i = 0; i < _bodyList.Count; i++)
        {
            var b = _bodyList[i];
            var body = b.Body;
            if (b.Controller is { } fpc)
            {
                fpc.Transform.Position = V(body.Position) - b.Offset;
                // Read back from the transform rather than reusing the computed value, so that any
                // rounding in the transform is not taken for a script's move next step.
                b.WrittenPosition = fpc.Transform.Position;
                b.VerticalSpeed = body.Velocity.Y;
                continue;
            }
            // The transform leads a kinematic body, so nothing is written back to it.
            if (b.Kinematic) continue;
            var t = b.Rigidbody!.Transform;
            t.Position = V(body.Position);
            t.Rotation = StableMath.Normalize(Q(body.Orientation));
            b.WrittenPosition = t.Position;
            b.WrittenRotation = t.Rotation;
            b.Rigidbody.ReportVelocity(V(body.Velocity));
        }
        // volumes carried by things that just moved follow them before the overlap test
        for (var i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            if (c.Host is not null || c.Body is null) continue;
            var t = c.Owner.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            if (pos == c.LastPosition && rot == c.LastRotation) continue;
            // Remembering the pose here also keeps the next SyncBeforeStep from seeing the same
            // move again.
            c.LastPosition = pos;
            c.LastRotation = rot;
            if (!c.Moved)
            {
                c.Moved = true;
                c.Body.MotionType = MotionType.Kinematic;
            }
            Teleport(c.Body, pos, rot);
        }
    }

    /// <summary>
    /// Asks the tree for the shapes near each volume's shapes, drops pairs by cheap checks, and
    /// leaves the exact shape test for what remains.
    /// </summary>
    private void FindOverlaps()
    {
        (_overlapsBefore, _overlapsNow) = (_overlapsNow, _overlapsBefore);
        _overlapsNow.Clear();
        var tree = _world!.DynamicTree;
        for (var i = 0; i < _triggers.Count; i++)
        {
            var trig = _triggers[i];
            var bodyA = trig.Body!;
            var posA = bodyA.Position;
            var oriA = bodyA.Orientation;
            for (var s = 0; s < trig.Shapes.Count; s++)
            {
                var shapeA = trig.Shapes[s];
                var boxA = shapeA.WorldBoundingBox;
                // a volume that does not move reports only things that do: without one near, nothing to ask the tree
                if (trig.Mover is null && _moving.Count <= FewMovers && !MoverMeets(boxA)) continue;
                _query.Clear();
                tree.Query(_query, boxA);
                for (var q = 0; q < _query.Count; q++)
                {
                    if (_query[q] is not RigidBodyShape shapeB || !_shapes.TryGetValue(shapeB, out var other)) continue;
                    if (ReferenceEquals(other, trig) || other.Character || !Reports(trig, other)) continue;
                    // two volumes are tested once, from the one with the lower id (the boxes below make that symmetric)
                    if (other.Trigger && other.Id < trig.Id && other.Body is not null) continue;
                    // cheap tests first: nobody listening, boxes apart, already found
                    if (!ShapeInfo.Heard(trig, other)) continue;
                    if (!BoxesMeet(boxA, shapeB.WorldBoundingBox)) continue;
                    // Colliders with several shapes can meet more than once; one hit is enough for
                    // the pair.
                    if (_overlapsNow.Contains(TrackedPair.MakeKey(trig.Id, other.Id))) continue;
                    var bodyB = shapeB.RigidBody!;
                    var posB = bodyB.Position;
                    var oriB = bodyB.Orientation;
                    if (NarrowPhase.Overlap(shapeA, shapeB, oriA, oriB, posA, posB))
                        _overlapsNow.Add(TrackedPair.Of(trig, other));
                }
            }
        }
    }

    // past this many moving colliders the tree answers faster than a look at each of them
    private const int FewMovers = 32;

    /// <summary>
    /// True as soon as one shape of a moving collider has a box that meets this one.
    /// </summary>
    private bool MoverMeets(in JBoundingBox box)
    {
        for (var i = 0; i < _moving.Count; i++)
        {
            var shapes = _moving[i].Shapes;
            for (var s = 0; s < shapes.Count; s++)
                if (BoxesMeet(box, shapes[s].WorldBoundingBox)) return true;
        }
        return false;
    }

    /// <summary>
    /// Boxes that only share a face count as meeting.
    /// </summary>
    private static bool BoxesMeet(in JBoundingBox a, in JBoundingBox b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    /// <summary>Whether a pair reports at all: something moves, and not both sides belong to the same moving thing.</summary>
    private static bool Reports(ShapeInfo a, ShapeInfo b)
    {
        // Two things that stand still never report. A still volume and a moving monster do, since
        // null differs from the monster's mover.
        if (a.Mover is null && b.Mover is null) return false;
        return !ReferenceEquals(a.Mover, b.Mover);
    }

    /// <summary>
    /// With pairs 1-2 and 1-3 before and 1-3 and 1-4 now, this yields an enter for 1-4 and an exit
    /// for 1-2. Enters go ahead of exits, so something crossing between two volumes in one step
    /// hears the new one first. Touches that end raise no event.
    /// </summary>
    private void CollectEvents()
    {
        _events.Clear();
        for (var i = 0; i < _overlapsNow.Count; i++)
        {
            var p = _overlapsNow[i];
            if (!_overlapsBefore.Contains(p.Key)) _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, p.A, p.B));
        }
        for (var i = 0; i < _overlapsBefore.Count; i++)
        {
            var p = _overlapsBefore[i];
            if (!_overlapsNow.Contains(p.Key)) _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, p.A, p.B));
        }
        for (var i = 0; i < _touchesNow.Count; i++)
        {
            var p = _touchesNow[i];
            if (!_touchesBefore.Contains(p.Key)) _events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, p.A, p.B));
        }
    }

    /// <summary>
    /// Handlers may destroy, hide or load things, so the scene and both sides are checked again as
    /// the list is worked through.
    /// </summary>
    private void Dispatch()
    {
        var runtime = _runtime!;
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            // The remaining events belong to a scene no longer current and are dropped; the next
            // CollectEvents clears the list.
            if (!ReferenceEquals(runtime.CurrentScene, _scene)) return;
            // a side that was hidden or destroyed by an earlier report of this step takes no part
            if (!Present(e.A) || !Present(e.B)) continue;
            var a = e.A.Owner;
            var b = e.B.Owner;
            switch (e.Kind)
            {
                case PhysicsEventKind.TriggerEnter:
                    // each side hears only what its collider reacts to
                    if (e.A.Hears(e.B)) runtime.DispatchTriggerEnter(a, b);
                    // The first side's handler may just have removed either object, hence the
                    // second look.
                    if (e.B.Hears(e.A) && Present(e.A) && Present(e.B)) runtime.DispatchTriggerEnter(b, a);
                    break;
                case PhysicsEventKind.TriggerExit:
                    // An exit that came about because one side was destroyed or switched off does
                    // not get this far, as Present has already turned it away.
                    if (e.A.Hears(e.B)) runtime.DispatchTriggerExit(a, b);
                    if (e.B.Hears(e.A) && Present(e.A) && Present(e.B)) runtime.DispatchTriggerExit(b, a);
                    break;
                default:
                    runtime.DispatchCollisionEnter(a, b);
                    // Collisions ignore reactsto: both sides are told.
                    if (Present(e.A) && Present(e.B)) runtime.DispatchCollisionEnter(b, a);
                    break;
            }
        }
        _events.Clear();
    }

    /// <summary>
    /// An entry without a collider is never present, so it gets no reports.
    /// </summary>
    private static bool Present(ShapeInfo s) =>
        !s.Removed && !s.Owner.IsDestroyed && s.Owner.ActiveInHierarchy && s.Collider is { IsDestroyed: false, Enabled: true };
}
