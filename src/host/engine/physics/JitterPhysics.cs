using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Player;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Physics;

/// <summary>
/// The game's physics over Jitter2. One world per scene, built when the scene loads and kept
/// in step with the scene's colliders (spawned, shown, hidden and destroyed ones included).
/// The world steps at a fixed <see cref="FixedStep"/> inside each frame, single-threaded, so the
/// same inputs give the same positions.
/// <para>
/// Trigger volumes: a pair of a trigger and any other collider reports enter when they start to
/// overlap and leave when they stop, to the components of both objects. A collider whose
/// object is hidden or destroyed takes no part from then on, and its pairs end without a leave;
/// showing it again over a volume reports an enter. A pair of which neither side moves (no
/// rigid body, agent or player up its hierarchy) reports nothing, nor does a pair within one
/// moving thing (the player's own volumes).
/// </para>
/// <para>
/// Collisions: each contact between two solid colliders that begins reports a first touch to
/// both objects; a body that bounces off and lands again touches anew. The player's capsule
/// blocks but reports nothing, and rigid bodies pass through it (a torch thrown from the
/// player's chest does not hit the player).
/// </para>
/// </summary>
public sealed class JitterPhysics : IPhysicsSystem, IDisposable, INarrowPhaseFilter, IBroadPhaseFilter
{
    /// <summary>Seconds of one physics step.</summary>
    public const float FixedStep = 1f / 60f;

    /// <summary>Steps at most per frame; a longer hitch is dropped rather than caught up.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    // a pair that touched stays touching until it is this far apart (no flicker while resting)
    private const float TouchBegin = -0.001f;
    private const float TouchKeep = -0.02f;
    // a transform moved further than this in one step is teleported, not swept
    private const float TeleportDistance = 2f;

    private World? _world;
    private GameRuntime? _runtime;
    private Scene? _scene;
    private INarrowPhaseFilter? _chainedNarrow;
    private double _accumulator;
    private int _nextId = 1;
    private int _stamp;
    private int _steps;

    private readonly Dictionary<Collider, ShapeInfo> _colliders = new(ReferenceEqualityComparer.Instance);
    private readonly List<ShapeInfo> _colliderList = new();
    private readonly List<ShapeInfo> _triggers = new();
    private readonly Dictionary<RigidBodyShape, ShapeInfo> _shapes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Component, BodyInfo> _bodies = new(ReferenceEqualityComparer.Instance);
    private readonly List<BodyInfo> _bodyList = new();

    private PairSet _overlapsBefore = new();
    private PairSet _overlapsNow = new();
    private PairSet _touchesBefore = new();
    private PairSet _touchesNow = new();
    private readonly List<IDynamicTreeProxy> _query = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<ShapeInfo> _removals = new();

    private readonly DynamicTree.RayCastFilterPre _pickPre;
    private readonly DynamicTree.RayCastFilterPost _pickPost;

    public JitterPhysics()
    {
        _pickPre = PickAccepts;
        _pickPost = static hit => hit.Lambda > 1e-5f;
    }

    /// <summary>Physics steps run since the scene loaded.</summary>
    public int Steps => _steps;

    /// <summary>Colliders taking part now (solid and trigger).</summary>
    public int ColliderCount => _colliderList.Count;

    // ---- IPhysicsSystem -----------------------------------------------------------------------

    public void SceneLoaded(GameRuntime runtime, Scene scene)
    {
        DropWorld();
        _runtime = runtime;
        _scene = scene;
        _world = new World { AllowDeactivation = false };
        _chainedNarrow = _world.NarrowPhaseFilter;
        _world.NarrowPhaseFilter = this;
        _world.BroadPhaseFilter = this;
        Refresh();
        runtime.Services.Navigation.Bake(scene, runtime.Log);
    }

    public void Step(GameRuntime runtime, float frameTime)
    {
        var scene = runtime.CurrentScene;
        if (scene is null) return;
        if (_world is null || !ReferenceEquals(scene, _scene) || !ReferenceEquals(runtime, _runtime)) SceneLoaded(runtime, scene);

        Refresh();
        var frame = runtime.Clock.Frame;
        for (var i = 0; i < _bodyList.Count; i++) _bodyList[i].Controller?.MarkDriven(frame);
        runtime.Services.Navigation.StepAgents(scene, frameTime);

        _accumulator += frameTime;
        var steps = 0;
        while (_accumulator >= FixedStep - 1e-6)
        {
            if (steps == MaxStepsPerFrame)
            {
                _accumulator = 0;
                break;
            }
            if (steps > 0) Refresh();
            SubStep(FixedStep);
            _accumulator -= FixedStep;
            steps++;
            if (!ReferenceEquals(runtime.CurrentScene, _scene)) break;
        }
        if (_accumulator < 0) _accumulator = 0;
    }

