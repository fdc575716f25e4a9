/*
 * Builds a tree of ObjectPlan from a parsed YAML file, entering through ReadScene for a list of
 * root objects or ReadTemplate for a single one. Both lead to ReadObject, which chooses the plan
 * to work on (an existing one, a copy of a template or a new one), applies the written keys to it
 * and calls itself for children. Component entries go to ReadComponent, and their fields on to
 * ReadValue. The file name, template scope and object count are kept for the reader's lifetime and
 * not reset, so a reader serves one file.
 */
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace LostSignal.Engine.Content;

/// <summary>
/// Reads the objects of one scene or template file into plans, converting every designer value
/// to its field's type and noting every problem on the way. It never stops at the first error
/// and never throws for bad input. Template placements are expanded as they are read.
/// </summary>
internal sealed partial class ContentReader
{
    /// <summary>
    /// The keys ReadObject lets through, and the candidates for its spelling suggestions. A new key
    /// needs an entry here as well as handling in ReadObject, or it is reported as unknown.
    /// </summary>
    private static readonly string[] ObjectKeys = { "name", "tag", "active", "position", "rotation", "scale", "template", "components", "children" };
    /// <summary>
    /// Feeds the spelling suggestions alone; the switch in ReadAction decides what is accepted, so
    /// the two have to be changed together.
    /// </summary>
    private static readonly string[] ActionKeys = { "target", "component", "operation", "argument" };
    private const string EnabledKey = "enabled";

    /// <summary>The most objects one file builds, its templates' objects included (templates placing templates multiply).</summary>
    public const int MaxObjects = 50_000;

    private readonly ComponentCatalog _catalog;
    private readonly TemplateLibrary _templates;
    private readonly ContentErrors _errors;
    private readonly string _file;
    /// <summary>
    /// The root plan of the template being read, or null while reading a scene. ReadComponent
    /// stores it in each FieldPlan it makes.
    /// </summary>
    private ObjectPlan? _scope;
    /// <summary>
    /// Objects granted so far by Room, counting those that templates bring in.
    /// </summary>
    private int _objects;
    private bool _reportedTooMany;

    public ContentReader(ComponentCatalog catalog, TemplateLibrary templates, ContentErrors errors, string file)
    {
        _catalog = catalog;
        _templates = templates;
        _errors = errors;
        _file = file;
    }

    /// <summary>
    /// Where a problem lies, for the error list: the object's path and the field within it. Nested
    /// readers extend Field through 'with' as they go deeper.
    /// </summary>
    private readonly record struct Where(string Path, string Field);

    // ---- files -------------------------------------------------------------------------------

    public List<ObjectPlan> ReadScene(YamlNode root)
    {
        var roots = new List<ObjectPlan>();
        if (root is not YamlMappingNode map)
        {
            Error(root, new Where("", ""), $"a scene file is a mapping with an 'objects:' list, got {YamlFile.KindOf(root)}");
            return roots;
        }
        // Tells an absent 'objects' key, which is an error, from one written with a null value,
        // which is a scene without objects.
        var sawObjects = false;
        foreach (var (keyNode, value) in map.Children)
        {
            var key = YamlFile.ScalarText(keyNode);
            if (key != "objects")
            {
                Error(keyNode, new Where("", key ?? ""), $"unknown key '{key}' in a scene file (it holds 'objects:'){NameSuggestion.DidYouMean(key ?? "", new[] { "objects" })}");
                continue;
            }
            sawObjects = true;
            if (YamlFile.IsNull(value)) continue;
            if (value is not YamlSequenceNode list)
            {
                Error(value, new Where("", "objects"), $"'objects' is a list of objects, got {YamlFile.KindOf(value)}");
                continue;
            }
            // An object that cannot be read is left out of the result, and its siblings are still
            // read.
            foreach (var item in list.Children)
                if (ReadObject(item, null, null) is { } plan) roots.Add(plan);
        }
        if (!sawObjects) Error(root, new Where("", ""), "a scene file needs an 'objects:' list");
        return roots;
    }

    /// <summary>
    /// The whole file is one object, and the given name is used when the file has no usable name of
    /// its own. Returns null if the object could not be built.
    /// </summary>
    public ObjectPlan? ReadTemplate(YamlNode root, string name)
    {
        if (root is not YamlMappingNode)
        {
            Error(root, new Where("", ""), $"a template file is one object (a mapping with name, components, children), got {YamlFile.KindOf(root)}");
            return null;
        }
        return ReadObject(root, null, null, defaultName: name, isTemplateRoot: true);
    }

