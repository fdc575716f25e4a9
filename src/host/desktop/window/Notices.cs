using System.Numerics;
using LostSignal.Desktop.UI;
using LostSignal.Engine.UI;
using Raylib_cs;

namespace LostSignal.Desktop.Window;

/// <summary>
/// Short messages near the bottom of the window (the captions keep clear of them, as of the counters, menus
/// and the F3 overlay): what the save store and the settings file have to say, screenshots saved.
/// </summary>
public sealed class Notices : IWindowPart
{
    private string? _shownNotice;
    private string? _shownSettingsNotice;
    private string? _shownPlayNotice;
    private string? _shownFontNotice;

    public void BeforeFrames(WindowState w)
    {
        // a damaged file set aside, a disk that will not take writes
        Show(w, w.Runtime.Services.Store.Notice, ref _shownNotice);
        Show(w, w.Shell.Notice, ref _shownSettingsNotice);
        // the game's own word as a level starts (the ghost switched on or off)
        Show(w, w.Play.Notice, ref _shownPlayNotice);
        Show(w, w.Painter.Notice, ref _shownFontNotice);
    }

    private static void Show(WindowState w, string? notice, ref string? shown)
    {
        if (notice is null || ReferenceEquals(notice, shown)) return;
        // one at a time: a notice that comes while another is up waits for it to end
        if (w.Toast.Length > 0 && Raylib.GetTime() < w.ToastUntil) return;
        shown = notice;
        w.ShowToast(notice, 10.0);
    }

    private static readonly List<UiRect> Pieces = new();

    /// <summary>
    /// Where a notice shows while it does (null when none does): on a dark band of its own, low in
    /// the middle where the scene's interface leaves room (the rule captions keep, <see cref="HudLayout"/>),
    /// else at the foot of the screen over whatever lies there. The captions keep off it.
    /// </summary>
    public static UiRect? Band(WindowState w)
    {
        if (w.Toast.Length == 0 || Raylib.GetTime() >= w.ToastUntil) return null;
        var width = MathF.Min(Canvas.Width - 16, w.Painter.Measure(w.Toast, 20).X * w.Painter.TextScale + 32);
        HudLayout.Pieces(w.Runtime.CurrentScene, Pieces);
        return HudLayout.CaptionPlace(Pieces, new Vector2(width, 38)) ?? new UiRect((Canvas.Width - width) / 2, 640, width, 38);
    }

    public void DrawOver(WindowState w)
    {
        if (Band(w) is not { } band) return;
        w.Painter.Panel(band, new Vector4(0.02f, 0.02f, 0.03f, 0.88f));
        w.Painter.Text(w.Toast, new UiRect(band.X, band.Y + 4, band.Width, 30), 20, new Vector4(1f, 1f, 0.8f, 1f), TextAlign.Center);
    }
}
