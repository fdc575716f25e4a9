/*
 * Checks that the compact frame overlay stays on the canvas and off the settings plate, after
 * first proving that the full overlay does reach the plate.
 */
using LostSignal.Desktop.UI;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.Tests;

public sealed class FrameOverlayTests
{
    /// <summary>
    /// Strict comparisons: rectangles that merely share an edge do not overlap, so the compact area
    /// may touch the plate.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void While_the_settings_screen_is_open_the_times_keep_to_the_margin_left_of_its_plate()
    {
        var overlay = new FrameOverlay { Visible = true };
        Assert.True(Overlap(overlay.Area, SettingsScreen.PlateRect), "the full overlay was expected to reach into the plate; this test no longer shows anything");

        overlay.Compact = true;
        var area = overlay.Area;
        Assert.False(Overlap(area, SettingsScreen.PlateRect), $"the compact overlay {area} covers the settings plate {SettingsScreen.PlateRect}");
        Assert.True(area.X >= 0 && area.Bottom <= Canvas.Height, $"the compact overlay {area} leaves the canvas");
    }
}
