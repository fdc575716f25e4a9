using System.Numerics;
using LostSignal.Desktop.Input;
using LostSignal.Desktop.UI;
using LostSignal.Engine.UI;
using Raylib_cs;
using EngineKey = LostSignal.Engine.Input.Key;

namespace LostSignal.Desktop.Window;

/// <summary>
/// The shell's own controls: Tab frees or captures the mouse, Escape presses the scene's own
/// Escape button or opens the pause menu, whose clicks it answers; the hint to click into a level.
/// </summary>
public sealed class ShellControls : IWindowPart
{
    public void BeforeFrames(WindowState w)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Tab) && w.IsLevel && !w.Pause.Open) w.WantCapture = !w.WantCapture;
        if (w.UnderAdvert) return;
        if (DeviceInput.Pressed(EngineKey.Escape))
        {
            if (w.Pause.Open) w.Resume();
            else if (SceneUi.ButtonFor(w.Runtime.CurrentScene, EngineKey.Escape) is { } own) w.Runtime.QueuePress(own);
            else
            {
                w.Pause.Open = true;
                w.Runtime.Services.Input.ReleaseAll();
            }
        }
        if (w.Pause.Open) HandlePauseClicks(w);
    }

    public void DrawOver(WindowState w)
    {
        if (w.UnderAdvert) return;
        if (w.Pause.Open) w.Pause.Draw(w.Painter, w.Settings, w.Pointer);
        else if (w.IsLevel && !w.Captured && !w.Options.Scripted)
            w.Painter.Text("Click or press Tab to look around", new UiRect(0, 60, Canvas.Width, 30), 22, new Vector4(0.8f, 0.8f, 0.8f, 0.8f), TextAlign.Center);
    }

    private static void HandlePauseClicks(WindowState w)
    {
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        var canvas = CanvasScale.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).ToCanvas(Raylib.GetMousePosition());
        var choice = PauseMenu.ChoiceAt(canvas);
        switch (choice)
        {
            case PauseChoice.Resume: w.Resume(); return;
            case PauseChoice.Quit: w.Quit = true; return;
            case PauseChoice.None: return;
        }
        if (!PauseMenu.Apply(choice, w.Settings)) return;
        w.Audio.SetMasterVolume(w.Settings.Volume);
        if (choice == PauseChoice.Fullscreen) WindowState.SetFullscreen(w.Settings.Fullscreen);
        w.SettingsFile.Save(w.Settings);
    }
}
