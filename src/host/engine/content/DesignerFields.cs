using System.Collections.Concurrent;
using System.Reflection;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Content;

/// <summary>
/// The fields a level designer may set on a component: its public, writable instance fields
/// (its own and its base classes' below the engine's Component). Everything else is refused
/// with the reason.
/// </summary>
public static class DesignerFields
{
    private static readonly ConcurrentDictionary<Type, string[]> NamesByType = new();

    public static IReadOnlyList<string> NamesOf(Type componentType) => NamesByType.GetOrAdd(componentType, static t =>
    {
        var names = new List<string>();
        foreach (var f in ObjectCloner.FieldsOf(t))
            if (f.IsPublic && !f.IsInitOnly && !names.Contains(f.Name)) names.Add(f.Name);
        return names.ToArray();
    });

    /// <summary>The designer-set field of that exact name, or null with the reason.</summary>
    public static FieldInfo? Find(Type componentType, string name, out string? problem)
    {
        problem = null;
        var typeName = componentType.Name;
        foreach (var f in ObjectCloner.FieldsOf(componentType))
        {
            if (f.Name != name) continue;
            if (!f.IsPublic) { problem = $"field '{name}' of {typeName} is not designer-set (it is a private working value)"; return null; }
            if (f.IsInitOnly) { problem = $"field '{name}' of {typeName} is read-only"; return null; }
            return f;
        }
        const BindingFlags any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        if (componentType.GetField(name, any | BindingFlags.Static) is not null)
            problem = $"field '{name}' of {typeName} is a cross-scene value (static), not designer-set";
        else if (componentType.GetProperty(name, any | BindingFlags.Instance | BindingFlags.Static) is not null)
            problem = $"'{name}' of {typeName} is a property, not a designer-set field";
        else
            problem = $"unknown field '{name}' on {typeName}{NameSuggestion.DidYouMean(name, NamesOf(componentType))}";
        return null;
    }
}
