/*
 * Draw paints the whole advert each frame from what IVideoAds reports: backdrop, card and texts,
 * then either the close button with its hint or the countdown. It handles no input itself, so
 * closing on a key or click is up to the caller. The countdown's text and the second it was built
 * for are the state kept between frames.
 */
using System.Globalization;
using System.Numerics;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.UI;

/// <summary>
/// The house ad, full screen, while it covers the game. Once the ad may be closed, any key,
/// pad button or click closes it, and it says so; until then a countdown shows how long is left.
/// </summary>
public sealed class AdOverlay
{
    public static readonly UiRect CloseRect = new(Canvas.Width - 230, 30, 200, 64);
    private static readonly UiRect HowRect = new(140, 600, Canvas.Width - 280, 40);

    /// <summary>
    /// No count from 0 up equals -1, so the first countdown drawn builds its text.
    /// </summary>
    private int _shownSeconds = -1;
    private string _countdown = "";

    public void Draw(UiPainter painter, IVideoAds ads, Vector2? pointer)
    {
        // Reaches far beyond the 1280×720 canvas on each side, so the bars around a scaled canvas
        // are covered as well.
        painter.Panel(new UiRect(-2000, -2000, 6000, 6000), new Vector4(0.02f, 0.02f, 0.03f, 1f));
        painter.Panel(new UiRect(140, 150, Canvas.Width - 280, 420), new Vector4(0.12f, 0.1f, 0.14f, 1f));
        painter.Text("LOST SIGNAL", new UiRect(140, 200, Canvas.Width - 280, 110), 88, new Vector4(0.95f, 0.85f, 0.55f, 1f), TextAlign.Center, bold: true);
        painter.Text("Tell a friend. Play in the dark, with sound on.", new UiRect(140, 330, Canvas.Width - 280, 50), 32, new Vector4(0.85f, 0.85f, 0.9f, 1f), TextAlign.Center);
        painter.Text("Advertisement", new UiRect(140, 500, Canvas.Width - 280, 40), 22, new Vector4(0.6f, 0.6f, 0.65f, 1f), TextAlign.Center);
        if (ads.CanClose)
        {
            // With no pointer (null) the button is drawn without its highlight.
            var hover = pointer is { } p && CloseRect.Contains(p);
            painter.Panel(CloseRect, new Vector4(0.15f, 0.15f, 0.17f, 0.95f));
            painter.Frame(CloseRect, hover ? 3f : 1.5f, hover ? new Vector4(1f, 0.85f, 0.45f, 1f) : new Vector4(0.8f, 0.8f, 0.8f, 0.8f));
            painter.Text("Close  \u2715", CloseRect, 28, new Vector4(0.95f, 0.95f, 0.95f, 1f), TextAlign.Center);
            painter.Text("Press any key or button, or click, to close the advert", HowRect, 24, new Vector4(0.95f, 0.9f, 0.7f, 1f), TextAlign.Center);
            return;
        }
        // Rounded up, so 4.2 s reads 5 and 0.3 s still reads 1. The string is built again when
        // this whole number changes, not every frame.
        var left = (int)Math.Ceiling(ads.SecondsUntilClosable);
        if (left != _shownSeconds)
        {
            _shownSeconds = left;
            _countdown = "You can close this in " + left.ToString(CultureInfo.InvariantCulture) + " s";
        }
        painter.Text(_countdown, HowRect, 24, new Vector4(0.7f, 0.7f, 0.7f, 1f), TextAlign.Center);
    }
}
