/*
 * Draws the pause menu and translates clicks on it, leaving the calls between those steps to its
 * user. Draw refreshes the cached labels from the settings and paints the buttons; ChoiceAt maps a
 * point to a PauseChoice using the same rectangles; Apply carries out the choices that alter
 * settings. Resume and Quit are only reported, and Open is a flag that Draw does not check.
 * Positions are in canvas units, so a pointer must be converted from window pixels first.
 */
using System.Globalization;
using System.Numerics;
using LostSignal.Desktop.Settings;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.UI;

/// <summary>What a click on the pause menu asks for.</summary>
public enum PauseChoice { None, Resume, Quit, VolumeDown, VolumeUp, SensitivityDown, SensitivityUp, Fullscreen }

/// <summary>The shell's pause overlay: resume, quit, and the settings that persist.</summary>
public sealed class PauseMenu
{
    private static readonly Vector4 Ink = new(0.92f, 0.9f, 0.85f, 1f);
    private static readonly Vector4 Dim = new(0.7f, 0.7f, 0.72f, 1f);
    private static readonly Vector4 PlateColor = new(0.1f, 0.1f, 0.11f, 0.92f);
    private static readonly Vector4 Hover = new(1f, 0.85f, 0.45f, 1f);

    /// <summary>
    /// The first argument is the offset of the middle from the canvas's middle. On a 720-high
    /// canvas Resume spans y 175 to 245 and the volume row 282 to 338. None of the five rectangles
    /// overlap, which keeps ChoiceAt independent of the order of its tests.
    /// </summary>
    private static readonly UiRect ResumeRect = Centred(-150, 360, 70);
    private static readonly UiRect VolumeRow = Centred(-50, 560, 56);
    private static readonly UiRect SensitivityRow = Centred(20, 560, 56);
    private static readonly UiRect FullscreenRow = Centred(90, 560, 56);
    private static readonly UiRect QuitRect = Centred(190, 360, 70);

    private string _volumeText = "";
    private string _sensitivityText = "";
    private string _fullscreenText = "";
    /// <summary>
    /// NaN is unequal to every number, and the null below differs from both true and false, so the
    /// first Refresh builds all three labels.
    /// </summary>
    private float _shownVolume = float.NaN;
    private float _shownSensitivity = float.NaN;
    private bool? _shownFullscreen;

    public bool Open { get; set; }

    public void Draw(UiPainter painter, DesktopSettings settings, Vector2? pointer)
    {
        Refresh(settings);
        painter.Panel(new UiRect(-2000, -2000, 6000, 6000), new Vector4(0, 0, 0, 0.72f));
        painter.Text("Paused", new UiRect(0, 110, Canvas.Width, 90), 72, Ink, TextAlign.Center, bold: true);
        Plate(painter, ResumeRect, "Resume", pointer);
        Row(painter, VolumeRow, _volumeText, pointer);
        Row(painter, SensitivityRow, _sensitivityText, pointer);
        Plate(painter, FullscreenRow, _fullscreenText, pointer);
        Plate(painter, QuitRect, "Quit game", pointer);
        painter.Text("Esc resumes", new UiRect(0, 650, Canvas.Width, 36), 22, Dim, TextAlign.Center);
    }

    /// <summary>
    /// The label between a row's minus and plus buttons is not clickable and gives None, while the
    /// full-screen row reacts over its whole width.
    /// </summary>
    public static PauseChoice ChoiceAt(Vector2 p)
    {
        if (ResumeRect.Contains(p)) return PauseChoice.Resume;
        if (QuitRect.Contains(p)) return PauseChoice.Quit;
        if (FullscreenRow.Contains(p)) return PauseChoice.Fullscreen;
        if (Minus(VolumeRow).Contains(p)) return PauseChoice.VolumeDown;
        if (Plus(VolumeRow).Contains(p)) return PauseChoice.VolumeUp;
        if (Minus(SensitivityRow).Contains(p)) return PauseChoice.SensitivityDown;
        if (Plus(SensitivityRow).Contains(p)) return PauseChoice.SensitivityUp;
        return PauseChoice.None;
    }

