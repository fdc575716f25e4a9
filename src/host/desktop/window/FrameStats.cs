using LostSignal.Desktop.UI;
using Raylib_cs;

namespace LostSignal.Desktop.Window;

/// <summary>F3 shows the frame-time overlay: drawn frames, game logic and drawing, in milliseconds.</summary>
public sealed class FrameStats : IWindowPart
{
    private readonly FrameOverlay _overlay = new();

    public void BeforeFrames(WindowState w)
    {
        if (Input.RaylibDevices.Instance.KeyPressed(KeyboardKey.F3)) _overlay.Visible = !_overlay.Visible;
    }

    public void DrawOver(WindowState w)
    {
        // the settings screen's rows reach across the middle: the times move into its left margin
        _overlay.Compact = w.Shell.SettingsOpen;
        _overlay.Draw(w.Painter);
    }

    public bool AfterFrame(WindowState w)
    {
        var t = w.Times;
        _overlay.Record(t.Real, t.GameFrames, t.Logic, t.Draw, t.DrawCalls);
        return false;
    }
}
