/*
 * Keeps a copy of the latest live-reload report and paints it near the bottom of the canvas.
 * Update refreshes the copy only when the report's version changes, and Draw works from that copy
 * alone. A report with errors gets a red panel that stays until a later version arrives without
 * them; otherwise the status line shows in green until the deadline Update set. Both methods need
 * the same clock, because Draw compares its time with that deadline.
 */
using System.Numerics;
using LostSignal.Desktop.UI;
using LostSignal.Engine.Content;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.Tools;

/// <summary>
/// The in-window console of live editing: while the saved files have errors it lists them
/// (file:line:column: object: field: message) over the running game; a clean check or reload
/// shows its one line for a few seconds.
/// </summary>
public sealed class DesignerConsole
{
    public const double NoteSeconds = 4.0;
    private const int MaxLines = 12;
    private const float LineHeight = 24f;

    private readonly List<string> _lines = new();
    /// <summary>
    /// Starts at -1 so that a first report numbered 0 or higher counts as new.
    /// </summary>
    private int _version = -1;
    private string _status = "";
    private string _more = "";
    private bool _broken;
    private double _noteUntil;

    /// <summary>Takes what the live reload reports now; <paramref name="now"/> is real time in seconds.</summary>
    public void Update(LiveReload live, double now)
    {
        // An unchanged version also leaves the deadline alone, so calling this every frame does
        // not keep a note on screen.
        if (live.Version == _version) return;
        _version = live.Version;
        _status = live.Status;
        _broken = live.Errors.Count > 0;
        _lines.Clear();
        for (var i = 0; i < live.Errors.Count && i < MaxLines; i++) _lines.Add(live.Errors[i]);
        // With 15 errors, 12 are listed and this says 3 more; with 12 or fewer it stays empty and
        // takes no row.
        _more = live.Errors.Count > MaxLines ? $"... and {live.Errors.Count - MaxLines} more (the log and `check` have them all)" : "";
        _noteUntil = now + NoteSeconds;
    }

    public void Draw(UiPainter painter, double now)
    {
        if (_broken)
        {
            var rows = _lines.Count + (_more.Length > 0 ? 1 : 0);
            // The heading takes 48, each row 24, and 12 is left below: three errors give 48 + 72 +
            // 12 = 132. The bottom edge stays 76 above the canvas's, so the panel grows upwards.
            var height = 48 + rows * LineHeight + 12;
            var rect = new UiRect(12, Canvas.Height - 76 - height, Canvas.Width - 24, height);
            painter.Panel(rect, new Vector4(0.08f, 0.02f, 0.02f, 0.85f));
            painter.Frame(rect, 1.5f, new Vector4(1f, 0.35f, 0.3f, 0.9f));
            painter.Text(_status, new UiRect(rect.X + 14, rect.Y + 8, rect.Width - 28, 32), 20, new Vector4(1f, 0.55f, 0.5f, 1f), TextAlign.Left, bold: true, shadow: false);
            var y = rect.Y + 48;
            foreach (var line in _lines)
            {
                painter.Text(line, new UiRect(rect.X + 14, y, rect.Width - 28, LineHeight), 17, new Vector4(0.95f, 0.9f, 0.88f, 1f), TextAlign.Left, shadow: false);
                y += LineHeight;
            }
            if (_more.Length > 0) painter.Text(_more, new UiRect(rect.X + 14, y, rect.Width - 28, LineHeight), 17, new Vector4(0.7f, 0.7f, 0.7f, 1f), TextAlign.Left, shadow: false);
            return;
        }
        if (_status.Length == 0 || now >= _noteUntil) return;
        var note = new UiRect(12, Canvas.Height - 120, Canvas.Width - 24, 40);
        painter.Panel(note, new Vector4(0.02f, 0.08f, 0.03f, 0.8f));
        painter.Text(_status, new UiRect(note.X + 14, note.Y, note.Width - 28, note.Height), 19, new Vector4(0.6f, 1f, 0.6f, 1f), TextAlign.Left, shadow: false);
    }
}
