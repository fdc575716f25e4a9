using System.Numerics;
using LostSignal.Desktop.Input;
using LostSignal.Desktop.Rendering;
using LostSignal.Desktop.UI;
using LostSignal.Engine.UI;
using LostSignal.Engine.Presentation;
using Raylib_cs;

namespace LostSignal.Desktop.Window;

/// <summary>
/// The devices into the game: captures the mouse in levels, feeds keys (through the player's
/// bindings), axes and look into the engine's input once a drawn frame (the next game frame takes
/// what gathered), turns clicks into button presses and taps, and moves the keyboard and pad focus
/// on menus. Draws the crosshair while the mouse is captured.
/// </summary>
public sealed class DeviceFeed : IWindowPart
{
    private readonly GameHold _hold = new();

    public void BeforeFrames(WindowState w)
    {
        UpdateCursor(w);
        var held = w.HoldsGame || w.UnderAdvert;
        var change = _hold.Update(held);
        // keys down when the game was held would stay down for ever: the game starts again with none
        if (change == HoldChange.Began) w.Runtime.Services.Input.ReleaseAll();
        // and the keys still down as it starts again (the Enter that closed the settings) wait to be let go
        if (change == HoldChange.Ended) w.Devices.HoldOver(RaylibDevices.Instance);
        if (held) return;
        var input = w.Runtime.Services.Input;
        var scene = w.Runtime.CurrentScene;
        var menuOpen = w.LevelMenuOpen;
        var frameTime = (float)w.Times.Real;
        w.Devices.Feed(input, w.Captured, w.Settings, ShellScreens.LookScale(scene), frameTime, menuOpen);
        // the Enter or click that ended the hold was the settings screen's: the menu behind it does not take it too
        if (change == HoldChange.Ended) return;
        HandlePointer(w);
        // menus take the arrows and the pad: every menu scene, and a level while its own menu is open
        if (w.Shell.HandleSceneMenu(scene, frameTime, !w.Captured && (!w.IsLevel || menuOpen), w.Pointer) is not { } focused) return;
        w.Runtime.QueuePress(focused);
        // the focus's press stands for the keys that made it: the buttons bound to them are not pressed too
        input.DropPresses();
    }

    public void DrawOver(WindowState w)
    {
        if (!w.Captured) return;
        var centre = new Vector2(Raylib.GetScreenWidth() / 2f, Raylib.GetScreenHeight() / 2f);
        Raylib.DrawCircleV(centre, 3.5f, new Color(0, 0, 0, 160));
        Raylib.DrawCircleV(centre, 2f, new Color(235, 230, 215, 220));
    }

    private static void UpdateCursor(WindowState w)
    {
        var capture = w.IsLevel && w.WantCapture && !w.Shell.SettingsOpen && !w.LevelMenuOpen
                      && Raylib.IsWindowFocused() && !w.Options.Scripted && !w.UnderAdvert;
        if (capture == w.Captured) return;
        w.Captured = capture;
        if (capture) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    private static void HandlePointer(WindowState w)
    {
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        var runtime = w.Runtime;
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // a captured mouse aims with the crosshair at the centre of the view
        var screen = w.Captured ? window / 2f : Raylib.GetMousePosition();
        var canvas = CanvasScale.ForWindow(window.X, window.Y).ToCanvas(screen);
        runtime.Services.Input.AddTap(canvas);
        var scene = runtime.CurrentScene;
        if (scene is null) return;
        if (!w.Captured)
        {
            var hit = UiLayout.HitTest(scene, canvas);
            if (hit.Button is { } button) { runtime.QueuePress(button); return; }
            if (hit.OverInterface) return;
        }
        if (SceneView.TryOf(scene, out var view))
            runtime.QueueRayTap(ViewRay.Through(screen, window, view));
        if (w.IsLevel && !w.Captured) w.WantCapture = true;
    }
}
