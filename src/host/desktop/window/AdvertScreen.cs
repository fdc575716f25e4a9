using LostSignal.Desktop.Input;
using LostSignal.Desktop.UI;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using Raylib_cs;
using EngineKey = LostSignal.Engine.Input.Key;

namespace LostSignal.Desktop.Window;

/// <summary>
/// The house advert on screen: its own time passes in real time (the game waits under it), it
/// is drawn over everything and closed by its button or Escape once it may be.
/// </summary>
public sealed class AdvertScreen : IWindowPart
{
    private readonly AdOverlay _overlay = new();

    public void BeforeFrames(WindowState w)
    {
        var ads = w.Runtime.Services.Ads;
        ads.Tick(w.Times.Real);
        if (!ads.IsShowing || !ads.CanClose) return;
        var clicked = Raylib.IsMouseButtonPressed(MouseButton.Left)
                      && AdOverlay.CloseRect.Contains(CanvasScale.ForWindow(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).ToCanvas(Raylib.GetMousePosition()));
        if (clicked || DeviceInput.Pressed(EngineKey.Escape)) ads.Close();
    }

    public void DrawOver(WindowState w)
    {
        if (w.Runtime.Services.Ads is { IsShowing: true } ads) _overlay.Draw(w.Painter, ads, w.Pointer);
    }
}
