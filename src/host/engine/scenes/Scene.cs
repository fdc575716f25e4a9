namespace LostSignal.Engine.Scenes;

/// <summary>
/// The loaded objects of one scene and the lists the frame walks: components waiting for
/// their start, components with a frame step, components with a late step.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private readonly List<Component> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _lateUpdaters = new();
    // room for a frame's destroys (a first burnt-out torch or gone ghost grows nothing)
    private readonly List<SceneObject> _destroyedObjects = new(DestroyRoom);
    private readonly List<SceneObject> _lostComponents = new(DestroyRoom);
    private const int DestroyRoom = 16;
    private bool _anyDestroyed;
    // the components of each kind a frame step asked for, in the order of _components
    private readonly List<ComponentKind> _kinds = new();
    private readonly List<List<Component>> _ofKind = new();

    public Scene(string name, int number = -1)
    {
        Name = name;
        Number = number;
    }

    public string Name { get; }
    public int Number { get; internal set; }
    public GameRuntime? Runtime { get; internal set; }
    public bool IsUnloaded { get; private set; }

    public IReadOnlyList<SceneObject> Roots => _roots;
    public IReadOnlyList<Component> Components => _components;
    internal List<Component> PendingStart => _pendingStart;
    internal List<Component> Updaters => _updaters;
    internal List<Component> LateUpdaters => _lateUpdaters;

    /// <summary>
    /// The scene's components of a kind, in the order of <see cref="Components"/>, destroyed ones
    /// among them until the end of the frame (as in <see cref="Components"/>). The list is made
    /// the first time a kind is asked for and kept up from then on; do not change it.
    /// </summary>
    public IReadOnlyList<Component> ComponentsOf(ComponentKind kind) => Of(kind);

    internal List<Component> Of(ComponentKind kind)
    {
        for (var i = 0; i < _kinds.Count; i++)
            if (ReferenceEquals(_kinds[i], kind)) return _ofKind[i];
        var items = new List<Component>();
        for (var i = 0; i < _components.Count; i++)
            if (kind.Includes(_components[i])) items.Add(_components[i]);
        _kinds.Add(kind);
        _ofKind.Add(items);
        return items;
    }

    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var obj = new SceneObject(name) { Scene = this };
        if (parent is null) _roots.Add(obj);
        else obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj;
    }

    /// <summary>Takes a built object tree (from a scene file or a spawn) into this scene.</summary>
    public void Adopt(SceneObject root, SceneObject? parent = null)
    {
        Enter(root);
        if (parent is null)
        {
            if (root.Transform.Parent is null) _roots.Add(root);
        }
        else root.Transform.SetParent(parent.Transform, keepWorldPose: false);
        root.RefreshActiveInHierarchy();
    }

    private void Enter(SceneObject o)
    {
        o.Scene = this;
        foreach (var c in o.Components) Register(c);
        foreach (var child in o.Transform.Children) Enter(child.Owner);
    }

    /// <summary>Grows the scene's lists now for objects and components to come (copies spawned later).</summary>
    internal void MakeRoomFor(int components, int roots)
    {
        _roots.EnsureCapacity(_roots.Count + roots);
        _components.EnsureCapacity(_components.Count + components);
        _pendingStart.EnsureCapacity(_pendingStart.Count + components);
        _updaters.EnsureCapacity(_updaters.Count + components);
        _lateUpdaters.EnsureCapacity(_lateUpdaters.Count + components);
        foreach (var items in _ofKind) items.EnsureCapacity(items.Count + components);
    }

    internal void Register(Component c)
    {
        _components.Add(c);
        _pendingStart.Add(c);
        for (var i = 0; i < _kinds.Count; i++)
            if (_kinds[i].Includes(c)) _ofKind[i].Add(c);
    }

    internal void OnReparent(SceneObject obj, bool wasRoot, bool becomesRoot)
    {
        if (wasRoot) _roots.Remove(obj);
        if (becomesRoot) _roots.Add(obj);
    }

    internal void OnStarted(Component c, bool hasUpdate, bool hasLateUpdate)
    {
        if (hasUpdate) _updaters.Add(c);
        if (hasLateUpdate) _lateUpdaters.Add(c);
    }

    /// <summary>Finds an object by its path from the root, names joined with '/'.</summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.IsDestroyed || root.Name != first) continue;
            if (slash < 0) return root;
            var t = root.Transform.Find(path[(slash + 1)..]);
            if (t is not null && !t.Owner.IsDestroyed) return t.Owner;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        SceneObject? found = null;
        foreach (var root in _roots)
        {
            if (found is not null) break;
            root.VisitSubtree(o => { if (found is null && !o.IsDestroyed && o.ActiveInHierarchy && o.CompareTag(tag)) found = o; });
        }
        return found;
    }

    /// <summary>Every object of the scene, parents before children, roots in order.</summary>
    public List<SceneObject> AllObjects()
    {
        var all = new List<SceneObject>();
        foreach (var root in _roots) root.VisitSubtree(all.Add);
        return all;
    }

    public IEnumerable<T> ComponentsOf<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) yield return t;
    }

    internal void MarkDestroyed(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        MarkSubtreeAbsent(obj);
        _destroyedObjects.Add(obj);
        _anyDestroyed = true;
    }

    internal void MarkDestroyed(Component c)
    {
        c.IsDestroyed = true;
        _anyDestroyed = true;
        // only the objects that lost a component are tidied at the sweep
        if (c.IsAttached) _lostComponents.Add(c.Owner);
    }

    /// <summary>The object, everything under it and all their components count as absent from now on.</summary>
    internal static void MarkSubtreeAbsent(SceneObject obj) =>
        obj.VisitSubtree(static o =>
        {
            o.IsDestroyed = true;
            foreach (var c in o.Components) c.IsDestroyed = true;
        });

    /// <summary>Destroyed objects and components leave the scene.</summary>
    internal void Sweep()
    {
        if (!_anyDestroyed) return;
        _anyDestroyed = false;
        foreach (var obj in _destroyedObjects)
        {
            var parent = obj.Transform.Parent;
            if (parent is null) _roots.Remove(obj);
            else parent.DetachChildForRemoval(obj.Transform);
        }
        _destroyedObjects.Clear();
        _components.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        foreach (var items in _ofKind) items.RemoveAll(static c => c.IsDestroyed);
        for (var i = 0; i < _lostComponents.Count; i++)
            if (!_lostComponents[i].IsDestroyed) _lostComponents[i].RemoveDestroyedComponents();
        _lostComponents.Clear();
    }

    /// <summary>Ends the scene: everything in it counts as absent from now on.</summary>
    internal void Unload()
    {
        IsUnloaded = true;
        _lostComponents.Clear();
        foreach (var root in _roots) MarkSubtreeAbsent(root);
        _pendingStart.Clear();
        _updaters.Clear();
        _lateUpdaters.Clear();
    }

    public override string ToString() => $"Scene({Number}: {Name})";
}
