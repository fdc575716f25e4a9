/*
 * Lays out and paints the three settings pages in canvas coordinates, and maps mouse points back
 * onto the same row rectangles. The state lives in SettingsMenu: focus, page and listening action
 * are read afresh on every draw, while value and key texts come from arrays that Rebuild fills.
 * Whoever changes a setting or binding must call Refresh, or the old texts stay on screen;
 * ShellScreens does so after changes and menu input. Hover and Click only call into the menu, and
 * saving and applying a change is left to the caller.
 */
using System.Numerics;
using LostSignal.Desktop.Input;
using LostSignal.Engine.UI;
using Raylib_cs;

namespace LostSignal.Desktop.UI;

/// <summary>
/// Draws the settings screen over whatever is behind it and turns clicks into the menu's
/// moves. Keyboard and pad navigation go straight to <see cref="SettingsMenu.Handle"/>.
/// </summary>
public sealed class SettingsScreen
{
    // twenty rows above the footer line
    private const float RowHeight = 28f;
    /// <summary>
    /// With 28 units a row, the twentieth row (index 19) covers y 628 to 653, just above the footer
    /// at 656; another row would run into it.
    /// </summary>
    private const float Top = 96f;
    private static readonly UiRect Plate = new(190, 20, 900, 680);

    /// <summary>The plate the settings and controls pages are drawn on.</summary>
    public static UiRect PlateRect => Plate;
    private static readonly Vector4 Ink = new(0.92f, 0.9f, 0.85f, 1f);
    private static readonly Vector4 Dim = new(0.65f, 0.66f, 0.7f, 1f);
    private static readonly Vector4 Focused = new(1f, 0.85f, 0.45f, 1f);
    private static readonly Vector4 FocusBand = new(0.25f, 0.22f, 0.14f, 0.9f);

    private readonly SettingsMenu _menu;
    /// <summary>
    /// Entries run parallel to SettingsMenu.Rows and are null until Rebuild, which UiPainter.Text
    /// cannot take.
    /// </summary>
    private readonly string[] _values = new string[SettingsMenu.Rows.Length];
    private readonly string[] _controlKeys = new string[InputAction.All.Length];
    private string _brightness = "";
    /// <summary>
    /// Starts true so that the first Draw fills the text arrays before reading them.
    /// </summary>
    private bool _dirty = true;

    public SettingsScreen(SettingsMenu menu) => _menu = menu;

    public SettingsMenu Menu => _menu;

    /// <summary>The values on screen are built again before the next draw.</summary>
    public void Refresh() => _dirty = true;

    /// <summary>
    /// Drawing and hit-testing share this, so a layout change moves both together. Rows are 25 high
    /// at a pitch of 28, which leaves a strip of 3 between them.
    /// </summary>
    public static UiRect RowRect(int i) => new(Plate.X + 30, Top + i * RowHeight, Plate.Width - 60, RowHeight - 3);
    private static UiRect ValueRect(UiRect row) => new(row.X + 380, row.Y, row.Width - 380, row.Height);
    /// <summary>
    /// The outer 36 units of the value column: x 600 to 636 here, 1024 to 1060 for plus.
    /// </summary>
    private static UiRect MinusRect(UiRect row) { var v = ValueRect(row); return new(v.X, v.Y, 36, v.Height); }
    private static UiRect PlusRect(UiRect row) { var v = ValueRect(row); return new(v.Right - 36, v.Y, 36, v.Height); }

    /// <summary>The mouse moved to a canvas point: the row under it takes the focus.</summary>
    public void Hover(Vector2 p)
    {
        // The other pages hide the main list, so its focus must not move under them.
        if (_menu.Page != SettingsPage.Main) return;
        for (var i = 0; i < SettingsMenu.Rows.Length; i++)
            if (RowRect(i).Contains(p)) _menu.FocusRow(SettingsMenu.Rows[i]);
    }

