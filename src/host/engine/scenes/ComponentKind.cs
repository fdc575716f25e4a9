namespace LostSignal.Engine.Scenes;

/// <summary>
/// A kind of component a frame step looks for (the physics' bodies, the navigation's agents, the
/// buttons bound to keys...). A scene keeps, for each kind it is asked for, the list of its
/// components of that kind in the order of <see cref="Scene.Components"/>, kept up as components
/// come and go, so a step walks its few components instead of testing all of them every frame.
/// A kind is one object shared by every scene (a static field of the step that uses it); the
/// test must depend only on the component's type, which never changes.
/// </summary>
public sealed class ComponentKind
{
    private readonly Func<Component, bool> _includes;

    public ComponentKind(string name, Func<Component, bool> includes)
    {
        Name = name;
        _includes = includes;
    }

    public string Name { get; }

    internal bool Includes(Component c) => _includes(c);

    /// <summary>The components of one type.</summary>
    public static ComponentKind Of<T>() where T : class => new(typeof(T).Name, static c => c is T);

    public override string ToString() => $"ComponentKind({Name})";
}
