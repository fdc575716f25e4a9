using LostSignal.Engine.Presentation;

namespace LostSignal.Engine.Content;

/// <summary>
/// Every look drawn from a mesh file names one that exists and reads (<see cref="ModelFile"/>);
/// a look on an object with an animator names a figure with all its frames. Each file is read
/// once a check.
/// </summary>
internal static class ModelCheck
{
    /// <param name="whole">Read every mesh and frame (`check`, the content tests); false: only what a scene load must know.</param>
    public static void Run(IReadOnlyList<ObjectPlan> roots, string contentRoot, ContentErrors errors, bool whole)
    {
        var read = new Dictionary<(string, bool), string?>();
        foreach (var root in roots) Visit(root, contentRoot, errors, read, whole);
    }

    private static void Visit(ObjectPlan o, string contentRoot, ContentErrors errors, Dictionary<(string, bool), string?> read, bool whole)
    {
        var figure = o.Components.Any(c => typeof(Animator).IsAssignableFrom(c.Type));
        foreach (var c in o.Components)
        {
            if (!typeof(Look).IsAssignableFrom(c.Type)) continue;
            var shape = c.Fields.FirstOrDefault(f => f.Field.Name == nameof(Look.shape))?.Value.Plain;
            if (shape is not Shape.Mesh) continue;
            var field = c.Fields.FirstOrDefault(f => f.Field.Name == nameof(Look.mesh));
            var name = field?.Value.Plain as string ?? "";
            if (name.Length == 0)
            {
                errors.Add(c.File, c.At, o.Path, "Look.mesh", "a look of shape Mesh names no mesh file (mesh: name.glb under content/meshes)");
                continue;
            }
            if (!read.TryGetValue((name, figure), out var problem)) read[(name, figure)] = problem = ModelFile.Problem(contentRoot, name, figure, whole);
            if (problem is not null) errors.Add(field!.File, field.Value.At, o.Path, "Look.mesh", problem);
        }
        foreach (var child in o.Children) Visit(child, contentRoot, errors, read, whole);
    }
}
