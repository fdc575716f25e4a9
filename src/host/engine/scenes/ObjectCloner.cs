/*
 * Copies an object tree in two passes. Clone first has CopyTree build the new objects and
 * components, which also fills two maps from original to copy, then carries the field values over
 * through Remap, which looks references up in those maps. The fields have to wait for the second
 * pass, since a component may refer to an object that comes later in the tree. FieldsOf finds the
 * fields by reflection and caches them per type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Scenes;

/// <summary>
/// Copies an object tree: every object, every component with its current field values, and
/// references that point inside the original tree redirected into the copy.
/// </summary>
public static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    /// <summary>Instance fields of a component class and its bases up to the engine's Component.</summary>
    public static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // GetFields leaves out a base class's private fields, so the walk asks class by class.
        // Stopping before Component keeps its owner and its destroyed and started flags out of the
        // copy, which would otherwise point back at the original's object.
        for (var c = t; c is not null && c != typeof(Component); c = c.BaseType)
            fields.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });

    public static SceneObject Clone(SceneObject original)
    {
        var objects = new Dictionary<SceneObject, SceneObject>(ReferenceEqualityComparer.Instance);
        var components = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, null, objects, components);
        foreach (var (from, to) in components)
            foreach (var f in FieldsOf(from.GetType()))
                f.SetValue(to, Remap(f.GetValue(from), objects, components));
        return copy;
    }

    private static SceneObject CopyTree(SceneObject o, SceneObject? parent,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        var copy = new SceneObject(o.Name) { Tag = o.Tag };
        if (!o.ActiveSelf) copy.SetActive(false);
        copy.Transform.LocalPosition = o.Transform.LocalPosition;
        copy.Transform.LocalRotation = o.Transform.LocalRotation;
        copy.Transform.LocalScale = o.Transform.LocalScale;
        if (parent is not null) copy.Transform.SetParent(parent.Transform, keepWorldPose: false);
        objects[o] = copy;
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed) continue;
            var made = (Component)Activator.CreateInstance(c.GetType())!;
            // Enabled is stored in Component, whose fields FieldsOf skips, so it is carried over
            // by hand.
            made.Enabled = c.Enabled;
            copy.AddComponent(made);
            components[c] = made;
        }
        // A destroyed child gets no copy and no map entry, so a reference to it keeps naming the
        // destroyed original and still counts as absent.
        foreach (var child in o.Transform.Children)
            if (!child.Owner.IsDestroyed) CopyTree(child.Owner, copy, objects, components);
        return copy;
    }

    /// <summary>
    /// A reference into the tree becomes its copy and one outside stays: a field holding a copied
    /// child's Transform gets the new child's Transform, while one holding a door elsewhere in the
    /// scene still names that door.
    /// </summary>
    private static object? Remap(object? value,
        Dictionary<SceneObject, SceneObject> objects, Dictionary<Component, Component> components)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject so: return objects.TryGetValue(so, out var o) ? o : so;
            case Transform t: return objects.TryGetValue(t.Owner, out var to) ? to.Transform : t;
            case Component c: return components.TryGetValue(c, out var mc) ? mc : c;
            case ButtonAction a: return a.Clone(c => c is null ? null : components.TryGetValue(c, out var m) ? m : c);
            case string: return value;
            case Array arr when !arr.GetType().GetElementType()!.IsValueType:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (var i = 0; i < arr.Length; i++) copy.SetValue(Remap(arr.GetValue(i), objects, components), i);
                return copy;
            }
            case Array arr: return arr.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, objects, components));
                return copy;
            }
            default: return value;
        }
    }
}
