using System.Reflection;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Content;

/// <summary>
/// The component types a scene file may name, by class name (case-sensitive). Built from the
/// assemblies that hold components: every public, non-abstract subclass of <see cref="Component"/>
/// with a parameterless constructor. Two classes with the same name are reachable by full name.
/// </summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Type>> _ambiguous = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    private ComponentCatalog() { }

    public static ComponentCatalog FromAssemblies(params Assembly[] assemblies)
    {
        var catalog = new ComponentCatalog();
        var seen = new HashSet<Assembly>();
        foreach (var assembly in assemblies)
        {
            if (!seen.Add(assembly)) continue;
            foreach (var type in LoadableTypes(assembly))
                if (IsPlaceable(type)) catalog.Add(type);
        }
        return catalog;
    }

    /// <summary>Simple names that name exactly one type, in order (for suggestions).</summary>
    public IReadOnlyCollection<string> Names => _byName.Keys;

    public int Count => _byFullName.Count;

    public static bool IsPlaceable(Type type) =>
        typeof(Component).IsAssignableFrom(type) && type.IsClass && !type.IsAbstract && type.IsVisible &&
        !type.ContainsGenericParameters && type.GetConstructor(Type.EmptyTypes) is not null;

    /// <summary>The type of that name (simple or full), or null with the reason in <paramref name="problem"/>.</summary>
    public Type? Find(string name, out string? problem)
    {
        problem = null;
        if (_byName.TryGetValue(name, out var type)) return type;
        if (_byFullName.TryGetValue(name, out type)) return type;
        if (_ambiguous.TryGetValue(name, out var several))
        {
            var names = new List<string>();
            foreach (var t in several) names.Add("'" + t.FullName + "'");
            problem = $"component type '{name}' is ambiguous: write one of {string.Join(", ", names)}";
            return null;
        }
        problem = $"unknown component type '{name}'{NameSuggestion.DidYouMean(name, _byName.Keys)}";
        return null;
    }

    public bool Contains(Type type) => type.FullName is { } full && _byFullName.TryGetValue(full, out var t) && t == type;

    /// <summary>The name a scene file uses for the type.</summary>
    public string NameOf(Type type) => _byName.TryGetValue(type.Name, out var t) && t == type ? type.Name : type.FullName ?? type.Name;

    private void Add(Type type)
    {
        _byFullName[type.FullName ?? type.Name] = type;
        if (_ambiguous.TryGetValue(type.Name, out var several))
        {
            several.Add(type);
            return;
        }
        if (_byName.Remove(type.Name, out var other))
        {
            if (other == type) { _byName[type.Name] = type; return; }
            _ambiguous[type.Name] = new List<Type> { other, type };
            return;
        }
        _byName[type.Name] = type;
    }

    private static Type[] LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException ex)
        {
            var list = new List<Type>();
            foreach (var t in ex.Types) if (t is not null) list.Add(t);
            return list.ToArray();
        }
    }
}
