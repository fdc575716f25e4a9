using System.Numerics;
using System.Reflection;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.Time;
using LostSignal.Engine.UI;

namespace LostSignal.Engine;

/// <summary>
/// Runs the game's scenes frame by frame: the clock, the scheduler, the random source, the
/// log and the platform services. It knows nothing of windows or devices; the headless host
/// and the desktop shell both drive it through <see cref="RunFrame"/>.
/// </summary>
public sealed class GameRuntime
{
    [ThreadStatic] private static GameRuntime? _current;

    private readonly List<SceneObject> _objectTaps = new();
    private readonly List<Physics.Ray> _rayTaps = new();
    private readonly List<Button> _presses = new();
    private readonly Physics.FallSweep _fallSweep = new();
    private readonly SpawnReserve _reserve = new();
    private int _requestedScene = -1;
    private bool _sceneRequested;

    public GameRuntime(SceneList scenes, GameServices? services = null, GameLog? log = null, int seed = 0)
    {
        Scenes = scenes;
        Services = services ?? new GameServices();
        Log = log ?? new GameLog();
        Random = new GameRandom(seed);
        Clock = new FrameClock();
        Scheduler = new Scheduler(this);
        Log.UseFrameCounter(() => Clock.Frame);
    }

    /// <summary>The runtime whose frame is running on this thread (for the game's static helpers).</summary>
    public static GameRuntime? Current => _current;

    public SceneList Scenes { get; }
    public GameServices Services { get; }
    public GameLog Log { get; }
    public GameRandom Random { get; }
    public FrameClock Clock { get; }
    public Scheduler Scheduler { get; }

    public Scene? CurrentScene { get; private set; }
    public int CurrentSceneNumber => CurrentScene?.Number ?? -1;

    /// <summary>Component callbacks that threw since the runtime began.</summary>
    public int Faults { get; private set; }

    /// <summary>Raised after a scene became current (the renderer, navigation and tools listen).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Raised when a menu asks for something only the host can do (settings, quit). A host that
    /// does not listen logs the request and goes on.
    /// </summary>
    public event Action<HostRequest>? HostRequested;

    /// <summary>
    /// Observes the steps of a frame, by name, in order (a test pins the order with it).
    /// </summary>
    public Action<string>? FrameStepObserver { get; set; }

    /// <summary>Told of every frame's length and inputs before the frame runs (session recordings).</summary>
    public Playtest.IFrameRecorder? Recorder { get; set; }

    /// <summary>Loads the first scene at once (before the first frame).</summary>
    public bool Boot(int sceneNumber = 0)
    {
        using var _ = Enter();
        return SwitchTo(sceneNumber);
    }

    /// <summary>
    /// True while a full-screen advertisement covers the game: the platform suspends a game behind
    /// such an ad, so no frame runs then, in any host.
    /// </summary>
    public bool Suspended => Services.Ads.IsShowing;

    /// <summary>
    /// One frame, in the order every component relies on. Returns false, and runs nothing, while
    /// the game is <see cref="Suspended"/>.
    /// </summary>
    public bool RunFrame(float frameTime)
    {
        if (Suspended) return false;
        using var _ = Enter();
        Recorder?.Record(frameTime, Services.Input, _presses, _objectTaps, _rayTaps);
        Clock.Advance(frameTime);
        Observe("input"); TakeInputSnapshot();
        Observe("button keys"); PressKeyBoundButtons();
        Observe("player controller"); StepPlayerControllers();
        Observe("navigation"); StepNavigation();
        Observe("physics"); StepPhysics();
        Observe("taps and buttons"); DeliverTapsAndPresses();
        Observe("start"); StartPending();
        Observe("update"); UpdateAll();
        Observe("scheduled calls"); Scheduler.RunDue();
        Observe("ad wall"); Services.OnFrame(Clock.DeltaTime);
        Observe("late update"); LateUpdateAll();
        Observe("end of frame"); EndFrame();
        return true;
    }

    private void Observe(string step) => FrameStepObserver?.Invoke(step);

    // ---- requests from components and hosts ---------------------------------------------

    /// <summary>Asks for a scene by number; it replaces the current one at the end of the frame.</summary>
    public void LoadScene(int number)
    {
        _requestedScene = number;
        _sceneRequested = true;
    }

    /// <summary>Passes a menu's request to the host (see <see cref="HostRequested"/>).</summary>
    public void RequestFromHost(HostRequest request)
    {
        if (HostRequested is { } handler) handler(request);
        else Log.Write($"the host has no answer to the request '{request}'");
    }

