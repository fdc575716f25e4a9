using System.Numerics;
using YamlDotNet.Core;

namespace LostSignal.Engine.Content;

/// <summary>A scene object as a file describes it, with template placements already expanded.</summary>
internal sealed class ObjectPlan
{
    public ObjectPlan(string name, string file, Mark at)
    {
        Name = name;
        File = file;
        At = at;
    }

    public string Name { get; set; }
    /// <summary>The file and place the object was written (for a placed template: the placement).</summary>
    public string File { get; set; }
    public Mark At { get; set; }
    public string Tag { get; set; } = "Untagged";
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    /// <summary>Euler degrees: pitch X, yaw Y, roll Z.</summary>
    public Vector3 Rotation { get; set; }
    public Vector3 Scale { get; set; } = Vector3.One;
    public ObjectPlan? Parent { get; private set; }
    public List<ObjectPlan> Children { get; } = new();
    public List<ComponentPlan> Components { get; } = new();

    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public void AddChild(ObjectPlan child)
    {
        child.Parent = this;
        Children.Add(child);
    }

    public ObjectPlan? Child(string name)
    {
        foreach (var c in Children) if (c.Name == name) return c;
        return null;
    }

    /// <summary>How many objects the tree holds, this one included.</summary>
    public int CountObjects()
    {
        var n = 1;
        foreach (var c in Children) n += c.CountObjects();
        return n;
    }

    /// <summary>A deep copy; scopes that pointed into this tree point into the copy.</summary>
    public ObjectPlan Copy()
    {
        var map = new Dictionary<ObjectPlan, ObjectPlan>(ReferenceEqualityComparer.Instance);
        var copy = CopyObjects(map);
        CopyComponents(map);
        return copy;
    }

    private ObjectPlan CopyObjects(Dictionary<ObjectPlan, ObjectPlan> map)
    {
        var copy = new ObjectPlan(Name, File, At) { Tag = Tag, Active = Active, Position = Position, Rotation = Rotation, Scale = Scale };
        map[this] = copy;
        foreach (var child in Children) copy.AddChild(child.CopyObjects(map));
        return copy;
    }

    private void CopyComponents(Dictionary<ObjectPlan, ObjectPlan> map)
    {
        var copy = map[this];
        foreach (var c in Components) copy.Components.Add(c.Copy(map));
        foreach (var child in Children) child.CopyComponents(map);
    }
}
