using System.Numerics;
using LostSignal.Engine.UI;
using Raylib_cs;

namespace LostSignal.Desktop.Window;

/// <summary>
/// The night waits for a player who is not there: while the window has lost the focus or is
/// minimised, the window holds the game as it does under a full-screen advert (no game frame
/// runs and no real time is gathered, so the countdown, the ghost and the monsters stand still
/// and go on from where they were). The level's own pause menu is not such a hold: the night
/// goes on behind it, and the menu says so. Scripted runs (pictures, benchmarks) never hold:
/// the virtual display's focus is not a player's. Listed first, so every later part sees the hold.
/// </summary>
public sealed class AwayHold : IWindowPart
{
    /// <summary>Whether the window holds the game for an absent player.</summary>
    public static bool Holds(bool scripted, bool focused, bool minimised) => !scripted && (!focused || minimised);

    public void BeforeFrames(WindowState w) =>
        w.Away = Holds(w.Options.Scripted, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());

    public void DrawOver(WindowState w)
    {
        // a window left visible behind another one says why nothing moves
        if (!w.Away || w.UnderAdvert || w.Shell.SettingsOpen) return;
        w.Painter.Panel(new UiRect(340, 300, 600, 90), new Vector4(0.02f, 0.02f, 0.03f, 0.88f));
        w.Painter.Text("The night waits for you", new UiRect(340, 310, 600, 40), 30, new Vector4(0.85f, 0.88f, 1f, 1f), TextAlign.Center);
        w.Painter.Text("Click the window to come back", new UiRect(340, 350, 600, 30), 20, new Vector4(0.7f, 0.72f, 0.78f, 1f), TextAlign.Center);
    }
}
