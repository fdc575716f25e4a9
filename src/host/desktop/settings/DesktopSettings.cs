namespace LostSignal.Desktop.Settings;

/// <summary>The player's preferences for this machine (not game progress, which lives in the store).</summary>
public sealed class DesktopSettings
{
    public const float MinSensitivity = 0.02f;
    public const float MaxSensitivity = 1.0f;

    /// <summary>Master volume from 0 (silent) to 1.</summary>
    public float Volume { get; set; } = 0.8f;

    /// <summary>Degrees of turn per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.15f;

    public bool Fullscreen { get; set; }

    /// <summary>
    /// 4× multisampling: smoother edges for more work per pixel (it doubles the frame time on a
    /// software renderer, so it is off unless the player turns it on); read when the window opens.
    /// </summary>
    public bool Antialiasing { get; set; }

    /// <summary>Brings every value into its range (a hand-edited file may hold anything).</summary>
    public DesktopSettings Normalised()
    {
        Volume = float.IsFinite(Volume) ? Math.Clamp(Volume, 0f, 1f) : 0.8f;
        MouseSensitivity = float.IsFinite(MouseSensitivity) ? Math.Clamp(MouseSensitivity, MinSensitivity, MaxSensitivity) : 0.15f;
        return this;
    }
}
