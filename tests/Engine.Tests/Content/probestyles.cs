using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Content;

/// <summary>A component holding lists of plain records, as a wall's styles are kept.</summary>
public class probestyles : Component
{
    public probestyle[]? styles;
    public List<probestyle> more = new();
    public probestyle? single;

    /// <summary>One record: plain values only, with defaults the file may leave as they are.</summary>
    public class probestyle
    {
        public string label = "unnamed";
        public int[]? parts;
        public float weight = 1f;
        public Vector3 tint = Vector3.One;
        public List<string> tags = new();
        public bool on;
    }

    /// <summary>A record that holds a reference: not plain, so a file cannot fill it.</summary>
    public class linkedstyle
    {
        public SceneObject? target;
    }

    public linkedstyle? linked;
}
