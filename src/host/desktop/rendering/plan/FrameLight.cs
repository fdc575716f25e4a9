using System.Numerics;
using LostSignal.Engine.Presentation;

namespace LostSignal.Desktop.Rendering.Plan;

/// <summary>One light shining this frame, as the plan reads it.</summary>
public struct FrameLight
{
    public LightKind Kind;
    public Vector3 Position;
    /// <summary>How far it reaches (never under 0.01).</summary>
    public float Range;
    /// <summary>Colour times strength, times how far a softened blink has faded it in.</summary>
    public Vector3 Color;
    /// <summary>Where a spot or a directional light points.</summary>
    public Vector3 Direction;
    /// <summary>A spot's cosine of its half angle.</summary>
    public float Cone;
    /// <summary>How far the edge of its reach stays from the view (0 when the view stands in it).</summary>
    public float FromView;
    /// <summary>The light it is, and since when it has stayed as it is.</summary>
    public LightHistory History;

    /// <summary>Which light it is and which of its states: equal keys, the same light as it was.</summary>
    public readonly (LightHistory Light, int Stamp) Key => (History, History.Stamp);
}

/// <summary>What a scene light was last frame, and since when it has stayed so.</summary>
public sealed class LightHistory
{
    public LightHistory(Light light) => Light = light;

    public Light Light { get; }
    internal LightKind Kind;
    internal Vector3 Position, Color, Direction;
    internal float Range, Cone;
    public int Stamp { get; internal set; }
    public int SteadySince { get; internal set; }
    public int LastFrame { get; internal set; }
}
