using Raylib_cs;

namespace LostSignal.Desktop.Window;

/// <summary>
/// The settings screen as a part of the window: opened from the title or a level's pause menu
/// (or with --open for a picture), it has the keys, the pad and the mouse while it is open and
/// holds the game meanwhile (<see cref="WindowState.HoldsGame"/>). A change is saved and applied at once.
/// </summary>
public sealed class SettingsPart : IWindowPart
{
    public void BeforeFrames(WindowState w)
    {
        if (!w.Shell.SettingsOpen || w.UnderAdvert) return;
        var pointer = Engine.UI.CanvasScale.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).ToCanvas(Raylib.GetMousePosition());
        if (w.Shell.HandleSettings((float)w.Times.Real, pointer)) w.ApplySettings();
    }

    public void DrawOver(WindowState w) => w.Shell.DrawSettings(w.Painter, w.Pointer);
}