    /// <summary>Applies a settings choice; returns true when a setting changed.</summary>
    public static bool Apply(PauseChoice choice, DesktopSettings settings)
    {
        // Each step is clamped first: volume 0.95 goes up to 1, not 1.05. Rounding to two decimals
        // then keeps float error from piling up over repeated clicks. A settings choice returns
        // true even when the value already stood at its limit; None, Resume and Quit return false.
        switch (choice)
        {
            case PauseChoice.VolumeDown: settings.Volume = MathF.Round(Math.Max(0f, settings.Volume - 0.1f), 2); return true;
            case PauseChoice.VolumeUp: settings.Volume = MathF.Round(Math.Min(1f, settings.Volume + 0.1f), 2); return true;
            case PauseChoice.SensitivityDown: settings.MouseSensitivity = MathF.Round(Math.Max(DesktopSettings.MinSensitivity, settings.MouseSensitivity - 0.02f), 2); return true;
            case PauseChoice.SensitivityUp: settings.MouseSensitivity = MathF.Round(Math.Min(DesktopSettings.MaxSensitivity, settings.MouseSensitivity + 0.02f), 2); return true;
            case PauseChoice.Fullscreen: settings.Fullscreen = !settings.Fullscreen; return true;
            default: return false;
        }
    }

    private void Refresh(DesktopSettings s)
    {
        // Exact comparison is enough here, since the shown value is a copy of the setting. Labels
        // are rebuilt on a change, not every frame.
        if (s.Volume != _shownVolume)
        {
            _shownVolume = s.Volume;
            // Rounded before the cast, which would otherwise cut a product just under a whole
            // number down by one percent.
            _volumeText = "Volume  " + ((int)MathF.Round(s.Volume * 100)).ToString(CultureInfo.InvariantCulture) + "%";
        }
        if (s.MouseSensitivity != _shownSensitivity)
        {
            _shownSensitivity = s.MouseSensitivity;
            _sensitivityText = "Mouse sensitivity  " + s.MouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture);
        }
        if (_shownFullscreen != s.Fullscreen)
        {
            _shownFullscreen = s.Fullscreen;
            _fullscreenText = s.Fullscreen ? "Full screen: on" : "Full screen: off";
        }
    }

    private static void Plate(UiPainter painter, UiRect rect, string text, Vector2? pointer)
    {
        // Tests the same rectangle that ChoiceAt uses, so the highlighted area is the clickable
        // one.
        var hover = pointer is { } p && rect.Contains(p);
        painter.Panel(rect, PlateColor);
        painter.Frame(rect, hover ? 3f : 1.5f, hover ? Hover : new Vector4(0.6f, 0.6f, 0.6f, 0.6f));
        painter.Text(text, rect, 30, Ink, TextAlign.Center);
    }

    private static void Row(UiPainter painter, UiRect rect, string text, Vector2? pointer)
    {
        // The label is centred on the full row and drawn first, so the two buttons lie over its
        // ends if it is too long.
        painter.Text(text, rect, 28, Ink, TextAlign.Center);
        Plate(painter, Minus(rect), "\u2013", pointer);
        Plate(painter, Plus(rect), "+", pointer);
    }

    /// <summary>
    /// Squares as wide as the row is high, at its left and right ends. For the 560 by 56 rows on a
    /// 1280-wide canvas, minus covers x 360 to 416 and plus 864 to 920.
    /// </summary>
    private static UiRect Minus(UiRect row) => new(row.X, row.Y, row.Height, row.Height);
    private static UiRect Plus(UiRect row) => new(row.Right - row.Height, row.Y, row.Height, row.Height);

    private static UiRect Centred(float y, float width, float height) =>
        new((Canvas.Width - width) / 2f, Canvas.Height / 2f + y - height / 2f, width, height);
}