    // ---- objects ------------------------------------------------------------------------------

    private ObjectPlan? ReadObject(YamlNode node, ObjectPlan? parent, ObjectPlan? existing,
        string? defaultName = null, bool isTemplateRoot = false)
    {
        // Null for a root object, which makes Join return the bare name without a leading '/'.
        var parentPath = parent?.Path;
        if (node is not YamlMappingNode map)
        {
            Error(node, new Where(parentPath ?? "", ""), $"an object is a mapping (name, position, components, ...), got {YamlFile.KindOf(node)}");
            return null;
        }

        // Keys are gathered before any is applied, because 'name' and 'template' decide which plan
        // the others change, and they may stand anywhere in the mapping.
        var keys = new Dictionary<string, (YamlNode Key, YamlNode Value)>(StringComparer.Ordinal);
        foreach (var (keyNode, value) in map.Children)
        {
            var key = YamlFile.ScalarText(keyNode);
            if (key is null || Array.IndexOf(ObjectKeys, key) < 0)
            {
                var label = Join(parentPath, NameOf(map) ?? "(unnamed)");
                Error(keyNode, new Where(label, key ?? ""), $"unknown key '{key}' on an object{NameSuggestion.DidYouMean(key ?? "", ObjectKeys)}");
                continue;
            }
            keys[key] = (keyNode, value);
        }

        string? name = null;
        if (keys.TryGetValue("name", out var nameEntry))
            name = ReadName(nameEntry.Value, parentPath);

        ObjectPlan plan;
        var merging = existing is not null;
        // The children loop passes an existing plan just for a child without a 'template' key, so
        // this branch does not skip over a template.
        if (existing is not null) plan = existing;
        else if (keys.TryGetValue("template", out var templateEntry))
        {
            var label = Join(parentPath, name ?? "(unnamed)");
            var templateName = YamlFile.ScalarText(templateEntry.Value);
            if (string.IsNullOrEmpty(templateName) || YamlFile.IsNull(templateEntry.Value))
            {
                Error(templateEntry.Value, new Where(label, "template"), $"'template' names a template file in templates/, got {YamlFile.KindOf(templateEntry.Value)}");
                return null;
            }
            var expanded = _templates.Expand(templateName, _errors, _file, templateEntry.Value.Start, label, "template");
            if (expanded is null) return null;
            // Room is asked for the template's whole tree at once, before it is copied, so a
            // placement goes in complete or not at all.
            if (!Room(expanded.CountObjects(), templateEntry.Value, label)) return null;
            // The keys written beside 'template' are applied to this copy, not to the plan that
            // Expand returned. The copy's root takes the file and position of the placement.
            plan = expanded.Copy();
            plan.File = _file;
            plan.At = node.Start;
            merging = true;
        }
        else
        {
            name ??= defaultName;
            if (name is null)
            {
                Error(node, new Where(Join(parentPath, "(unnamed)"), "name"), "an object needs a name");
                return null;
            }
            if (!Room(1, node, Join(parentPath, name))) return null;
            plan = new ObjectPlan(name, _file, node.Start);
        }
        // A placement without a name keeps the template's own. An existing plan is not renamed, as
        // it was matched by that name.
        if (existing is null && name is not null) plan.Name = name;
        // The plan joins its parent before its keys are read, so a bad value further on leaves it
        // in the tree with its other values applied.
        if (existing is null) parent?.AddChild(plan);
        // Must come before the components are read, because the field plans made there take the
        // current scope.
        if (isTemplateRoot) _scope = plan;

        // 'name' and 'template' have no case since they were dealt with above. A value that fails
        // to convert leaves the plan's earlier value standing, be it a default or the template's.
        foreach (var (key, (keyNode, value)) in keys)
        {
            var where = new Where(plan.Path, key);
            switch (key)
            {
                case "tag":
                    if (value is YamlScalarNode && !YamlFile.IsNull(value)) plan.Tag = YamlFile.ScalarText(value)!;
                    else Error(value, where, $"expected a tag (text), got {YamlFile.KindOf(value)}");
                    break;
                case "active":
                    if (ReadBool(value, where) is { } active) plan.Active = active;
                    break;
                case "position":
                    if (ReadFloats(value, 3, where, "[x, y, z]") is { } p) plan.Position = new Vector3(p[0], p[1], p[2]);
                    break;
                case "rotation":
                    if (ReadFloats(value, 3, where, "[x, y, z] in degrees") is { } r) plan.Rotation = new Vector3(r[0], r[1], r[2]);
                    break;
                case "scale":
                    // A single number scales evenly: 2 gives (2, 2, 2). It is tried first because
                    // ReadFloats would report a lone number as an error.
                    if (YamlFile.Float(value) is { } uniform) plan.Scale = new Vector3(uniform);
                    else if (ReadFloats(value, 3, where, "[x, y, z] or one number") is { } s) plan.Scale = new Vector3(s[0], s[1], s[2]);
                    break;
                case "components":
                    // A null list changes nothing; on a placed template it does not remove the
                    // components the template brought. The same goes for 'children'.
                    if (YamlFile.IsNull(value)) break;
                    if (value is not YamlSequenceNode components)
                    {
                        Error(value, where, $"'components' is a list of '- TypeName: {{ field: value }}', got {YamlFile.KindOf(value)}");
                        break;
                    }
                    foreach (var item in components.Children) ReadComponent(item, plan, merging);
                    break;
                case "children":
                    if (YamlFile.IsNull(value)) break;
                    if (value is not YamlSequenceNode children)
                    {
                        Error(value, where, $"'children' is a list of objects, got {YamlFile.KindOf(value)}");
                        break;
                    }
                    foreach (var child in children.Children)
                    {
                        // When merging, a child with the name of an existing one edits it, and
                        // other names add a new child. With a template that has a child 'Handle',
                        // writing { name: Handle, scale: 2 } rescales that child. A child with its
                        // own 'template' key is added instead of matched.
                        var match = merging && child is YamlMappingNode cm && !HasKey(cm, "template") && NameOf(cm) is { } childName
                            ? plan.Child(childName)
                            : null;
                        // The result can be ignored, since ReadObject attaches a new child to the
                        // plan itself.
                        ReadObject(child, plan, match);
                    }
                    break;
            }
        }
        return plan;
    }