    /// <summary>
    /// Copies of a template made now, so that later spawns of it take one instead of copying in
    /// their frame (see <see cref="SpawnReserve"/>); the reserve ends with the scene. Only a
    /// template outside any scene is copied ahead: nothing running changes it meanwhile. The
    /// clips its sounds play, and the physics its colliders need, are made now too. Returns how
    /// many copies are ready.
    /// </summary>
    public int PrepareSpawns(SceneObject template, int count)
    {
        if (template.Scene is not null || template.IsDestroyed || count <= 0) return 0;
        var made = _reserve.Prepare(template, count);
        var components = 0;
        foreach (var copy in made)
        {
            components += Ready(copy);
            Services.Physics.Ready(copy);
        }
        CurrentScene?.MakeRoomFor(components, made.Count);
        return _reserve.CountFor(template);
    }

    /// <summary>
    /// Readies a copy's first start: its clips made, what the engine looks up once per component
    /// type looked up now. Returns how many components the copy has.
    /// </summary>
    private int Ready(SceneObject o, List<string?>? clips = null)
    {
        var mine = clips is null;
        clips ??= new List<string?>();
        var n = 0;
        foreach (var c in o.Components)
        {
            n++;
            var type = c.GetType();
            NeededFields.Of(type);
            Overrides(type, nameof(Component.Update));
            Overrides(type, nameof(Component.LateUpdate));
            if (c is Audio.AudioSource source) clips.Add(source.clip);
        }
        foreach (var child in o.Transform.Children) n += Ready(child.Owner, clips);
        if (mine) Services.Clips.MakeAhead(clips);
        return n;
    }

