using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Content;

/// <summary>
/// The content check's pass over declared needs: every component whose type marks a field
/// <see cref="NeededAttribute"/> must have that field set (to an object, a component or a
/// template). One error per missing field, at the component's entry, naming the object and the
/// field. A scene is checked as placed, so a template placed in it may leave a reference for the
/// placement to set; a template that the scene's components spawn is checked as it stands, since
/// its copies get nothing more.
/// </summary>
internal sealed class NeededCheck
{
    private readonly TemplateLibrary _templates;
    private readonly ContentErrors _errors;
    private readonly HashSet<string> _spawnedChecked = new(StringComparer.Ordinal);

    private NeededCheck(TemplateLibrary templates, ContentErrors errors)
    {
        _templates = templates;
        _errors = errors;
    }

    public static void Run(IReadOnlyList<ObjectPlan> roots, TemplateLibrary templates, ContentErrors errors)
    {
        var check = new NeededCheck(templates, errors);
        foreach (var root in roots) check.Visit(root);
    }

    private void Visit(ObjectPlan o)
    {
        foreach (var c in o.Components)
        {
            foreach (var need in NeededFields.Of(c.Type))
                if (!IsSet(c, need))
                    _errors.Add(c.File, c.At, o.Path, _templates.Catalog.NameOf(c.Type) + "." + need.Field.Name,
                        need.Message + "; the component needs it");
            foreach (var f in c.Fields) VisitSpawned(f.Value);
        }
        foreach (var child in o.Children) Visit(child);
    }

    private void VisitSpawned(FieldValue v)
    {
        if (v.Kind == FieldValueKind.List)
            foreach (var item in v.Items) VisitSpawned(item);
        if (v.Kind != FieldValueKind.Template || !_spawnedChecked.Add(v.TemplateName)) return;
        // a template that does not load is reported by the reading passes already
        if (_templates.PlanOf(v.TemplateName, new ContentErrors()) is { } plan) Visit(plan);
    }

    private static bool IsSet(ComponentPlan c, NeededFields.Need need)
    {
        foreach (var f in c.Fields)
            if (f.Field == need.Field) return f.Value is not { Kind: FieldValueKind.Plain, Plain: null };
        return false;
    }
}
