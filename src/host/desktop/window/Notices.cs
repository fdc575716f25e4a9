using System.Numerics;
using LostSignal.Engine.UI;
using Raylib_cs;

namespace LostSignal.Desktop.Window;

/// <summary>Short messages at the top of the window: what the save store has to say, screenshots saved.</summary>
public sealed class Notices : IWindowPart
{
    private string? _shownNotice;

    public void BeforeFrames(WindowState w)
    {
        // a damaged file set aside, a disk that will not take writes
        if (w.Runtime.Services.Store.Notice is not { } notice || ReferenceEquals(notice, _shownNotice)) return;
        _shownNotice = notice;
        w.ShowToast(notice, 10.0);
    }

    public void DrawOver(WindowState w)
    {
        if (w.Toast.Length > 0 && Raylib.GetTime() < w.ToastUntil)
            w.Painter.Text(w.Toast, new UiRect(0, 20, Canvas.Width, 30), 20, new Vector4(1f, 1f, 0.8f, 1f), TextAlign.Center);
    }
}