    /// <summary>A left click at a canvas point.</summary>
    public void Click(Vector2 p)
    {
        if (_menu.Page != SettingsPage.Main)
        {
            // Any click on the brightness or controls page counts as Back, wherever it lands; the
            // menu returns to the main list.
            _menu.Handle(new MenuInput(false, false, false, false, false, Back: true));
            return;
        }
        for (var i = 0; i < SettingsMenu.Rows.Length; i++)
        {
            var row = RowRect(i);
            if (!row.Contains(p)) continue;
            // For example x 610 gives -1, x 1040 gives 1 and x 700 gives 0. Zero presses the row:
            // Brightness opens its page, while its arrows step the value in place.
            var side = MinusRect(row).Contains(p) ? -1 : PlusRect(row).Contains(p) ? 1 : 0;
            _menu.Click(SettingsMenu.Rows[i], side);
            return;
        }
    }

    public void Draw(UiPainter painter, Vector2? pointer)
    {
        if (_dirty) Rebuild();
        // Reaches far past the canvas so that window area outside it is dimmed too.
        painter.Panel(new UiRect(-2000, -2000, 6000, 6000), new Vector4(0, 0, 0, 0.75f));
        switch (_menu.Page)
        {
            case SettingsPage.Brightness: DrawCalibration(painter); return;
            case SettingsPage.Controls: DrawControls(painter); return;
        }
        painter.Panel(Plate, new Vector4(0.07f, 0.07f, 0.09f, 0.96f));
        painter.Frame(Plate, 1.5f, new Vector4(0.5f, 0.5f, 0.55f, 0.7f));
        painter.Text("Settings", new UiRect(Plate.X, 34, Plate.Width, 52), 40, Ink, TextAlign.Center, bold: true);
        for (var i = 0; i < SettingsMenu.Rows.Length; i++)
        {
            var row = RowRect(i);
            var focus = i == _menu.Focus;
            if (focus) painter.Panel(row, FocusBand);
            var colour = focus ? Focused : Ink;
            painter.Text(SettingsMenu.Label(SettingsMenu.Rows[i]), new UiRect(row.X + 14, row.Y, 360, row.Height), 21, colour, TextAlign.Left);
            var value = ValueRect(row);
            // Inset by 44 on both sides, which keeps the value clear of the 36-wide arrows.
            painter.Text(_values[i], new UiRect(value.X + 44, value.Y, value.Width - 88, value.Height), 21, colour, TextAlign.Center);
            if (HasSteps(SettingsMenu.Rows[i]))
            {
                painter.Text("\u2190", MinusRect(row), 21, Dim, TextAlign.Center);
                painter.Text("\u2192", PlusRect(row), 21, Dim, TextAlign.Center);
            }
        }
        painter.Text("\u2191\u2193 or stick: choose   \u2190\u2192: change   Enter or A: press   Esc or B: back",
            new UiRect(Plate.X, Plate.Bottom - 44, Plate.Width, 30), 18, Dim, TextAlign.Center);
    }

    /// <summary>
    /// Controls and Back have no value to step, so they get no arrows.
    /// </summary>
    private static bool HasSteps(SettingRow row) => row is not (SettingRow.Controls or SettingRow.Back);

