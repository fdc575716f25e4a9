using System.Collections.Concurrent;
using System.Reflection;

namespace LostSignal.Engine.Scenes;

/// <summary>The fields of a component type marked <see cref="NeededAttribute"/>, found once per type.</summary>
public static class NeededFields
{
    public readonly record struct Need(FieldInfo Field, string WithoutIt)
    {
        /// <summary>"buttonphone is not set (nothing can be picked up)".</summary>
        public string Message => WithoutIt.Length == 0 ? $"{Field.Name} is not set" : $"{Field.Name} is not set ({WithoutIt})";
    }

    private static readonly ConcurrentDictionary<Type, Need[]> Known = new();

    public static IReadOnlyList<Need> Of(Type componentType) => Known.GetOrAdd(componentType, static t =>
    {
        var found = new List<Need>();
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (f.GetCustomAttribute<NeededAttribute>() is { } need) found.Add(new Need(f, need.WithoutIt));
        return found.ToArray();
    });

    /// <summary>
    /// The one line about the needed references a component is missing, or null when it has them
    /// all. A reference to an object that was destroyed counts as missing as well.
    /// </summary>
    public static string? Describe(Component component)
    {
        var needs = Of(component.GetType());
        List<string>? missing = null;
        foreach (var need in needs)
        {
            var value = need.Field.GetValue(component);
            var absent = value switch
            {
                null => true,
                SceneObject o => o.IsDestroyed,
                Transform t => t.Owner.IsDestroyed,
                Component c => c.IsDestroyed,
                _ => false,
            };
            if (absent) (missing ??= new List<string>()).Add(need.Message);
        }
        return missing is null ? null : string.Join("; ", missing);
    }
}
