using YamlDotNet.Core;

namespace LostSignal.Engine.Content;

/// <summary>A component as a file describes it: its type and the fields the designer set.</summary>
internal sealed class ComponentPlan
{
    public ComponentPlan(Type type, string file, Mark at)
    {
        Type = type;
        File = file;
        At = at;
    }

    public Type Type { get; }
    public string File { get; }
    public Mark At { get; }
    public bool? Enabled { get; set; }
    public List<FieldPlan> Fields { get; } = new();

    /// <summary>Sets a field, replacing a value set before (an override over a template's value).</summary>
    public void Set(FieldPlan field)
    {
        for (var i = 0; i < Fields.Count; i++)
        {
            if (Fields[i].Field != field.Field) continue;
            Fields[i] = field;
            return;
        }
        Fields.Add(field);
    }

    public ComponentPlan Copy(Dictionary<ObjectPlan, ObjectPlan> map)
    {
        var copy = new ComponentPlan(Type, File, At) { Enabled = Enabled };
        foreach (var f in Fields)
            copy.Fields.Add(f.Scope is not null && map.TryGetValue(f.Scope, out var scope) ? f.WithScope(scope) : f);
        return copy;
    }
}
