using EngineLight = LostSignal.Engine.Presentation.Light;

namespace LostSignal.Desktop.UI;

/// <summary>
/// How blinking lights are drawn. With reduced flashing, a light that blinks or strobes moves
/// between off and on at most <see cref="RatePerSecond"/> of its full strength a second, so a
/// strobe becomes a soft pulse. Without it, lights are drawn as the scene has them, except that a
/// light blinking faster than <see cref="MaxFlashesPerSecond"/> times a second (an on or an off
/// shorter than a sixth of a second) is softened the same way unless the player allows fast
/// flicker. The scene's lights themselves switch as their components say; only the drawing differs.
/// </summary>
public sealed class LightSoftener
{
    public const float RatePerSecond = 2f;

    /// <summary>Flashes a second a light may make before it is softened (unless fast flicker is allowed).</summary>
    public const float MaxFlashesPerSecond = 3f;

    /// <summary>A phase shorter than this (half a flash at the highest rate allowed) marks a light as flickering fast.</summary>
    public const float ShortestPhase = 1f / (2f * MaxFlashesPerSecond);

    /// <summary>A fast light that then stays as it is this long is drawn plainly again.</summary>
    public const float SteadyAfter = 1f;

    private const int MaxLights = 512;

    private readonly Dictionary<EngineLight, float> _level = new();
    private readonly Dictionary<EngineLight, Switching> _switching = new();
    private double _now;

    private struct Switching
    {
        public bool Lit;
        public double Since;
        public bool Fast;
    }

    /// <summary>Reduced flashing: every blink and strobe comes softly.</summary>
    public bool Enabled { get; set; }

    /// <summary>The player allows lights to blink faster than <see cref="MaxFlashesPerSecond"/> times a second.</summary>
    public bool AllowFastFlicker { get; set; }

    /// <summary>Seconds since the last frame drawn.</summary>
    public float FrameTime { get; set; }

    /// <summary>Once a frame, before the lights are drawn.</summary>
    public void Frame(bool enabled, float frameTime, bool allowFastFlicker = false)
    {
        Enabled = enabled;
        FrameTime = frameTime;
        AllowFastFlicker = allowFastFlicker;
        _now += Math.Clamp(frameTime, 0f, 0.1f);
    }

    /// <summary>How strongly to draw the light, from 0 (not at all) to 1; asked once a frame for each light.</summary>
    public float Level(EngineLight light, bool lit)
    {
        var target = lit ? 1f : 0f;
        var fast = !AllowFastFlicker && FlickersFast(light, lit);
        if (!Enabled && !fast)
        {
            _level.Remove(light);
            return target;
        }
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

    /// <summary>Whether the light has lately switched sooner than <see cref="ShortestPhase"/> after its last switch.</summary>
    private bool FlickersFast(EngineLight light, bool lit)
    {
        if (!_switching.TryGetValue(light, out var s))
        {
            if (_switching.Count >= MaxLights) _switching.Clear();
            _switching[light] = new Switching { Lit = lit, Since = _now };
            return false;
        }
        if (s.Lit != lit)
        {
            s.Fast = _now - s.Since < ShortestPhase;
            s.Lit = lit;
            s.Since = _now;
        }
        else if (s.Fast && _now - s.Since >= SteadyAfter)
        {
            s.Fast = false;
        }
        _switching[light] = s;
        return s.Fast;
    }

    /// <summary>Forgets the lights of a scene that is gone.</summary>
    public void Forget()
    {
        _level.Clear();
        _switching.Clear();
    }
}
