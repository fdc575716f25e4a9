using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Content;

/// <summary>
/// Looks up references among plans the same way when checking and when building: a path from
/// the scene's roots, or, for values written in a template, from the template's root ('.' is
/// the root itself).
/// </summary>
internal static class PlanPaths
{
    public static ObjectPlan? Find(IReadOnlyList<ObjectPlan> roots, ObjectPlan? scope, string path, out string suggestion)
    {
        suggestion = "";
        if (scope is not null && path == ".") return scope;
        IReadOnlyList<ObjectPlan> level = scope is null ? roots : scope.Children;
        var parts = path.Split('/');
        ObjectPlan? current = null;
        for (var i = 0; i < parts.Length; i++)
        {
            current = null;
            foreach (var o in level)
                if (o.Name == parts[i]) { current = o; break; }
            if (current is null)
            {
                var names = new List<string>(level.Count);
                foreach (var o in level) names.Add(o.Name);
                if (NameSuggestion.Nearest(parts[i], names) is { } near)
                    suggestion = $", did you mean '{string.Join('/', parts[..i].Append(near))}'?";
                return null;
            }
            level = current.Children;
        }
        return current;
    }

    /// <summary>The first component of the object that the field can hold (of the named type if one is named).</summary>
    public static ComponentPlan? PickComponent(ObjectPlan target, Type fieldType, Type? named)
    {
        var want = named ?? fieldType;
        foreach (var c in target.Components)
            if (want.IsAssignableFrom(c.Type) && fieldType.IsAssignableFrom(c.Type)) return c;
        return null;
    }

    /// <summary>The first component (of the named type if one is named) with a public operation of that name and argument.</summary>
    public static ComponentPlan? PickActionComponent(ObjectPlan target, Type? named, string operation, OperationArgument argument)
    {
        foreach (var c in target.Components)
        {
            if (named is not null && !named.IsAssignableFrom(c.Type)) continue;
            if (Operations.Find(c.Type, operation, argument, typeof(void)) is { IsPublic: true }) return c;
        }
        return null;
    }

    /// <summary>Names of the public operations a button can call on the type.</summary>
    public static List<string> PublicOperations(Type type)
    {
        var names = new List<string>();
        foreach (var name in Operations.NamesOf(type))
            foreach (var kind in Kinds)
                if (Operations.Find(type, name, kind, typeof(void)) is { IsPublic: true }) { names.Add(name); break; }
        return names;
    }

    public static readonly OperationArgument[] Kinds = { OperationArgument.None, OperationArgument.Integer, OperationArgument.Text };

    public static string Describe(ObjectPlan target, ComponentCatalog? catalog)
    {
        if (target.Components.Count == 0) return "it has no components";
        var names = new List<string>();
        foreach (var c in target.Components) names.Add(catalog?.NameOf(c.Type) ?? c.Type.Name);
        return "it has " + string.Join(", ", names);
    }
}
