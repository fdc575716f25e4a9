namespace LostSignal.Desktop.UI;

/// <summary>
/// The game's look for the 3D view, in numbers: drawn at <see cref="Lines"/> lines and scaled up
/// without smoothing, its colours put through the brightness setting's curve and then dithered
/// down to <see cref="Levels"/> steps a channel. The curve is a gamma that lifts the shadows:
/// 50 % shows the scenes exactly as they are lit, 100 % (the default) brings the dark half of the
/// palette up to where a monitor shows it, 150 % lifts it further. Black stays black and white
/// white, so darkness keeps its edge. The settings screen's calibration picture goes through the
/// same curve, so what it shows is what the view does.
/// </summary>
public static class ViewTone
{
    /// <summary>Lines of the 3D view with the pixel look on (16:9 at 640 × 360).</summary>
    public const int Lines = 360;

    /// <summary>Colour steps a channel after dithering (five bits, as old consoles drew).</summary>
    public const float Levels = 31f;

    /// <summary>The gamma of the brightness setting (0.5 to 1.5).</summary>
    public static float Gamma(float brightness) => 1f + (Math.Clamp(brightness, 0.5f, 1.5f) - 0.5f) * 1.1f;

    /// <summary>A channel value of the lit scene as the view shows it at that brightness, before dithering.</summary>
    public static float Apply(float value, float brightness) => MathF.Pow(Math.Clamp(value, 0f, 1f), 1f / Gamma(brightness));

    /// <summary>The size the 3D view is drawn at in a window of that size.</summary>
    /// <param name="scale">The resolution-scale setting (0.5 to 1).</param>
    /// <param name="pixelLook">The pixel-look setting: at most <see cref="Lines"/> lines.</param>
    public static (int Width, int Height) ViewSize(int windowWidth, int windowHeight, float scale, bool pixelLook)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return (1, 1);
        var h = windowHeight * Math.Clamp(scale, 0.1f, 1f);
        if (pixelLook) h = MathF.Min(h, Lines);
        var height = Math.Max(1, (int)MathF.Round(h));
        var width = Math.Max(1, (int)MathF.Round(windowWidth * (height / (float)windowHeight)));
        return (width, height);
    }
}
