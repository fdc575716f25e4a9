/*
 * Builds live objects from plans in two passes, because a reference may point at an object that is
 * made later than the one holding it. The first pass walks each tree, records which object or
 * component each plan became, and queues the components. The second drains that queue, converts
 * each field's value and stores it by reflection, resolving references through those records. Most
 * failures go into the shared error list and work continues, so one build can report several;
 * FileSceneSource adopts the result only when that list is empty.
 */
using System.Collections;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Content;

/// <summary>
/// Turns checked plans into scene objects: objects and components first (each component with
/// its class defaults), then the designer's values over the defaults, references pointing at
/// the objects just made. The objects are not in any scene until the caller adopts them.
/// </summary>
internal sealed class PlanBuilder
{
    private readonly TemplateLibrary _templates;
    private readonly ContentErrors _errors;
    /// <summary>
    /// Keyed by plan instance, so plans with equal names stay apart; a path is resolved to a plan
    /// first, then to its object here.
    /// </summary>
    private readonly Dictionary<ObjectPlan, SceneObject> _objects = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ComponentPlan, Component> _components = new(ReferenceEqualityComparer.Instance);
    private readonly List<(ComponentPlan Plan, ObjectPlan Owner)> _toFill = new();

    public PlanBuilder(TemplateLibrary templates, ContentErrors errors)
    {
        _templates = templates;
        _errors = errors;
    }

    /// <summary>
    /// Returns the roots in plan order even when errors were added, so the caller must look at the
    /// error list before using them.
    /// </summary>
    public List<SceneObject> Build(IReadOnlyList<ObjectPlan> roots)
    {
        var built = new List<SceneObject>(roots.Count);
        foreach (var root in roots) built.Add(CreateTree(root, null));
        FillFields(roots);
        return built;
    }

    /// <summary>
    /// Recurses into the children with the new object as parent. Field values are only queued here;
    /// without a later FillFields the components keep their class defaults.
    /// </summary>
    public SceneObject CreateTree(ObjectPlan plan, SceneObject? parent)
    {
        var obj = new SceneObject(plan.Name) { Tag = plan.Tag };
        obj.Transform.LocalPosition = plan.Position;
        obj.Transform.LocalRotation = MathUtil.FromEulerDegrees(plan.Rotation);
        obj.Transform.LocalScale = plan.Scale;
        if (!plan.Active) obj.SetActive(false);
        // The plan's pose is relative to the parent. Keeping the world pose instead would turn a
        // child written at x = 1 under a plain parent at x = 5 into local x = -4.
        if (parent is not null) obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        _objects[plan] = obj;
        foreach (var c in plan.Components)
        {
            Component component;
            try { component = (Component)Activator.CreateInstance(c.Type)!; }
            catch (Exception ex)
            {
                // CreateInstance wraps a constructor's exception in a TargetInvocationException;
                // the inner one names the real cause.
                var inner = ex.InnerException ?? ex;
                _errors.Add(c.File, c.At, plan.Path, c.Type.Name, $"making a {c.Type.Name} failed: {inner.GetType().Name}: {inner.Message}");
                // The component is neither recorded nor queued, so its fields are skipped and a
                // reference to it fails later in the _components lookup, as a further error.
                continue;
            }
            // A null Enabled leaves whatever the component's constructor set.
            if (c.Enabled is { } enabled) component.Enabled = enabled;
            obj.AddComponent(component);
            _components[c] = component;
            _toFill.Add((c, plan));
        }
        foreach (var child in plan.Children) CreateTree(child, obj);
        return obj;
    }

    /// <summary>Sets every designer value of the components made so far.</summary>
    public void FillFields(IReadOnlyList<ObjectPlan> roots)
    {
        foreach (var (plan, owner) in _toFill)
        {
            var component = _components[plan];
            foreach (var f in plan.Fields)
            {
                // A failed conversion leaves the field at its default and the loop goes on.
                // Exceptions of other types leave the builder, and FileSceneSource.Build reports
                // them as an unexpected failure.
                try { f.Field.SetValue(component, Convert(f.Value, f, roots)); }
                catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or KeyNotFoundException or NullReferenceException)
                {
                    _errors.Add(f.File, f.Value.At, owner.Path, plan.Type.Name + "." + f.Field.Name, $"setting the field failed: {ex.Message}");
                }
            }
        }
        // Emptied so that another call does not set the same fields again; the object and
        // component maps stay filled.
        _toFill.Clear();
    }

    /// <summary>
    /// Nested list items pass the same f, which carries the scope for their paths. One failing item
    /// abandons the whole list, so the field is not set.
    /// </summary>
    private object? Convert(FieldValue v, FieldPlan f, IReadOnlyList<ObjectPlan> roots)
    {
        switch (v.Kind)
        {
            case FieldValueKind.Plain:
                return v.Plain;
            case FieldValueKind.List:
            {
                var element = ContentReader.ListElement(v.Type)!;
                if (v.Type.IsArray)
                {
                    var array = Array.CreateInstance(element, v.Items.Count);
                    for (var i = 0; i < v.Items.Count; i++) array.SetValue(Convert(v.Items[i], f, roots), i);
                    return array;
                }
                // For a List<T> the count is only a starting capacity, so the items are added
                // rather than assigned by index.
                var list = (IList)Activator.CreateInstance(v.Type, v.Items.Count)!;
                foreach (var item in v.Items) list.Add(Convert(item, f, roots));
                return list;
            }
            case FieldValueKind.Reference:
            {
                var target = PlanPaths.Find(roots, f.Scope, v.Path, out _) ?? throw new InvalidOperationException($"no object '{v.Path}'");
                var obj = _objects[target];
                // Objects and transforms come straight from the scene object; other types need a
                // component plan picked first.
                if (v.Type == typeof(SceneObject)) return obj;
                if (v.Type == typeof(Transform)) return obj.Transform;
                var picked = PlanPaths.PickComponent(target, v.Type, v.ComponentType) ?? throw new InvalidOperationException($"no {v.Type.Name} on '{v.Path}'");
                return _components[picked];
            }
            case FieldValueKind.Template:
            {
                var lines = new List<string>();
                // The template's own errors are gathered apart and folded into the exception text,
                // so they appear as one error at the field that uses it.
                var prototype = _templates.Prototype(v.TemplateName, lines);
                if (prototype is null) throw new InvalidOperationException($"template '{v.TemplateName}' did not build: {string.Join("; ", lines)}");
                return prototype;
            }
            case FieldValueKind.Action:
            {
                var target = PlanPaths.Find(roots, f.Scope, v.Path, out _) ?? throw new InvalidOperationException($"no object '{v.Path}'");
                var picked = PlanPaths.PickActionComponent(target, v.ComponentType, v.Operation, v.Argument)
                             ?? throw new InvalidOperationException($"no component on '{v.Path}' with '{v.Operation}'");
                return new ButtonAction
                {
                    Target = _components[picked],
                    Operation = v.Operation,
                    Argument = v.Argument,
                    IntArgument = v.IntArgument,
                    TextArgument = v.TextArgument,
                };
            }
            default:
                throw new InvalidOperationException($"unknown value kind {v.Kind}");
        }
    }
}
