using EngineLight = LostSignal.Engine.Presentation.Light;

namespace LostSignal.Desktop.UI;

/// <summary>
/// The reduced-flashing setting for lights: a light that blinks or strobes moves between off and
/// on at most <see cref="RatePerSecond"/> of its full strength a second, so a strobe becomes a
/// soft pulse. Off, lights are drawn exactly as the scene has them.
/// </summary>
public sealed class LightSoftener
{
    public const float RatePerSecond = 2f;
    private const int MaxLights = 512;

    private readonly Dictionary<EngineLight, float> _level = new();

    public bool Enabled { get; set; }

    /// <summary>Seconds since the last frame drawn.</summary>
    public float FrameTime { get; set; }

    /// <summary>Once a frame, before the lights are drawn.</summary>
    public void Frame(bool enabled, float frameTime)
    {
        Enabled = enabled;
        FrameTime = frameTime;
    }

    /// <summary>How strongly to draw the light, from 0 (not at all) to 1.</summary>
    public float Level(EngineLight light, bool lit)
    {
        var target = lit ? 1f : 0f;
        if (!Enabled) return target;
        if (!_level.TryGetValue(light, out var shown))
        {
            if (_level.Count >= MaxLights) _level.Clear();
            shown = target;
        }
        var step = RatePerSecond * Math.Clamp(FrameTime, 0f, 0.1f);
        shown = Math.Clamp(target, shown - step, shown + step);
        _level[light] = shown;
        return shown;
    }

    /// <summary>Forgets the lights of a scene that is gone.</summary>
    public void Forget() => _level.Clear();
}
