using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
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
public sealed partial class JitterPhysics : IPhysicsSystem, IDisposable, INarrowPhaseFilter, IBroadPhaseFilter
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
    /// <summary>The colliders of things that move (see <see cref="ShapeInfo.Mover"/>).</summary>
    private readonly List<ShapeInfo> _moving = new();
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
    private readonly List<ShapeInfo> _spares = new();

    private readonly DynamicTree.RayCastFilterPre _pickPre;
    private readonly DynamicTree.RayCastFilterPre _sightPre;
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _treeFilter;
    private readonly DynamicTree.RayCastFilterPost _pickPost;

    public JitterPhysics()
    {
        _pickPre = PickAccepts;
        _sightPre = SightAccepts;
        _pickPost = static hit => hit.Lambda > 1e-5f;
        _treeFilter = KeepsPotentialPair;
        SolverWarmup.Start();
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
        _world.DynamicTree.Filter = _treeFilter;
        Refresh();
        // room for as many pairs as there are colliders, and a query that meets every shape, so
        // that a step finding more overlaps than any before grows nothing
        var pairs = Math.Max(_colliderList.Count, MinPairRoom);
        _overlapsBefore.EnsureCapacity(pairs);
        _overlapsNow.EnsureCapacity(pairs);
        _touchesBefore.EnsureCapacity(pairs);
        _touchesNow.EnsureCapacity(pairs);
        _query.EnsureCapacity(_shapes.Count);
        _events.EnsureCapacity(2 * pairs);
        _spares.EnsureCapacity(MaxSpares);
        _moving.EnsureCapacity(_colliderList.Count);
        _removals.EnsureCapacity(_colliderList.Count);
        // and Jitter's own room for twice as many contacts, so a new touch in the middle of play grows nothing
        JitterRoom.Arbiters(_world, 2 * pairs);
        JitterRoom.FreeNodes(_world.DynamicTree);
        JitterRoom.DeepOverlaps();
    }

    private const int MinPairRoom = 64;

    public void Step(GameRuntime runtime, float frameTime)
    {
        var scene = runtime.CurrentScene;
        if (scene is null) return;
        if (_world is null || !ReferenceEquals(scene, _scene) || !ReferenceEquals(runtime, _runtime)) SceneLoaded(runtime, scene);

        Refresh();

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

    public bool Carries(FirstPersonController controller) => _bodies.ContainsKey(controller);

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

    /// <summary>
    /// How far a ray goes before a solid collider stops it (triggers and players' bodies let it
    /// through): what an eye looking along it could see up to. False when nothing solid lies
    /// within <paramref name="maxDistance"/>.
    /// </summary>
    public bool SightLine(Ray ray, float maxDistance, out float distance, out SceneObject? hit)
    {
        distance = maxDistance;
        hit = null;
        if (_world is null) return false;
        var len = ray.Direction.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len)) return false;
        var dir = ray.Direction / len;
        if (!_world.DynamicTree.RayCast(J(ray.Origin), J(dir), maxDistance, _sightPre, _pickPost, out var proxy, out _, out var lambda))
            return false;
        distance = lambda;
        hit = proxy is RigidBodyShape s && _shapes.TryGetValue(s, out var info) ? info.Owner : null;
        return true;
    }

    public void Dispose() => DropWorld();
}
