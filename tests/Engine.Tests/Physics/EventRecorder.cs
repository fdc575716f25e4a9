using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Physics;

/// <summary>Writes down every physics moment its object receives, as "enter Other (tag)" and so on.</summary>
public sealed class EventRecorder : Component
{
    public List<string> Seen { get; } = new();

    public int Count(string entry) => Seen.FindAll(s => s == entry).Count;

    protected override void OnTriggerEnter(SceneObject other) => Seen.Add($"enter {other.Name} ({other.Tag})");
    protected override void OnTriggerExit(SceneObject other) => Seen.Add($"exit {other.Name} ({other.Tag})");
    protected override void OnCollisionEnter(SceneObject other) => Seen.Add($"touch {other.Name}");
    protected override void OnTap() => Seen.Add("tap");
}
