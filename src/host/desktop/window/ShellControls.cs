using System.Numerics;
using LostSignal.Desktop.UI;
using LostSignal.Engine.UI;
using Raylib_cs;
using EngineKey = LostSignal.Engine.Input.Key;

namespace LostSignal.Desktop.Window;

/// <summary>
/// The shell's own controls: Tab frees or captures the mouse; Esc (or the pad's Start) presses
/// the last Esc button the scene shows, so in a level it opens the level's pause menu and the
/// next press closes it. The hint to click into a level.
/// </summary>
public sealed class ShellControls : IWindowPart
{
    public void BeforeFrames(WindowState w)
    {
        // the settings screen has the keys while it is open: its Esc goes back
        if (w.Shell.SettingsOpen) return;
        if (Input.RaylibDevices.Instance.KeyPressed(KeyboardKey.Tab) && w.IsLevel) w.WantCapture = !w.WantCapture;
        if (w.UnderAdvert) return;
        if (w.Devices.Pressed(EngineKey.Escape) && ShellScreens.EscapeButton(w.Runtime.CurrentScene) is { } own) w.Runtime.QueuePress(own);
    }

    public void DrawOver(WindowState w)
    {
        if (w.UnderAdvert || w.Shell.SettingsOpen) return;
        if (w.IsLevel && !w.Captured && !w.Options.Scripted && !w.LevelMenuOpen)
            w.Painter.Text("Click or press Tab to look around", new UiRect(0, 60, Canvas.Width, 30), 22, new Vector4(0.8f, 0.8f, 0.8f, 0.8f), TextAlign.Center);
    }
}
