namespace LostSignal.Engine.Content;

/// <summary>What a designer's value becomes when the scene is built.</summary>
internal enum FieldValueKind
{
    /// <summary>A number, flag, text, vector, colour or enum: already converted.</summary>
    Plain,
    /// <summary>A scene object, transform or component named by its path.</summary>
    Reference,
    /// <summary>A template's prototype object.</summary>
    Template,
    /// <summary>A button binding: a target component's operation with its argument.</summary>
    Action,
    /// <summary>A list (or array) of values.</summary>
    List,
}
