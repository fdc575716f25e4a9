using System.Reflection;

namespace LostSignal.Engine.Content;

/// <summary>
/// One designer-set field of a component and where its value came from. References are
/// looked up in <see cref="Scope"/>: the root of the template the value was written in, or
/// the whole scene when null.
/// </summary>
internal sealed class FieldPlan
{
    public FieldPlan(FieldInfo field, FieldValue value, ObjectPlan? scope, string file)
    {
        Field = field;
        Value = value;
        Scope = scope;
        File = file;
    }

    public FieldInfo Field { get; }
    public FieldValue Value { get; }
    public ObjectPlan? Scope { get; }
    public string File { get; }

    public FieldPlan WithScope(ObjectPlan? scope) => new(Field, Value, scope, File);
}