    public SceneObject? Pick(Ray ray, float maxDistance = 1000f)
    {
        if (_world is null) return null;
        var len = ray.Direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return null;
        var dir = ray.Direction / len;
        if (!_world.DynamicTree.RayCast(J(ray.Origin), J(dir), maxDistance, _pickPre, _pickPost, out var proxy, out _, out _))
            return null;
        return proxy is RigidBodyShape s && _shapes.TryGetValue(s, out var info) ? info.Owner : null;
    }

    public void Dispose() => DropWorld();

    // ---- one step ----------------------------------------------------------------------------

    private void SubStep(float dt)
    {
        var world = _world!;
        SyncBeforeStep(dt);
        (_touchesBefore, _touchesNow) = (_touchesNow, _touchesBefore);
        _touchesNow.Clear();
        world.Step(dt, false);
        _steps++;
        SyncAfterStep();
        FindOverlaps();
        CollectEvents();
        Dispatch();
    }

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
                if (pos != b.WrittenPosition)
                {
                    body.Position = J(pos + b.Offset);
                    b.VerticalSpeed = 0;
                }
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
            if (pos != b.WrittenPosition) body.Position = J(pos);
            if (rot != b.WrittenRotation) body.Orientation = J(rot);
            body.AffectedByGravity = rb.usegravity;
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
                if (c.Moved && !c.Trigger) c.Body.Velocity = JVector.Zero;
                continue;
            }
            c.LastPosition = pos;
            c.LastRotation = rot;
            if (c.Collider!.shape == ColliderShape.Mesh) { Teleport(c.Body, pos, rot); continue; }
            if (!c.Moved)
            {
                c.Moved = true;
                c.Body.MotionType = MotionType.Kinematic;
            }
            if (c.Trigger) Teleport(c.Body, pos, rot);
            else MoveKinematic(c.Body, pos, rot, dt);
        }
    }

    private static void MoveKinematic(RigidBody body, Vector3 pos, Quaternion rot, float dt)
    {
        var now = V(body.Position);
        if (Vector3.DistanceSquared(now, pos) > TeleportDistance * TeleportDistance)
        {
            body.Position = J(pos);
            body.Velocity = JVector.Zero;
        }
        else body.Velocity = J((pos - now) / dt);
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
                b.WrittenPosition = fpc.Transform.Position;
                b.VerticalSpeed = body.Velocity.Y;
                continue;
            }
            if (b.Kinematic) continue;
            var t = b.Rigidbody!.Transform;
            t.Position = V(body.Position);
            t.Rotation = Quaternion.Normalize(Q(body.Orientation));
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
                _query.Clear();
                tree.Query(_query, shapeA.WorldBoundingBox);
                for (var q = 0; q < _query.Count; q++)
                {
                    if (_query[q] is not RigidBodyShape shapeB || !_shapes.TryGetValue(shapeB, out var other)) continue;
                    if (ReferenceEquals(other, trig) || other.Character || !Reports(trig, other)) continue;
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

    /// <summary>Whether a pair reports at all: something moves, and not both sides belong to the same moving thing.</summary>
    private static bool Reports(ShapeInfo a, ShapeInfo b)
    {
        if (a.Mover is null && b.Mover is null) return false;
        return !ReferenceEquals(a.Mover, b.Mover);
    }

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

    private void Dispatch()
    {
        var runtime = _runtime!;
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (!ReferenceEquals(runtime.CurrentScene, _scene)) return;
            // a side that was hidden or destroyed by an earlier report of this step takes no part
            if (!Present(e.A) || !Present(e.B)) continue;
            var a = e.A.Owner;
            var b = e.B.Owner;
            switch (e.Kind)
            {
                case PhysicsEventKind.TriggerEnter:
                    runtime.DispatchTriggerEnter(a, b);
                    if (Present(e.A) && Present(e.B)) runtime.DispatchTriggerEnter(b, a);
                    break;
                case PhysicsEventKind.TriggerExit:
                    runtime.DispatchTriggerExit(a, b);
                    if (Present(e.A) && Present(e.B)) runtime.DispatchTriggerExit(b, a);
                    break;
                default:
                    runtime.DispatchCollisionEnter(a, b);
                    if (Present(e.A) && Present(e.B)) runtime.DispatchCollisionEnter(b, a);
                    break;
            }
        }
        _events.Clear();
    }

    private static bool Present(ShapeInfo s) =>
        !s.Removed && !s.Owner.IsDestroyed && s.Owner.ActiveInHierarchy && s.Collider is { IsDestroyed: false, Enabled: true };

    // ---- keeping the world in step with the scene ----------------------------------------------

    private static bool Participates(Component c) => !c.IsDestroyed && c.Enabled && !c.Owner.IsDestroyed && c.Owner.ActiveInHierarchy;

    private void Refresh()
    {
        var scene = _scene;
        if (scene is null || _world is null) return;
        _stamp++;
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Rigidbody or FirstPersonController && Participates(c)) EnsureBody(c);
        }
        for (var i = _bodyList.Count - 1; i >= 0; i--)
            if (_bodyList[i].Seen != _stamp) RemoveBody(_bodyList[i]);
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider col && Participates(col)) EnsureCollider(col);
        }
        _removals.Clear();
        for (var i = 0; i < _colliderList.Count; i++)
            if (_colliderList[i].Seen != _stamp || _colliderList[i].Removed) _removals.Add(_colliderList[i]);
        for (var i = 0; i < _removals.Count; i++) RemoveCollider(_removals[i]);
        _removals.Clear();
    }

    private void EnsureBody(Component c)
    {
        if (_bodies.TryGetValue(c, out var existing))
        {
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
        var t = rb.Transform;
        body.Position = J(t.Position);
        body.Orientation = J(t.Rotation);
        body.DeactivationTime = TimeSpan.MaxValue;
        body.Friction = MathF.Max(rb.friction, 0f);
        body.Restitution = Math.Clamp(rb.bounciness, 0f, 1f);
        body.AffectedByGravity = rb.usegravity;
        if (!(rb.mass > 0) || !float.IsFinite(rb.mass))
            Warn($"object '{rb.Owner.Path}': Rigidbody mass {rb.mass} is not a positive number; using 1");
        body.SetMassInertia(rb.EffectiveMass);
        var info = new BodyInfo(body) { Rigidbody = rb, Kinematic = rb.iskinematic };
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
        var h = MathF.Max(Positive(fpc.height, 1.8f, fpc.Owner, "FirstPersonController height"), 2 * r);
        var body = world.CreateRigidBody();
        var capsule = new CapsuleShape(r, h - 2 * r);
        body.AddShape(capsule, MassInertiaUpdateMode.Preserve);
        var offset = new Vector3(0, h / 2, 0);
        var t = fpc.Transform;
        body.Position = J(t.Position + offset);
        body.DeactivationTime = TimeSpan.MaxValue;
        body.Friction = 0;
        body.Restitution = 0;
        body.Damping = (0f, 0f);
        body.AffectedByGravity = false;
        var mass = fpc.mass > 0 && float.IsFinite(fpc.mass) ? fpc.mass : 70f;
        body.SetMassInertia(JSymmetricMatrix.Zero, 1f / mass, setAsInverse: true);
        var shapeInfo = new ShapeInfo(_nextId++, fpc.Owner, fpc.Owner) { Character = true, Body = body };
        shapeInfo.Shapes.Add(capsule);
        _shapes[capsule] = shapeInfo;
        var info = new BodyInfo(body) { Controller = fpc, Offset = offset, CapsuleInfo = shapeInfo, WrittenPosition = t.Position };
        body.Tag = info;
        return info;
    }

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
        if (info is null) return;
        info.Seen = _stamp;
        _colliders[col] = info;
        _colliderList.Add(info);
        if (info.Trigger) _triggers.Add(info);
    }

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
        var info = new ShapeInfo(_nextId++, col.Owner, FindMover(col.Owner)) { Collider = col, Trigger = col.trigger, Host = host };
        BuildShapes(col, info.Shapes);
        if (info.Shapes.Count == 0) return null;
        if (host is not null)
        {
            foreach (var s in info.Shapes) host.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            host.Body.SetMassInertia(host.Rigidbody!.EffectiveMass);
            info.Body = host.Body;
        }
        else
        {
            var body = world.CreateRigidBody();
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
        foreach (var s in info.Shapes) _shapes[s] = info;
        return info;
    }

    private void RemoveCollider(ShapeInfo info)
    {
        var wasRemoved = info.Removed;
        info.Removed = true;
        foreach (var s in info.Shapes) _shapes.Remove(s);
        if (info.Host is { } host)
        {
            if (!host.Removed)
                foreach (var s in info.Shapes) host.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        else if (info.Body is { } body && !wasRemoved) _world!.Remove(body);
        _colliderList.Remove(info);
        if (info.Trigger) _triggers.Remove(info);
        if (_colliders.TryGetValue(info.Collider!, out var current) && ReferenceEquals(current, info)) _colliders.Remove(info.Collider!);
        _overlapsBefore.RemoveInvolving(info);
        _overlapsNow.RemoveInvolving(info);
        _touchesBefore.RemoveInvolving(info);
        _touchesNow.RemoveInvolving(info);
    }

    /// <summary>The nearest object up the hierarchy (itself included) that moves: a rigid body, an agent or a player.</summary>
    internal static SceneObject? FindMover(SceneObject obj)
    {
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
        scale = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        var owner = col.Owner;
        RigidBodyShape shape;
        switch (col.shape)
        {
            case ColliderShape.Sphere:
                shape = new SphereShape(Positive(col.radius, 0.5f, owner, "Collider radius") * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
                break;
            case ColliderShape.Capsule:
            {
                var r = Positive(col.radius, 0.5f, owner, "Collider radius") * MathF.Max(scale.X, scale.Z);
                var h = Positive(col.height, 2f, owner, "Collider height") * scale.Y;
                shape = new CapsuleShape(r, MathF.Max(h - 2 * r, 0f));
                break;
            }
            case ColliderShape.Mesh:
                if (col.MeshVertices is { Length: > 0 } verts && col.MeshIndices is { Length: > 0 } idx)
                {
                    var scaled = new JVector[verts.Length];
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
        var offset = col.center * scale;
        into.Add(offset == Vector3.Zero ? shape : new TransformedShape(shape, J(offset)));
    }

    private BoxShape Box(Collider col, Vector3 scale, SceneObject owner)
    {
        var s = col.size;
        if (!(s.X > 0 && s.Y > 0 && s.Z > 0) || !float.IsFinite(s.X + s.Y + s.Z))
        {
            Warn($"object '{owner.Path}': Collider size {s} has a side that is not a positive number; using 0.01 there");
            s = new Vector3(Side(s.X), Side(s.Y), Side(s.Z));
        }
        var full = s * scale;
        return new BoxShape(MathF.Max(full.X, 1e-3f), MathF.Max(full.Y, 1e-3f), MathF.Max(full.Z, 1e-3f));

        static float Side(float v) => v > 0 && float.IsFinite(v) ? v : 0.01f;
    }

    private float Positive(float value, float fallback, SceneObject owner, string what)
    {
        if (value > 0 && float.IsFinite(value)) return value;
        Warn($"object '{owner.Path}': {what} {value} is not a positive number; using {fallback}");
        return fallback;
    }

    private void Warn(string line) => _runtime?.Log.Write("warning: " + line);

    private void DropWorld()
    {
        _world?.Dispose();
        _world = null;
        _scene = null;
        _colliders.Clear();
        _colliderList.Clear();
        _triggers.Clear();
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

    // ---- Jitter filters ------------------------------------------------------------------------

    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!_shapes.TryGetValue(a, out var ia) || !_shapes.TryGetValue(b, out var ib)) return true;
        if (ia.Trigger || ib.Trigger) return false;
        if (ia.Mover is not null && ReferenceEquals(ia.Mover, ib.Mover)) return false;
        if ((ia.Character && ib.IsDynamicBodyShape) || (ib.Character && ia.IsDynamicBodyShape)) return false;
        return true;
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (_chainedNarrow is not null && !_chainedNarrow.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
            return false;
        if (_shapes.TryGetValue(shapeA, out var a) && _shapes.TryGetValue(shapeB, out var b)
            && !a.Character && !b.Character && !ReferenceEquals(a, b) && !a.Trigger && !b.Trigger)
        {
            var key = TrackedPair.MakeKey(a.Id, b.Id);
            var threshold = _touchesBefore.Contains(key) ? TouchKeep : TouchBegin;
            if (penetration >= threshold) _touchesNow.Add(TrackedPair.Of(a, b));
        }
        return true;
    }

    private bool PickAccepts(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _shapes.TryGetValue(s, out var info) && !info.Character && !info.Removed;

    // ---- conversions ---------------------------------------------------------------------------

    internal static JVector J(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 V(JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion J(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion Q(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
