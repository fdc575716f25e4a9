using LostSignal.Engine.Scenes;
using YamlDotNet.Core;

namespace LostSignal.Engine.Content;

/// <summary>
/// A designer's value read from a file and checked for its field's type. Plain values are
/// converted at once; references, templates and button bindings are kept by name until the
/// whole scene is known.
/// </summary>
internal sealed class FieldValue
{
    private FieldValue(FieldValueKind kind, Type type, Mark at)
    {
        Kind = kind;
        Type = type;
        At = at;
    }

    public FieldValueKind Kind { get; }
    /// <summary>The type the value is set as (the field's type, or the element type inside a list).</summary>
    public Type Type { get; }
    public Mark At { get; }

    public object? Plain { get; private init; }

    /// <summary>Object path of a reference or of a button's target.</summary>
    public string Path { get; private init; } = "";

    /// <summary>The component type named after '#' in a reference, or by a button's "component".</summary>
    public Type? ComponentType { get; private init; }

    public string TemplateName { get; private init; } = "";

    public string Operation { get; private init; } = "";
    public OperationArgument Argument { get; private init; }
    public int IntArgument { get; private init; }
    public string TextArgument { get; private init; } = "";

    public IReadOnlyList<FieldValue> Items { get; private init; } = Array.Empty<FieldValue>();

    public static FieldValue OfPlain(Type type, object? value, Mark at) => new(FieldValueKind.Plain, type, at) { Plain = value };

    public static FieldValue OfReference(Type type, string path, Type? componentType, Mark at) =>
        new(FieldValueKind.Reference, type, at) { Path = path, ComponentType = componentType };

    public static FieldValue OfTemplate(string name, Mark at) =>
        new(FieldValueKind.Template, typeof(SceneObject), at) { TemplateName = name };

    public static FieldValue OfAction(string target, Type? component, string operation, OperationArgument argument,
        int intArgument, string textArgument, Mark at) =>
        new(FieldValueKind.Action, typeof(UI.ButtonAction), at)
        {
            Path = target, ComponentType = component, Operation = operation, Argument = argument,
            IntArgument = intArgument, TextArgument = textArgument,
        };

    public static FieldValue OfList(Type listType, IReadOnlyList<FieldValue> items, Mark at) =>
        new(FieldValueKind.List, listType, at) { Items = items };
}