    private void DrawCalibration(UiPainter painter)
    {
        // Opaque black over the dimming, so nothing of the scene shows through and disturbs the
        // judgement of the marks.
        painter.Panel(new UiRect(-2000, -2000, 6000, 6000), new Vector4(0, 0, 0, 1));
        painter.Text("Brightness", new UiRect(0, 40, Canvas.Width, 56), 40, Ink, TextAlign.Center, bold: true);
        painter.Text("Turn it up until the left mark is just visible, and no further: the right one should stay hard to see.",
            new UiRect(80, 110, Canvas.Width - 160, 30), 20, Dim, TextAlign.Center);
        // the marks sit on black at the greys of the game's darkest corners; the strip shows the darkest
        // steps of its palette; all go through the view's own brightness curve, as the 3D view does
        var level = _menu.Settings.Brightness;
        painter.Panel(new UiRect(290, 190, 300, 260), new Vector4(0, 0, 0, 1));
        painter.Panel(new UiRect(690, 190, 300, 260), new Vector4(0, 0, 0, 1));
        Mark(painter, new UiRect(365, 245, 150, 150), ViewTone.Apply(VisibleMark, level));
        Mark(painter, new UiRect(765, 245, 150, 150), ViewTone.Apply(HiddenMark, level));
        for (var i = 0; i < 10; i++)
        {
            // Ten greys from 0.00 to 0.09 before the curve; at 70 wide they span x 290 to 990, the
            // outer edges of the two squares above.
            var g = ViewTone.Apply(i * 0.01f, level);
            painter.Panel(new UiRect(290 + i * 70, 480, 70, 60), new Vector4(g, g, g, 1));
        }
        painter.Text(_brightness, new UiRect(0, 570, Canvas.Width, 40), 28, Focused, TextAlign.Center, bold: true);
        painter.Text("\u2190\u2192: darker or brighter   Enter, Esc, A or B: done", new UiRect(0, 630, Canvas.Width, 30), 18, Dim, TextAlign.Center);
    }

    /// <summary>The greys of the calibration marks, as lit in the scenes: the left should just show, the right stay hard to see.</summary>
    public const float VisibleMark = 0.008f, HiddenMark = 0.002f;

    /// <summary>
    /// A cross of two bars, each a fifth of the box thick: in a 150 box, 30 wide and starting at
    /// 60.
    /// </summary>
    private static void Mark(UiPainter painter, UiRect r, float grey)
    {
        var c = new Vector4(grey, grey, grey, 1);
        painter.Panel(new UiRect(r.X, r.Y + r.Height * 0.4f, r.Width, r.Height * 0.2f), c);
        painter.Panel(new UiRect(r.X + r.Width * 0.4f, r.Y, r.Width * 0.2f, r.Height), c);
    }

    private void DrawControls(UiPainter painter)
    {
        painter.Panel(Plate, new Vector4(0.07f, 0.07f, 0.09f, 0.96f));
        painter.Text("Controls", new UiRect(Plate.X, 34, Plate.Width, 52), 40, Ink, TextAlign.Center, bold: true);
        // Runs one past the last action: that extra index is the Back row, matching the count
        // SettingsMenu.Handle wraps around. It must be handled before All[i] is read.
        for (var i = 0; i <= InputAction.All.Length; i++)
        {
            // Shifted down one slot, so the list starts at y 124.
            var row = RowRect(i + 1);
            var focus = i == _menu.ControlFocus;
            if (focus) painter.Panel(row, FocusBand);
            var colour = focus ? Focused : Ink;
            if (i == InputAction.All.Length)
            {
                painter.Text("Back", row, 21, colour, TextAlign.Center);
                continue;
            }
            painter.Text(InputAction.All[i].Label, new UiRect(row.X + 14, row.Y, 360, row.Height), 21, colour, TextAlign.Left);
            // Listening is read live, so the prompt needs no Refresh; the new key's name does.
            var shown = _menu.Listening == InputAction.All[i] ? "press a key or pad button\u2026" : _controlKeys[i];
            painter.Text(shown, ValueRect(row), 21, colour, TextAlign.Center);
        }
        painter.Text("Enter or A: change   Backspace: all back to the defaults   Esc or B: back",
            new UiRect(Plate.X, Plate.Bottom - 44, Plate.Width, 30), 18, Dim, TextAlign.Center);
    }

    private void Rebuild()
    {
        _dirty = false;
        for (var i = 0; i < SettingsMenu.Rows.Length; i++) _values[i] = _menu.Value(SettingsMenu.Rows[i]);
        // Kept apart from the row's value, which carries a calibrate hint. Rounding before the
        // cast stops a product just under a whole number from losing one percent.
        _brightness = ((int)MathF.Round(_menu.Settings.Brightness * 100)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        for (var i = 0; i < InputAction.All.Length; i++) _controlKeys[i] = KeyNames.Binding(_menu.Bindings, InputAction.All[i]);
    }
}
