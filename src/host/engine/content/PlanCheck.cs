/*
 * Walks a tree of plans depth first and adds what it finds wrong to one shared error collector,
 * carrying on after a problem so that a single run can report several. Run checks the names among
 * the roots, then CheckTree takes each object's field values, its children's names and the
 * children themselves. CheckValue branches on the kind of value; references and button actions
 * both resolve their object through Target, using the PlanPaths lookups. TemplateLibrary runs this
 * on a freshly read template before ValueLimits, and a template named by a field is loaded through
 * that same library, which can start a nested run.
 */
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Content;

/// <summary>
/// Checks a read file as a whole, before anything is built: sibling names are unique, every
/// reference names an object that exists (holding the right component), every template a
/// field names loads, and every button binding reaches a public operation taking its argument.
/// </summary>
internal sealed class PlanCheck
{
    private readonly IReadOnlyList<ObjectPlan> _roots;
    private readonly TemplateLibrary _templates;
    private readonly ContentErrors _errors;

    private PlanCheck(IReadOnlyList<ObjectPlan> roots, TemplateLibrary templates, ContentErrors errors)
    {
        _roots = roots;
        _templates = templates;
        _errors = errors;
    }

    public static void Run(IReadOnlyList<ObjectPlan> roots, TemplateLibrary templates, ContentErrors errors)
    {
        var check = new PlanCheck(roots, templates, errors);
        check.CheckSiblings(roots);
        foreach (var root in roots) check.CheckTree(root);
    }

    private void CheckSiblings(IReadOnlyList<ObjectPlan> siblings)
    {
        if (siblings.Count < 2) return;
        var seen = new Dictionary<string, ObjectPlan>(siblings.Count, StringComparer.Ordinal);
        foreach (var o in siblings)
        {
            // The first holder of a name stays in the dictionary, so a third duplicate is also
            // reported against the first. Names differing only in case do not clash, just as
            // PlanPaths.Find compares them.
            if (seen.TryAdd(o.Name, o)) continue;
            var first = seen[o.Name];
            var where = first.File == o.File ? $"line {first.At.Line}" : $"{first.File}:{first.At.Line}";
            _errors.Add(o.File, o.At, o.Path, "name", $"duplicate name '{o.Name}': a sibling at {where} has it already (paths must be unique)");
        }
    }

    private void CheckTree(ObjectPlan o)
    {
        foreach (var c in o.Components)
            foreach (var f in c.Fields)
                CheckValue(f.Value, f, o, _templates.Catalog.NameOf(c.Type) + "." + f.Field.Name);
        CheckSiblings(o.Children);
        foreach (var child in o.Children) CheckTree(child);
    }

    private void CheckValue(FieldValue v, FieldPlan f, ObjectPlan owner, string field)
    {
        switch (v.Kind)
        {
            case FieldValueKind.List:
                // Items keep the list's FieldPlan, so its scope and file apply to them too; only
                // the label grows, as in "[2]" for the third item.
                for (var i = 0; i < v.Items.Count; i++) CheckValue(v.Items[i], f, owner, $"{field}[{i}]");
                break;
            case FieldValueKind.Reference:
            {
                var target = Target(v, f, owner, field);
                // For these two types finding the object is enough; no component is looked up.
                if (target is null || v.Type == typeof(SceneObject) || v.Type == typeof(Transform)) break;
                if (PlanPaths.PickComponent(target, v.Type, v.ComponentType) is null)
                {
                    var want = v.ComponentType ?? v.Type;
                    Error(f, v, owner, field, $"object '{target.Path}' has no {want.Name} component ({PlanPaths.Describe(target, _templates.Catalog)})");
                }
                break;
            }
            case FieldValueKind.Template:
                // Loads answers true for a template still being read, so one that names itself
                // passes here instead of being read again without end.
                if (!_templates.Loads(v.TemplateName, _errors))
                    Error(f, v, owner, field, $"template '{v.TemplateName}' has errors, so it cannot be spawned");
                break;
            case FieldValueKind.Action:
                CheckAction(v, f, owner, field);
                break;
        }
    }

    private ObjectPlan? Target(FieldValue v, FieldPlan f, ObjectPlan owner, string field)
    {
        // With a null scope the path starts at the roots, otherwise at the children of the scope
        // object. The suggestion is empty or brings its own leading comma.
        var target = PlanPaths.Find(_roots, f.Scope, v.Path, out var suggestion);
        if (target is not null) return target;
        var where = f.Scope is null ? "in the scene" : "under the template's root ('.' is the root itself)";
        Error(f, v, owner, field, $"no object '{v.Path}' {where}{suggestion}");
        return null;
    }

    private void CheckAction(FieldValue v, FieldPlan f, ObjectPlan owner, string field)
    {
        var target = Target(v, f, owner, field + ".target");
        if (target is null) return;
        // Past this line the action has already failed; the rest only picks the most helpful
        // message.
        if (PlanPaths.PickActionComponent(target, v.ComponentType, v.Operation, v.Argument) is not null) return;
        field += ".operation";
        var takes = ButtonAction.Describe(v.Argument);
        if (v.ComponentType is { } named && PlanPaths.PickComponent(target, typeof(Component), named) is null)
        {
            Error(f, v, owner, field, $"object '{target.Path}' has no {named.Name} component ({PlanPaths.Describe(target, _templates.Catalog)})");
            return;
        }
        var operations = new List<string>();
        foreach (var c in target.Components)
        {
            if (v.ComponentType is not null && !v.ComponentType.IsAssignableFrom(c.Type)) continue;
            var name = _templates.Catalog.NameOf(c.Type);
            foreach (var kind in PlanPaths.Kinds)
            {
                // A public match here takes another kind of argument than the one written, since a
                // public match of the same kind would have returned above.
                var m = Operations.Find(c.Type, v.Operation, kind, typeof(void));
                if (m is null) continue;
                Error(f, v, owner, field, m.IsPublic
                    ? $"{name}.{v.Operation} takes {ButtonAction.Describe(kind)}, not {takes}"
                    : $"{name}.{v.Operation} is not public; buttons call public operations only");
                return;
            }
            // Reached only when the component has no operation of that name for any listed kind;
            // its public names feed the spelling suggestion.
            operations.AddRange(PlanPaths.PublicOperations(c.Type));
        }
        var on = v.ComponentType is not null ? $"{_templates.Catalog.NameOf(v.ComponentType)} on '{target.Path}'" : $"no component on '{target.Path}'";
        var has = v.ComponentType is not null ? "has no" : "has a";
        Error(f, v, owner, field, $"{on} {has} public operation '{v.Operation}' taking {takes}{NameSuggestion.DidYouMean(v.Operation, operations)}");
    }

    /// <summary>
    /// File comes from the field and position from the value, while the path is the owning
    /// object's.
    /// </summary>
    private void Error(FieldPlan f, FieldValue v, ObjectPlan owner, string field, string message) =>
        _errors.Add(f.File, v.At, owner.Path, field, message);
}
