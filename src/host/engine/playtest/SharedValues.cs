/*
 * Finds the fields once by reflection, in the constructor, and reads their current values on each
 * pass through Read.
 */
using System.Reflection;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Playtest;

/// <summary>
/// The cross-scene values of the game: public static fields declared by component classes,
/// named "owner.field".
/// </summary>
public sealed class SharedValues
{
    private readonly List<(string Name, FieldInfo Field)> _fields = new();

    public SharedValues(IEnumerable<Assembly> assemblies)
    {
        foreach (var asm in assemblies)
            foreach (var type in asm.GetTypes())
            {
                if (!typeof(Component).IsAssignableFrom(type)) continue;
                foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
                    if (!f.IsLiteral && !f.IsInitOnly) _fields.Add(($"{type.Name}.{f.Name}", f));
            }
        // Ordinal order keeps the list the same under any culture.
        _fields.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
    }

    public IEnumerable<(string Name, object? Value)> Read()
    {
        // Runs lazily, so each value is fetched as the caller reaches it; null is passed because
        // static fields have no instance.
        foreach (var (name, field) in _fields) yield return (name, field.GetValue(null));
    }
}
