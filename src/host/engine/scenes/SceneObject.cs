/*
 * Objects form a tree through their transforms: parent, path, subtree walks and the active state
 * follow the Transform links, while components sit in a list in the order they were added.
 * AddComponent attaches a component, stores it and hands it to the scene, which queues it for its
 * start. Destruction first only sets flags, so the lookups here skip flagged components until
 * Scene.Sweep has them removed. ActiveInHierarchy is a stored result, refreshed by SetActive,
 * Transform.SetParent and Scene.Adopt.
 */
using System.Numerics;

namespace LostSignal.Engine.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform and components.
/// Hidden objects stay in the scene; destroyed ones report absent through <see cref="Existence.Exists(SceneObject?)"/>.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public SceneObject(string name)
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for templates kept outside any scene.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every ancestor active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    public bool IsDestroyed { get; internal set; }

    public ListView<Component> Components => new(_components);

    public SceneObject? Parent => Transform.Parent?.Owner;

    /// <summary>The object's path from the scene root, names joined with '/'.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        // Reads the parent's stored value, not the whole chain of ancestors, so a parent has to be
        // refreshed before its children; the loop below keeps that order.
        var now = _activeSelf && (parent is null || parent.Owner.ActiveInHierarchy);
        // Children depend on this object only through this value, so an unchanged result ends the
        // walk. Hiding the parent of an object that is itself switched off stops at that object.
        if (now == ActiveInHierarchy) return;
        ActiveInHierarchy = now;
        foreach (var child in Transform.Children) child.Owner.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.IsAttached)
            throw new InvalidOperationException($"component {component.GetType().Name} already belongs to '{component.Owner.Path}'");
        component.Attach(this);
        _components.Add(component);
        // Without a scene nothing is queued for a start; Scene.Adopt registers the components when
        // the tree is taken in.
        Scene?.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    /// <summary>
    /// Depth first: this object, then the first child's whole branch before the second child.
    /// Inactive objects are searched too.
    /// </summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.Owner.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Appends to the caller's list without clearing it, so earlier entries stay.
    /// </summary>
    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var c in _components)
            if (!c.IsDestroyed && c is T t) into.Add(t);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    internal void RemoveDestroyedComponents() => _components.RemoveAll(static c => c.IsDestroyed);

    /// <summary>Visits this object and all its descendants, parents first.</summary>
    public void VisitSubtree(Action<SceneObject> visit)
    {
        visit(this);
        foreach (var child in Transform.Children) child.Owner.VisitSubtree(visit);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    public override string ToString() => $"SceneObject({Path})";
}
