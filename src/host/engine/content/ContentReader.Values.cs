/*
 * Converts YAML nodes into FieldValue results according to the type of the field that will hold
 * them. ReadValue is the hub: it picks a reader by type, and lists and records call back into it
 * for their parts. From a reader that returns a FieldValue, null means the conversion failed and
 * was reported, while a YAML null, where the type accepts one, gives a real FieldValue. Lists,
 * records and button actions carry on past a bad part, so one pass reports several mistakes, and
 * then drop the whole value. Object paths and template names are recorded as text, not resolved to
 * objects.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace LostSignal.Engine.Content;

/// <summary>Reading designer values: numbers, vectors, colours, enums, references, templates and button actions.</summary>
internal partial class ContentReader
{
    // ---- values -------------------------------------------------------------------------------

    private FieldValue? ReadValue(YamlNode node, Type type, Where where)
    {
        // The typed readers report their own failures, so a null from one is passed on here
        // without a second message.
        if (type == typeof(int)) return ReadInt(node, where) is { } i ? FieldValue.OfPlain(type, i, node.Start) : null;
        if (type == typeof(float))
        {
            if (YamlFile.Float(node) is { } f) return FieldValue.OfPlain(type, f, node.Start);
            return Fail(node, where, $"expected a number, got {YamlFile.KindOf(node)}");
        }
        if (type == typeof(double))
        {
            // The invariant culture keeps '.' as the decimal point whatever the machine's locale,
            // and exponents such as 1e3 are allowed. TryParse also accepts NaN and infinities,
            // which IsFinite turns away.
            if (node is YamlScalarNode { Value: { } t } && double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
                return FieldValue.OfPlain(type, d, node.Start);
            return Fail(node, where, $"expected a number, got {YamlFile.KindOf(node)}");
        }
        if (type == typeof(bool)) return ReadBool(node, where) is { } b ? FieldValue.OfPlain(type, b, node.Start) : null;
        if (type == typeof(string))
        {
            // A YAML null becomes empty text, so a string field set from a file does not receive
            // null.
            if (YamlFile.IsNull(node)) return FieldValue.OfPlain(type, "", node.Start);
            if (node is YamlScalarNode s) return FieldValue.OfPlain(type, s.Value ?? "", node.Start);
            return Fail(node, where, $"expected text, got {YamlFile.KindOf(node)}");
        }
        if (type == typeof(Vector2))
            return ReadFloats(node, 2, where, "[x, y]") is { } v2 ? FieldValue.OfPlain(type, new Vector2(v2[0], v2[1]), node.Start) : null;
        if (type == typeof(Vector3))
        {
            // ReadColour has three answers: null sends the node on to be read as a list, true
            // gives the colour, and false stops here because the error is already reported. An
            // eight-digit colour is accepted too, but its alpha is dropped.
            if (ReadColour(node, where, out var colour) is { } ok)
                return ok ? FieldValue.OfPlain(type, new Vector3(colour.X, colour.Y, colour.Z), node.Start) : null;
            return ReadFloats(node, 3, where, "[x, y, z] or a colour \"#rrggbb\"") is { } v3 ? FieldValue.OfPlain(type, new Vector3(v3[0], v3[1], v3[2]), node.Start) : null;
        }
        if (type == typeof(Vector4))
        {
            if (ReadColour(node, where, out var colour) is { } ok)
                return ok ? FieldValue.OfPlain(type, colour, node.Start) : null;
            return ReadFloats(node, 4, where, "[r, g, b, a] or a colour \"#rrggbb\" / \"#rrggbbaa\"") is { } v4
                ? FieldValue.OfPlain(type, new Vector4(v4[0], v4[1], v4[2], v4[3]), node.Start)
                : null;
        }
        if (type.IsEnum) return ReadEnum(node, type, where);
        // Lists go back through ReadValue for their items, so a list may hold whatever ReadValue
        // can read, references and button actions included.
        if (ListElement(type) is { } element) return ReadList(node, type, element, where);
        if (type == typeof(SceneObject))
        {
            // The node's shape decides: a mapping is a template reference, and anything else is
            // read as the path of an object.
            if (node is YamlMappingNode map) return ReadTemplateRef(map, where);
            return ReadReference(node, type, where);
        }
        if (type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) return ReadReference(node, type, where);
        // Tested ahead of IsPlainRecord, whose exclusions do not name ButtonAction.
        if (type == typeof(ButtonAction)) return ReadAction(node, where);
        if (IsPlainRecord(type)) return ReadRecord(node, type, where);
        return Fail(node, where, $"a field of type {type.Name} cannot be set from a scene file");
    }

    // ---- plain data records ------------------------------------------------------------------

    /// <summary>A class made with no arguments whose fields hold plain values (a wall's style, for example).</summary>
    private static bool IsPlainRecord(Type type) =>
        type.IsClass && !type.IsAbstract && !type.IsGenericType && type.GetConstructor(Type.EmptyTypes) is not null
        && !typeof(Component).IsAssignableFrom(type) && type != typeof(SceneObject) && type != typeof(Transform);

    /// <summary>
    /// Lists are judged by their element, to any depth: List&lt;int[]&gt; passes through int[] to
    /// int, while a list of SceneObject fails. Records are not plain values, so a record cannot
    /// nest another. PlainOf relies on this limit, since it handles nothing but plain values and
    /// lists of them.
    /// </summary>
    private static bool IsPlainValue(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(bool) || type == typeof(string)
        || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type.IsEnum
        || (ListElement(type) is { } element && IsPlainValue(element));

    /// <summary>
    /// A record written as a mapping of its public fields ({ selectionName: open, includeAssets: [0, 3] });
    /// fields left out keep the record's defaults. Only plain values go in a record: no references.
    /// </summary>
    private FieldValue? ReadRecord(YamlNode node, Type type, Where where)
    {
        // A YAML null sets the field to null; it does not build a record with default values.
        if (YamlFile.IsNull(node)) return FieldValue.OfPlain(type, null, node.Start);
        if (node is not YamlMappingNode map)
            return Fail(node, where, $"a {type.Name} is written as a mapping {{ field: value }}, got {YamlFile.KindOf(node)}");
        // Read-only fields are left out because they cannot be offered for setting, so a key
        // naming one is reported as unknown, just like a misspelt key or a property.
        var fields = new List<FieldInfo>();
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly) fields.Add(f);
        // The parameterless constructor, which IsPlainRecord has checked for, fills in the
        // defaults that unmentioned fields keep.
        var record = Activator.CreateInstance(type)!;
        // Goes false on any bad key or value while the loop runs on to find more; the half-filled
        // record is then thrown away.
        var ok = true;
        foreach (var (keyNode, value) in map.Children)
        {
            var key = YamlFile.ScalarText(keyNode) ?? "";
            // Extends the error location inwards: key 'width' inside 'Wall.style' is reported at
            // 'Wall.style.width'.
            var at = where with { Field = where.Field + "." + key };
            // Field names match by exact letter case here, unlike enum names; a near miss is left
            // to the suggestion in the error.
            var field = fields.Find(f => f.Name == key);
            if (field is null)
            {
                Error(keyNode, at, $"unknown field '{key}' on {type.Name}{NameSuggestion.DidYouMean(key, fields.ConvertAll(f => f.Name))}");
                ok = false;
            }
            else if (!IsPlainValue(field.FieldType))
            {
                Error(keyNode, at, $"field '{key}' of {type.Name} holds a {field.FieldType.Name}; a record read from a scene file holds plain values only");
                ok = false;
            }
            else if (ReadValue(value, field.FieldType, at) is { } read) field.SetValue(record, PlainOf(read));
            else ok = false;
        }
        return ok ? FieldValue.OfPlain(type, record, node.Start) : null;
    }

    /// <summary>
    /// Unwraps a FieldValue into the object that FieldInfo.SetValue needs. Plain kinds hand over
    /// their value directly, while lists are rebuilt as the field's own array or List type, item by
    /// item and recursively for nested lists.
    /// </summary>
    private static object? PlainOf(FieldValue value)
    {
        if (value.Kind != FieldValueKind.List) return value.Plain;
        var element = ListElement(value.Type)!;
        if (value.Type.IsArray)
        {
            // An array has a fixed length and is filled by index: [0, 3] for an int[] field makes
            // an array of length 2.
            var array = Array.CreateInstance(element, value.Items.Count);
            for (var i = 0; i < value.Items.Count; i++) array.SetValue(PlainOf(value.Items[i]), i);
            return array;
        }
        // The count goes to the List constructor as a capacity, so the list starts empty and has
        // to be filled with Add.
        var list = (System.Collections.IList)Activator.CreateInstance(value.Type, value.Items.Count)!;
        foreach (var item in value.Items) list.Add(PlainOf(item));
        return list;
    }

    /// <summary>
    /// Gives the element type of a one-dimensional array or of exactly List&lt;T&gt;, and null for
    /// other types, which is how callers tell lists apart. Thus int[] gives int and int[][] gives
    /// int[], but int[,] and IList&lt;int&gt; give null.
    /// </summary>
    internal static Type? ListElement(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1) return type.GetElementType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return type.GetGenericArguments()[0];
        return null;
    }

    private FieldValue? ReadList(YamlNode node, Type listType, Type element, Where where)
    {
        // A YAML null stands for an empty list, not for a null one.
        if (YamlFile.IsNull(node)) return FieldValue.OfList(listType, Array.Empty<FieldValue>(), node.Start);
        if (node is not YamlSequenceNode seq) return Fail(node, where, $"expected a list [ ... ], got {YamlFile.KindOf(node)}");
        var items = new List<FieldValue>(seq.Children.Count);
        var ok = true;
        for (var i = 0; i < seq.Children.Count; i++)
        {
            // The index goes into the error location, so the third item of 'Wall.points' is
            // reported at 'Wall.points[2]'.
            var item = ReadValue(seq.Children[i], element, where with { Field = $"{where.Field}[{i}]" });
            if (item is null) ok = false;
            else items.Add(item);
        }
        // One bad item fails the whole list; a shortened list would shift the positions of the
        // items after it.
        return ok ? FieldValue.OfList(listType, items, node.Start) : null;
    }

    /// <summary>
    /// Parses as long first, so that a whole number too big for int gets a range error instead of
    /// being called not a number. Null means the problem has been reported.
    /// </summary>
    private int? ReadInt(YamlNode node, Where where)
    {
        if (node is not YamlScalarNode { Value: { Length: > 0 } text } || YamlFile.IsNull(node))
        {
            Error(node, where, $"expected an integer, got {YamlFile.KindOf(node)}");
            return null;
        }
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l))
        {
            // A number outside the int range does not return here but falls through to the range
            // error at the end: 3000000000 takes this path.
            if (l is >= int.MinValue and <= int.MaxValue) return (int)l;
        }
        else if (!System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
        {
            // The double test just picks the wording: '1.5' is told a whole number is needed,
            // 'abc' that an integer is.
            Error(node, where, double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _)
                ? $"expected a whole number, got '{text}'"
                : $"expected an integer, got '{text}'");
            return null;
        }
        Error(node, where, $"{text} is outside the 32-bit integer range ({int.MinValue} to {int.MaxValue})");
        return null;
    }

    /// <summary>
    /// Takes the words true and false in any letter case. A node without scalar text matches
    /// neither word and is reported like any other text.
    /// </summary>
    private bool? ReadBool(YamlNode node, Where where)
    {
        var text = YamlFile.ScalarText(node);
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) return false;
        Error(node, where, $"expected true or false, got {YamlFile.KindOf(node)}");
        return null;
    }

    /// <summary>
    /// The list must have exactly the given count, with no padding or cutting. Each bad element is
    /// reported at its own node before the result is dropped; 'shape' serves the error message
    /// alone.
    /// </summary>
    private float[]? ReadFloats(YamlNode node, int count, Where where, string shape)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count != count)
        {
            var got = node is YamlSequenceNode s ? $"a list of {s.Children.Count}" : YamlFile.KindOf(node);
            Error(node, where, $"expected {shape} ({count} numbers), got {got}");
            return null;
        }
        var values = new float[count];
        var ok = true;
        for (var i = 0; i < count; i++)
        {
            if (YamlFile.Float(seq.Children[i]) is { } f) values[i] = f;
            else
            {
                Error(seq.Children[i], where, $"expected a number, got {YamlFile.KindOf(seq.Children[i])}");
                ok = false;
            }
        }
        return ok ? values : null;
    }

    /// <summary>Null when the node is not written as a colour; false when it is but is broken (reported).</summary>
    private bool? ReadColour(YamlNode node, Where where, out Vector4 colour)
    {
        colour = default;
        // The leading '#' alone marks a colour, and from there on mistakes are colour errors. In
        // the file the value needs quotes, since YAML starts a comment at an unquoted '#' after a
        // space.
        if (node is not YamlScalarNode { Value: { } text } || !text.StartsWith('#')) return null;
        var hex = text[1..];
        // Eight hex digits fill a uint exactly, so with the length checked first the parse cannot
        // overflow. AllowHexSpecifier permits neither signs nor spaces.
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits))
        {
            Error(node, where, $"a colour is \"#rrggbb\" or \"#rrggbbaa\" in hexadecimal, got '{text}'");
            return false;
        }
        // Six digits are shifted up and given full alpha, so both forms share one layout, red in
        // the top byte. '#ff8000' becomes 0xFF8000FF, which yields (1, 0.502, 0, 1).
        if (hex.Length == 6) bits = (bits << 8) | 0xFF;
        colour = new Vector4((bits >> 24) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f, (bits & 0xFF) / 255f);
        return true;
    }

    private FieldValue? ReadEnum(YamlNode node, Type type, Where where)
    {
        var names = Enum.GetNames(type);
        var text = YamlFile.ScalarText(node);
        // Compares with the declared names instead of handing the text to Enum.Parse, which would
        // also accept numbers such as '2' and comma-separated names. Letter case is ignored.
        if (text is not null && !YamlFile.IsNull(node))
            foreach (var n in names)
                if (string.Equals(n, text, StringComparison.OrdinalIgnoreCase))
                    return FieldValue.OfPlain(type, Enum.Parse(type, n), node.Start);
        if (text is null || YamlFile.IsNull(node))
            return Fail(node, where, $"expected a {type.Name} (one of: {string.Join(", ", names)}), got {YamlFile.KindOf(node)}");
        return Fail(node, where, $"unknown {type.Name} '{text}'{NameSuggestion.DidYouMean(text, names)} (one of: {string.Join(", ", names)})");
    }

    /// <summary>
    /// Reads 'Parent/Child', or 'Parent/Child#TypeName' for a component field. The type name is
    /// checked now against the catalog and the field, but the path is kept as text and whether such
    /// an object exists is not checked here. A YAML null gives an empty reference.
    /// </summary>
    private FieldValue? ReadReference(YamlNode node, Type type, Where where)
    {
        if (YamlFile.IsNull(node)) return FieldValue.OfPlain(type, null, node.Start);
        if (node is not YamlScalarNode { Value: { } text })
        {
            var hint = type == typeof(SceneObject) ? " or { template: name }" : "";
            return Fail(node, where, $"expected the path of an object (\"Parent/Child\"){hint}, got {YamlFile.KindOf(node)}");
        }
        var path = text;
        Type? named = null;
        // ReadName refuses '#' in object names, so the last '#' can be taken as the start of the
        // type. 'Door/Handle#Light' splits at index 11 into 'Door/Handle' and 'Light'.
        var hash = text.LastIndexOf('#');
        if (hash >= 0)
        {
            if (!typeof(Component).IsAssignableFrom(type))
                return Fail(node, where, $"'{text}': '#TypeName' picks a component, but this field holds a {type.Name}");
            path = text[..hash];
            var typeName = text[(hash + 1)..];
            named = _catalog.Find(typeName, out var problem);
            if (named is null) return Fail(node, where, problem!);
            // The named type must be the field's type or derive from it, or the field could not
            // hold the component.
            if (!type.IsAssignableFrom(named))
                return Fail(node, where, $"'{text}': a {typeName} is not a {type.Name}, which this field holds");
        }
        // Catches text such as '#Light', which leaves nothing in front of the '#'.
        if (path.Length == 0) return Fail(node, where, $"'{text}' names no object");
        return FieldValue.OfReference(type, path, named, node.Start);
    }

    /// <summary>
    /// Accepts a mapping whose one key is 'template'. The name must be known to the library, but
    /// the template is not expanded here. Unlike the list and record readers, this one stops at its
    /// first error.
    /// </summary>
    private FieldValue? ReadTemplateRef(YamlMappingNode map, Where where)
    {
        string? name = null;
        foreach (var (keyNode, value) in map.Children)
        {
            var key = YamlFile.ScalarText(keyNode);
            if (key != "template")
            {
                Error(keyNode, where, $"unknown key '{key}' in a template reference (write {{ template: name }}){NameSuggestion.DidYouMean(key ?? "", new[] { "template" })}");
                return null;
            }
            name = YamlFile.ScalarText(value);
            if (string.IsNullOrEmpty(name) || YamlFile.IsNull(value))
                return Fail(value, where, $"'template' names a template file in templates/, got {YamlFile.KindOf(value)}");
            if (!_templates.Contains(name))
                return Fail(value, where, $"unknown template '{name}'{NameSuggestion.DidYouMean(name, _templates.Names)}");
        }
        // Reached with no name when the mapping is empty, since an unknown key or a bad value has
        // returned already.
        if (name is null) return Fail(map, where, "a template reference is written { template: name }");
        return FieldValue.OfTemplate(name, map.Start);
    }

    /// <summary>
    /// Collects the keys of a button binding in any order and builds the action at the end if
    /// nothing failed. 'target' and 'operation' are required; 'component' and 'argument' may be
    /// left out, giving a null component and OperationArgument.None. A YAML null for the whole
    /// binding means no action.
    /// </summary>
    private FieldValue? ReadAction(YamlNode node, Where where)
    {
        if (YamlFile.IsNull(node)) return FieldValue.OfPlain(typeof(ButtonAction), null, node.Start);
        if (node is not YamlMappingNode map)
            return Fail(node, where, $"a button binding is a mapping {{ target: path, operation: name, argument: value }}, got {YamlFile.KindOf(node)}");
        string? target = null, operation = null;
        Type? component = null;
        var argument = OperationArgument.None;
        var intArgument = 0;
        var textArgument = "";
        var ok = true;
        foreach (var (keyNode, value) in map.Children)
        {
            var key = YamlFile.ScalarText(keyNode) ?? "";
            var at = where with { Field = where.Field + "." + key };
            switch (key)
            {
                case "target":
                case "operation":
                    var text = YamlFile.ScalarText(value);
                    if (string.IsNullOrEmpty(text) || YamlFile.IsNull(value))
                    {
                        Error(value, at, key == "target" ? $"expected the path of the target object, got {YamlFile.KindOf(value)}" : $"expected an operation name, got {YamlFile.KindOf(value)}");
                        ok = false;
                    }
                    else if (key == "target") target = text;
                    else operation = text;
                    break;
                case "component":
                    component = _catalog.Find(YamlFile.ScalarText(value) ?? "", out var problem);
                    if (component is null) { Error(value, at, problem!); ok = false; }
                    break;
                case "argument":
                    // An argument written as null counts as no argument, so the kind stays None.
                    if (YamlFile.IsNull(value)) break;
                    if (value is not YamlScalarNode { Value: { } arg } scalar)
                    {
                        Error(value, at, $"an argument is one integer or one text, got {YamlFile.KindOf(value)}");
                        ok = false;
                        break;
                    }
                    // Quoting decides the kind: an unquoted 5 is an integer argument, while a
                    // quoted "5" is text. Unquoted text that is not all digits, such as 1.5 or
                    // open, is text as well.
                    if (scalar.Style is ScalarStyle.Plain or ScalarStyle.Any && LooksInteger(arg))
                    {
                        // LooksInteger does not check size, so 99999999999 gets here and is
                        // reported as out of range instead of quietly becoming text.
                        if (ReadInt(value, at) is { } n) { argument = OperationArgument.Integer; intArgument = n; }
                        else ok = false;
                    }
                    else
                    {
                        argument = OperationArgument.Text;
                        textArgument = arg;
                    }
                    break;
                default:
                    Error(keyNode, at, $"unknown key '{key}' in a button binding{NameSuggestion.DidYouMean(key, ActionKeys)}");
                    ok = false;
                    break;
            }
        }
        // HasKey keeps this to keys that were not written; one written with a bad value was
        // reported in the loop and would otherwise be reported twice.
        if (target is null && !HasKey(map, "target")) { Error(map, where, "a button binding needs a 'target' (the path of an object)"); ok = false; }
        if (operation is null && !HasKey(map, "operation")) { Error(map, where, "a button binding needs an 'operation' (a public operation of a component)"); ok = false; }
        // With ok still true, both target and operation were set in the loop, which is what the
        // '!' marks rely on.
        return ok ? FieldValue.OfAction(target!, component, operation!, argument, intArgument, textArgument, map.Start) : null;
    }

    /// <summary>
    /// An optional sign followed by at least one ASCII digit: '-12' passes, while '-', '+' and
    /// empty text do not.
    /// </summary>
    private static bool LooksInteger(string text)
    {
        var start = text.Length > 0 && (text[0] == '-' || text[0] == '+') ? 1 : 0;
        if (start >= text.Length) return false;
        for (var i = start; i < text.Length; i++) if (!char.IsAsciiDigit(text[i])) return false;
        return true;
    }
}
