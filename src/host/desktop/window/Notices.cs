using System.Numerics;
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

    /// <summary>The band a notice holds while it shows (the captions keep off it), else null.</summary>
    public static UiRect? Band(WindowState w) => w.Toast.Length == 0 || Raylib.GetTime() >= w.ToastUntil ? null : new UiRect(0, 640, Canvas.Width, 38);

    public void DrawOver(WindowState w)
    {
        if (Band(w) is null) return;
        // on a dark band of its own: it often comes over a scene's bottom buttons and their small print
        var width = MathF.Min(Canvas.Width - 16, w.Painter.Measure(w.Toast, 20).X * w.Painter.TextScale + 32);
        w.Painter.Panel(new UiRect((Canvas.Width - width) / 2, 640, width, 38), new Vector4(0.02f, 0.02f, 0.03f, 0.88f));
        w.Painter.Text(w.Toast, new UiRect(0, 644, Canvas.Width, 30), 20, new Vector4(1f, 1f, 0.8f, 1f), TextAlign.Center);
    }
}