    /// <summary>
    /// Refuses '/' and '#' because references use them to separate path steps and the component
    /// type. Null means the problem has been reported; parentPath serves the error location alone.
    /// </summary>
    private string? ReadName(YamlNode value, string? parentPath)
    {
        var text = YamlFile.ScalarText(value);
        var where = new Where(Join(parentPath, text ?? "(unnamed)"), "name");
        if (text is null || YamlFile.IsNull(value) || text.Length == 0)
        {
            Error(value, where, $"an object's name is text, got {YamlFile.KindOf(value)}");
            return null;
        }
        if (text.IndexOfAny(new[] { '/', '#' }) >= 0 || text == ".")
        {
            Error(value, where, $"the name '{text}' cannot hold '/' or '#' or be '.' (they build paths)");
            return null;
        }
        return text;
    }

    // ---- helpers ------------------------------------------------------------------------------

    private static string? NameOf(YamlMappingNode map)
    {
        // Returns the raw text without ReadName's checks or errors, since it serves to label
        // errors and match children before the name is validated.
        foreach (var (k, v) in map.Children)
            if (YamlFile.ScalarText(k) == "name" && v is YamlScalarNode s) return s.Value;
        return null;
    }

    private static bool HasKey(YamlMappingNode map, string key)
    {
        foreach (var k in map.Children.Keys) if (YamlFile.ScalarText(k) == key) return true;
        return false;
    }

    /// <summary>Whether the file may build that many more objects; past the limit it says so once and builds no more.</summary>
    private bool Room(int objects, YamlNode at, string label)
    {
        // Exactly MaxObjects is still allowed. A refused request is not counted: at 49,990 objects
        // a template of 20 is turned down and the count stays at 49,990.
        if (_objects + objects <= MaxObjects)
        {
            _objects += objects;
            return true;
        }
        if (!_reportedTooMany)
            Error(at, new Where(label, "template"), $"the file would build more than {MaxObjects:N0} objects once its templates are placed (this one adds {objects:N0})");
        _reportedTooMany = true;
        return false;
    }

    /// <summary>
    /// Root 'House' stays 'House', and its child 'Door' becomes 'House/Door', the form in which
    /// references are written.
    /// </summary>
    private static string Join(string? parentPath, string name) => parentPath is null ? name : parentPath + "/" + name;

    private void Error(YamlNode at, Where where, string message) => _errors.Add(_file, at, where.Path, where.Field, message);

    /// <summary>
    /// Reports and returns null in one expression, which keeps the rule that a null FieldValue
    /// comes with an error.
    /// </summary>
    private FieldValue? Fail(YamlNode at, Where where, string message)
    {
        Error(at, where, message);
        return null;
    }
}
