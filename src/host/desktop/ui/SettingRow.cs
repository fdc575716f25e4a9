namespace LostSignal.Desktop.UI;

/// <summary>The rows of the settings screen, top to bottom.</summary>
public enum SettingRow
{
    MasterVolume, EffectsVolume, AmbienceVolume,
    MouseSensitivity, StickSensitivity, InvertLook,
    FieldOfView, Display, ResolutionScale, PixelLook, FrameRateCap, Brightness,
    Captions, ReducedFlashing, FastFlicker, LargeText, Adverts, Difficulty,
    Controls, Back,
}
