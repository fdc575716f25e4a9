using System.Numerics;
using LostSignal.Engine.Services;

namespace LostSignal.Engine.Scenes;

/// <summary>
/// Base of every component. The host calls the moments below; a component overrides
/// the ones it uses. Public instance fields of a subclass are set by the level designer in
/// the scene file; private fields are working values.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject Owner => _owner ?? NotAttached();
    public Transform Transform => Owner.Transform;

    /// <summary>A disabled component gets no frame moments.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsDestroyed { get; internal set; }
    internal bool Started { get; set; }
    internal bool IsAttached => _owner is not null;
    internal SceneObject? OwnerOrNull => _owner;

    internal void Attach(SceneObject owner) => _owner = owner;

    /// <summary>The runtime of the scene this component lives in.</summary>
    protected GameRuntime Runtime => _runtime ?? FindRuntime();

    // the runtime, once found: a scene's runtime never changes, and every frame's code asks for
    // it (DeltaTime, Services) through the object and its scene
    private GameRuntime? _runtime;

    private GameRuntime FindRuntime() => _runtime = _owner?.Scene?.Runtime ?? NotRunning();

    // the throws are kept out of the two getters above, which every frame's code calls, so that
    // those stay small enough to be inlined
    [System.Diagnostics.CodeAnalysis.DoesNotReturn, System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private SceneObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    [System.Diagnostics.CodeAnalysis.DoesNotReturn, System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private GameRuntime NotRunning() => throw new InvalidOperationException($"{GetType().Name} on '{_owner?.Path}' is not in a running scene");

    internal GameRuntime? RuntimeOrNull => _owner?.Scene?.Runtime;

    // ---- moments -------------------------------------------------------------------------

    /// <summary>Once, before the component's first frame, as soon as its object is active in the hierarchy.</summary>
    protected internal virtual void Start() { }

    /// <summary>Every frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Every frame, after all frame work is done.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Another collider entered this object's trigger volume (or this collider entered another's).</summary>
    protected internal virtual void OnTriggerEnter(SceneObject other) { }

    /// <summary>Another collider left this object's trigger volume.</summary>
    protected internal virtual void OnTriggerExit(SceneObject other) { }

    /// <summary>This object's collider first touched another one.</summary>
    protected internal virtual void OnCollisionEnter(SceneObject other) { }

    /// <summary>The player tapped or clicked this object's collider.</summary>
    protected internal virtual void OnTap() { }

    // ---- services --------------------------------------------------------------------------

    /// <summary>Seconds since the previous frame.</summary>
    protected float DeltaTime => Runtime.Clock.DeltaTime;

    protected GameServices Services => Runtime.Services;

    protected void Log(string line) => Runtime.Log.Write(line);

    /// <summary>Logs a fault of this component's set-up or input: "error: TYPE on 'PATH' in scene N: what".</summary>
    protected void LogError(string what) => Runtime.Log.Write(Describe("error", what));

    /// <summary>Logs something odd that this component works around: "warning: TYPE on 'PATH' in scene N: what".</summary>
    protected void LogWarning(string what) => Runtime.Log.Write(Describe("warning", what));

    /// <summary>The one way a line about a component is written: level, type, object path, scene, then what.</summary>
    internal string Describe(string level, string what) =>
        $"{level}: {GetType().Name} on '{_owner?.Path}' in scene {RuntimeOrNull?.CurrentSceneNumber ?? -1}: {what}";

    /// <summary>An integer from lower (included) to upper (excluded).</summary>
    protected int RandomRange(int lower, int upper) => Runtime.Random.Range(lower, upper);

    /// <summary>A float from lower to upper.</summary>
    protected float RandomRange(float lower, float upper) => Runtime.Random.Range(lower, upper);

    /// <summary>Asks for a scene by number; it replaces this one at the end of the frame.</summary>
    protected void LoadScene(int number) => Runtime.LoadScene(number);

    protected int CurrentSceneNumber => Runtime.CurrentSceneNumber;

    /// <summary>A copy of a template (or of any scene object) at a position, with the identity rotation.</summary>
    protected SceneObject Spawn(SceneObject template, Vector3 position) => Runtime.Spawn(template, position);

    /// <summary>Copies of a template made now, so that spawning it later costs its frame nothing (see <see cref="GameRuntime.PrepareSpawns"/>).</summary>
    protected int PrepareSpawns(SceneObject template, int count) => Runtime.PrepareSpawns(template, count);

    protected void Destroy(SceneObject? obj)
    {
        if (obj.Exists()) Runtime.Destroy(obj!);
    }

    protected void Destroy(Component? component)
    {
        if (component.Exists()) Runtime.Destroy(component!);
    }

    // ---- calls by name -----------------------------------------------------------------------

    /// <summary>Calls this component's own operation by name once, after a delay in seconds.</summary>
    protected void Invoke(string operation, float delay) => Runtime.Scheduler.Schedule(this, operation, delay, -1);

    /// <summary>Calls this component's own operation by name after a delay, then every period seconds.</summary>
    protected void InvokeRepeating(string operation, float delay, float period) =>
        Runtime.Scheduler.Schedule(this, operation, delay, period);

    protected void CancelInvoke(string operation) => Runtime.Scheduler.Cancel(this, operation);

    protected void CancelInvoke() => Runtime.Scheduler.Cancel(this, null);

    protected bool IsInvoking(string operation) => Runtime.Scheduler.IsPending(this, operation);

    /// <summary>Starts a timed routine: an operation of this component returning an iterator that yields waits.</summary>
    protected void StartRoutine(string operation) => Runtime.Scheduler.StartRoutine(this, operation);

    protected void StopRoutines() => Runtime.Scheduler.StopRoutines(this);

    public override string ToString() => $"{GetType().Name} on {_owner?.Path ?? "(detached)"}";
}

/// <summary>What a timed routine yields: wait this many seconds before its next step.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
