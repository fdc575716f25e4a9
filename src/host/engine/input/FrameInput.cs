using System.Numerics;

namespace LostSignal.Engine.Input;

/// <summary>What was fed to the input for one frame: the unit a recording keeps and a replay feeds back.</summary>
public sealed class FrameInput
{
    public List<Key> Held { get; } = new();
    public List<Key> Pressed { get; } = new();
    public Dictionary<string, float> Axes { get; } = new(StringComparer.Ordinal);
    public Vector2 Look { get; set; }
    public List<Vector2> Taps { get; } = new();
}
