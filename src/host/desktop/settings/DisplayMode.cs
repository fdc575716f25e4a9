namespace LostSignal.Desktop.Settings;

/// <summary>How the window sits on the screen.</summary>
public enum DisplayMode
{
    Windowed,
    /// <summary>A window without borders that covers the whole monitor.</summary>
    Borderless,
    /// <summary>The monitor switched to the game's own mode.</summary>
    Fullscreen,
}
