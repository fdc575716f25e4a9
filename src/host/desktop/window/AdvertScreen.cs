using LostSignal.Desktop.UI;

namespace LostSignal.Desktop.Window;

/// <summary>
/// The house advert on screen: its own time passes in real time (the game waits under it), it
/// is drawn over everything and, once it may be closed, any key, pad button or click closes it.
/// </summary>
public sealed class AdvertScreen : IWindowPart
{
    private readonly AdOverlay _overlay = new();

    public void BeforeFrames(WindowState w)
    {
        var ads = w.Runtime.Services.Ads;
        ads.Tick(w.Times.Real);
        if (ads.IsShowing && ads.CanClose && ShellScreens.AnyPress()) ads.Close();
    }

    public void DrawOver(WindowState w)
    {
        if (w.Runtime.Services.Ads is { IsShowing: true } ads) _overlay.Draw(w.Painter, ads, w.Pointer);
    }
}