    /// <summary>
    /// A copy of the template (or of any scene object) at a position, with the identity rotation,
    /// taken into the current scene. A copy prepared for it is used when one is left.
    /// </summary>
    public SceneObject Spawn(SceneObject template, Vector3 position)
    {
        var copy = _reserve.Take(template) ?? ObjectCloner.Clone(template);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = Quaternion.Identity;
        CurrentScene?.Adopt(copy);
        return copy;
    }

    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj.Scene is { } scene) scene.MarkDestroyed(obj);
        else Scene.MarkSubtreeAbsent(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.RuntimeOrNull is not null && component.Owner.Scene is { } scene) scene.MarkDestroyed(component);
        else component.IsDestroyed = true;
    }

    /// <summary>A tap on an object's collider, delivered in the next frame's tap step.</summary>
    public void QueueTap(SceneObject target) => _objectTaps.Add(target);

    /// <summary>A pointer tap that no UI element took: a ray from the view, picked against the colliders in the next frame.</summary>
    public void QueueRayTap(Physics.Ray ray) => _rayTaps.Add(ray);

    /// <summary>A press of a button, delivered in the next frame's button step (if it is still pressable then).</summary>
    public void QueuePress(Button button) => _presses.Add(button);

    // ---- moments --------------------------------------------------------------------------

    internal void ReportFault(Component c, string operation, Exception ex)
    {
        Faults++;
        var scene = CurrentScene is null ? "(none)" : $"'{CurrentScene.Name}' ({CurrentScene.Number})";
        var path = c.IsAttached ? c.Owner.Path : "(detached)";
        var inner = ex is TargetInvocationException { InnerException: { } ie } ? ie : ex;
        Log.Write($"error: scene {scene}, object '{path}', component {c.GetType().Name}, operation {operation}: {inner}");
    }

    /// <summary>Starts the component now if it is due a start (before any other moment reaches it).</summary>
    private bool EnsureStarted(Component c)
    {
        if (c.Started) return true;
        if (c.IsDestroyed || !c.Enabled || !c.Owner.ActiveInHierarchy) return false;
        c.Started = true;
        if (NeededFields.Describe(c) is { } missing) Log.Write(c.Describe("error", missing));
        CurrentScene?.OnStarted(c, Overrides(c.GetType(), nameof(Component.Update)), Overrides(c.GetType(), nameof(Component.LateUpdate)));
        try { c.Start(); }
        catch (Exception ex) { ReportFault(c, "Start", ex); }
        return true;
    }

    public void DispatchTriggerEnter(SceneObject self, SceneObject other) => Dispatch(self, other, Moment.TriggerEnter);
    public void DispatchTriggerExit(SceneObject self, SceneObject other) => Dispatch(self, other, Moment.TriggerExit);
    public void DispatchCollisionEnter(SceneObject self, SceneObject other) => Dispatch(self, other, Moment.CollisionEnter);
    public void DispatchTap(SceneObject self) => Dispatch(self, self, Moment.Tap);

    private enum Moment { TriggerEnter, TriggerExit, CollisionEnter, Tap }

    private void Dispatch(SceneObject self, SceneObject other, Moment moment)
    {
        using var _ = Enter();
        if (self.IsDestroyed || !self.ActiveInHierarchy) return;
        var list = self.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || self.IsDestroyed) continue;
            if (!EnsureStarted(c) && moment != Moment.TriggerExit) continue;
            try
            {
                switch (moment)
                {
                    case Moment.TriggerEnter: c.OnTriggerEnter(other); break;
                    case Moment.TriggerExit: c.OnTriggerExit(other); break;
                    case Moment.CollisionEnter: c.OnCollisionEnter(other); break;
                    default: c.OnTap(); break;
                }
            }
            catch (Exception ex) { ReportFault(c, moment.ToString(), ex); }
        }
    }

    // ---- the frame's steps ----------------------------------------------------------------

    private static readonly ComponentKind Buttons = ComponentKind.Of<Button>();
    private static readonly ComponentKind Controllers = ComponentKind.Of<Player.FirstPersonController>();

    private void TakeInputSnapshot() => Services.Input.BeginFrame();

    /// <summary>
    /// A button bound to a key (<see cref="Button.key"/>) is pressed when that key went down in
    /// this frame, as a tap on it would; delivered in the button step with the other presses.
    /// </summary>
    private void PressKeyBoundButtons()
    {
        var scene = CurrentScene;
        if (scene is null) return;
        var input = Services.Input;
        var buttons = scene.Of(Buttons);
        for (var i = 0; i < buttons.Count; i++)
        {
            var button = (Button)buttons[i];
            if (!button.Pressable) continue;
            var key = button.key;
            if (key == Input.Key.None || !input.WasPressed(key) || _presses.Contains(button)) continue;
            _presses.Add(button);
        }
    }

    /// <summary>
    /// The player's legs and neck move before physics, so a key held in this frame moves the
    /// player in this frame; the physics then carries a controller it has a body for.
    /// </summary>
    private void StepPlayerControllers()
    {
        var scene = CurrentScene;
        if (scene is null) return;
        var controllers = scene.Of(Controllers);
        for (var i = 0; i < controllers.Count; i++)
        {
            var fpc = (Player.FirstPersonController)controllers[i];
            if (fpc.IsDestroyed || !fpc.Enabled || !fpc.Owner.ActiveInHierarchy || !EnsureStarted(fpc)) continue;
            try { fpc.Step(Services.Physics.Carries(fpc)); }
            catch (Exception ex) { ReportFault(fpc, "Step", ex); }
        }
    }

    private void StepNavigation()
    {
        if (CurrentScene is { } scene) Services.Navigation.StepAgents(scene, Clock.DeltaTime);
    }

    private void StepPhysics()
    {
        if (CurrentScene is null) return;
        Services.Physics.Step(this, Clock.DeltaTime);
        _fallSweep.Run(this, CurrentScene);
    }

    private void DeliverTapsAndPresses()
    {
        for (var i = 0; i < _presses.Count; i++)
        {
            var b = _presses[i];
            if (!b.Pressable || b.Owner.Scene != CurrentScene) continue;
            var action = b.onclick;
            if (action?.Target is null || action.Target.IsDestroyed) continue;
            EnsureStarted(action.Target);
            // the target's start may have hidden the button (an album hides the icons of eggs not found)
            if (!b.Pressable) continue;
            if (b.sound.Length > 0 && !Services.PlayOnce(b.sound, Clock.Time))
                Log.Write($"warning: audio: the button '{b.Owner.Path}' asks for the sound '{b.sound}', which does not exist");
            try { action.Invoke(); }
            catch (Exception ex) { ReportFault(action.Target, action.Operation, ex); }
        }
        _presses.Clear();
        for (var i = 0; i < _objectTaps.Count; i++)
            if (_objectTaps[i].Scene == CurrentScene) DispatchTap(_objectTaps[i]);
        _objectTaps.Clear();
        for (var i = 0; i < _rayTaps.Count; i++)
            if (Services.Physics.Pick(_rayTaps[i]) is { } hit && hit.Scene == CurrentScene) DispatchTap(hit);
        _rayTaps.Clear();
    }

    private void StartPending()
    {
        var scene = CurrentScene;
        if (scene is null) return;
        var pending = scene.PendingStart;
        // components started here may add components; walk by index and compact afterwards
        var any = false;
        for (var i = 0; i < pending.Count; i++)
        {
            var c = pending[i];
            if (c.Started || c.IsDestroyed) { any = true; continue; }
            if (EnsureStarted(c)) any = true;
        }
        if (any) pending.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    private void UpdateAll()
    {
        if (CurrentScene?.Updaters is { } list) Walk(list, late: false);
    }

    private void LateUpdateAll()
    {
        if (CurrentScene?.LateUpdaters is { } list) Walk(list, late: true);
    }

    // where the walk of the updates is: written at each component, read when one throws
    private int _walkAt;

    /// <summary>
    /// Calls Update (or LateUpdate) of the components that were in the list when the step began,
    /// in order, skipping those destroyed, disabled or under an inactive object; one that throws
    /// is reported and the walk goes on with the next. The walk runs inside one protected region
    /// that is entered again after a fault, rather than one region per component, so a frame of
    /// thousands of updates keeps its loop in registers.
    /// </summary>
    private void Walk(List<Component> list, bool late)
    {
        var n = list.Count;
        var from = 0;
        while (from < n)
        {
            try
            {
                if (late) LateUpdateFrom(list, from, n);
                else UpdateFrom(list, from, n);
                return;
            }
            catch (Exception ex)
            {
                ReportFault(list[_walkAt], late ? "LateUpdate" : "Update", ex);
                from = _walkAt + 1;
            }
        }
    }

    private void UpdateFrom(List<Component> list, int from, int n)
    {
        // components started during the walk are added at the end, past n: the first n stay put
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list)[..n];
        for (var i = from; i < items.Length; i++)
        {
            var c = items[i];
            if (c.IsDestroyed || !c.Enabled || c.OwnerOrNull is not { ActiveInHierarchy: true }) continue;
            _walkAt = i;
            c.Update();
        }
    }

    private void LateUpdateFrom(List<Component> list, int from, int n)
    {
        var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list)[..n];
        for (var i = from; i < items.Length; i++)
        {
            var c = items[i];
            if (c.IsDestroyed || !c.Enabled || c.OwnerOrNull is not { ActiveInHierarchy: true }) continue;
            _walkAt = i;
            c.LateUpdate();
        }
    }

    private void EndFrame()
    {
        CurrentScene?.Sweep();
        if (!_sceneRequested) return;
        _sceneRequested = false;
        SwitchTo(_requestedScene);
    }

    private bool SwitchTo(int number)
    {
        if (!Scenes.Contains(number))
        {
            Log.Write($"error: there is no scene number {number} (the scene list has {Scenes.Count}: 0 to {Scenes.Count - 1}); staying in scene {CurrentSceneNumber}");
            return false;
        }
        var source = Scenes[number];
        var scene = new Scene(source.Name, number) { Runtime = this };
        IReadOnlyList<string> errors;
        try { errors = source.Build(scene); }
        catch (Exception ex) { errors = new[] { $"building the scene threw {ex}" }; }
        if (errors.Count > 0)
        {
            foreach (var e in Content.ShownErrors.Of(errors)) Log.Write(e);
            Log.Write($"error: scene {number} '{source.Name}' did not load ({errors.Count} error(s)); staying in scene {CurrentSceneNumber}");
            scene.Unload();
            return false;
        }
        ReadyClips(scene);
        Scheduler.Clear();
        _reserve.Clear();
        _presses.Clear();
        _objectTaps.Clear();
        _rayTaps.Clear();
        CurrentScene?.Unload();
        CurrentScene = scene;
        Services.Physics.SceneLoaded(this, scene);
        Services.Navigation.Bake(scene, Log);
        SceneLoaded?.Invoke(scene);
        return true;
    }

    /// <summary>
    /// The clips a scene's sounds play, and those of the templates its components hold (the
    /// ghost's whisper), started while it loads on a worker thread: a synthesised clip made the
    /// first time it is asked for is a hitch in the middle of play, and made in the load it
    /// would hold the load up.
    /// </summary>
    private void ReadyClips(Scene scene)
    {
        var clips = new List<string?>();
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Audio.AudioSource source) clips.Add(source.clip);
            foreach (var field in TemplateFields(c.GetType()))
                if (field.GetValue(c) is SceneObject { Scene: null, IsDestroyed: false } template) Ready(template, clips);
        }
        Services.Clips.MakeAhead(clips);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> TemplateFieldCache = new();

    /// <summary>The fields of a component type that can hold an object, a template among them.</summary>
    private static FieldInfo[] TemplateFields(Type type) =>
        TemplateFieldCache.GetOrAdd(type, static t => Array.FindAll(t.GetFields(BindingFlags.Instance | BindingFlags.Public), f => f.FieldType == typeof(SceneObject)));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), bool> OverrideCache = new();

    private static bool Overrides(Type type, string method) =>
        OverrideCache.GetOrAdd((type, method), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Component);
        });

    private Scope Enter()
    {
        var previous = _current;
        _current = this;
        return new Scope(previous);
    }

    private readonly struct Scope : IDisposable
    {
        private readonly GameRuntime? _previous;
        public Scope(GameRuntime? previous) => _previous = previous;
        public void Dispose() => _current = _previous;
    }
}
