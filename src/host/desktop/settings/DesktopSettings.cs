using LostSignal.Desktop.Input;

namespace LostSignal.Desktop.Settings;

/// <summary>The player's preferences for this machine (not game progress, which lives in the store).</summary>
public sealed class DesktopSettings
{
    /// <summary>Mouse counts for a full turn at sensitivity 1.</summary>
    public const float CountsPerTurnAtOne = 5000f;
    /// <summary>Degrees a second the right stick turns when pushed all the way, at sensitivity 1.</summary>
    public const float StickDegreesPerSecondAtOne = 150f;
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 10f;
    public const float MinFieldOfView = 50f;
    public const float MaxFieldOfView = 100f;
    public const float MinResolutionScale = 0.5f;
    public const float MaxResolutionScale = 1f;
    public const float MinBrightness = 0.5f;
    public const float MaxBrightness = 1.5f;
    /// <summary>The frame-rate caps offered; 0 is no cap beyond the display's own rate.</summary>
    public static readonly int[] FrameRateCaps = { 0, 30, 60, 120, 144 };

    /// <summary>Every sound, from 0 (silent) to 1.</summary>
    public float MasterVolume { get; set; } = 0.8f;
    /// <summary>Short sounds: rings, steps, screams, buttons.</summary>
    public float EffectsVolume { get; set; } = 1f;
    /// <summary>Sounds that loop: hums, wind, engines.</summary>
    public float AmbienceVolume { get; set; } = 1f;

    /// <summary>1 turns the view once round in <see cref="CountsPerTurnAtOne"/> mouse counts; 2 in half as many.</summary>
    public float MouseSensitivity { get; set; } = 1f;
    public float StickSensitivity { get; set; } = 1f;
    /// <summary>Pushing the mouse or stick forward looks down.</summary>
    public bool InvertLook { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 65f;
    public DisplayMode Display { get; set; } = DisplayMode.Windowed;
    /// <summary>The share of the window's pixels the 3D view is drawn at, from 0.5 to 1.</summary>
    public float ResolutionScale { get; set; } = 1f;
    /// <summary>
    /// The game's look: the 3D view drawn at 360 lines, scaled up without smoothing, its colours
    /// dithered (docs/art.md). Off draws it at the window's size times the resolution scale.
    /// </summary>
    public bool PixelLook { get; set; } = true;
    /// <summary>Frames a second at most; 0 follows the display.</summary>
    public int FrameRateCap { get; set; }
    /// <summary>The brightness curve of the view (<see cref="UI.ViewTone"/>): 0.5 as the scenes are lit, 1 the default lift of the shadows, 1.5 the most.</summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>Captions for the sounds that matter, naming where they come from.</summary>
    public bool Captions { get; set; }
    /// <summary>Blinking lights, strobes and fades go softer and slower.</summary>
    public bool ReducedFlashing { get; set; }
    /// <summary>Lights may blink faster than three times a second (off: such lights are drawn softened).</summary>
    public bool FastFlicker { get; set; }
    public bool LargeText { get; set; }
    /// <summary>No advertisement is ever shown (as --no-ads).</summary>
    public bool NoAds { get; set; }

    /// <summary>
    /// 4× multisampling: smoother edges for more work per pixel (it doubles the frame time on a
    /// software renderer, so it is off unless the player turns it on); read when the window opens.
    /// </summary>
    public bool Antialiasing { get; set; }

    /// <summary>The keys and pad buttons of each action that differ from the defaults, by action name.</summary>
    public Dictionary<string, BindingEntry> Bindings { get; set; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Degrees of turn per mouse count.</summary>
    public float MouseDegreesPerCount => 360f / CountsPerTurnAtOne * MouseSensitivity;

    public float StickDegreesPerSecond => StickDegreesPerSecondAtOne * StickSensitivity;

    /// <summary>Brings every value into its range (a hand-edited file may hold anything).</summary>
    public DesktopSettings Normalised()
    {
        var d = new DesktopSettings();
        MasterVolume = Clamp(MasterVolume, 0f, 1f, d.MasterVolume);
        EffectsVolume = Clamp(EffectsVolume, 0f, 1f, d.EffectsVolume);
        AmbienceVolume = Clamp(AmbienceVolume, 0f, 1f, d.AmbienceVolume);
        MouseSensitivity = Clamp(MouseSensitivity, MinSensitivity, MaxSensitivity, d.MouseSensitivity);
        StickSensitivity = Clamp(StickSensitivity, MinSensitivity, MaxSensitivity, d.StickSensitivity);
        FieldOfView = Clamp(FieldOfView, MinFieldOfView, MaxFieldOfView, d.FieldOfView);
        ResolutionScale = Clamp(ResolutionScale, MinResolutionScale, MaxResolutionScale, d.ResolutionScale);
        Brightness = Clamp(Brightness, MinBrightness, MaxBrightness, d.Brightness);
        if (Array.IndexOf(FrameRateCaps, FrameRateCap) < 0) FrameRateCap = 0;
        if (!Enum.IsDefined(Display)) Display = DisplayMode.Windowed;
        Bindings ??= new(StringComparer.OrdinalIgnoreCase);
        return this;
    }

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
}
