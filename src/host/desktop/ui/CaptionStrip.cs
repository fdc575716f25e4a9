using System.Numerics;
using LostSignal.Engine.Audio;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.UI;

/// <summary>
/// The captions of the sounds just heard, newest at the bottom, each for a few seconds. The same
/// caption heard again while it shows is kept once and shown for longer.
/// </summary>
public sealed class CaptionStrip
{
    public const int MaxLines = 3;
    public const double ShowSeconds = 3.5;

    private readonly CaptionTable _table;
    private readonly string?[] _text = new string?[MaxLines];
    private readonly double[] _until = new double[MaxLines];

    public CaptionStrip(CaptionTable table) => _table = table;

    public bool Enabled { get; set; }

    /// <summary>Real time in seconds, set by the window before sounds start in a frame.</summary>
    public double Now { get; set; }

    public void Heard(string clip, SoundSide side)
    {
        if (!Enabled || _table.For(clip, side) is not { } text) return;
        for (var i = 0; i < MaxLines; i++)
        {
            if (_text[i] != text || _until[i] < Now) continue;
            _until[i] = Now + ShowSeconds;
            return;
        }
        // drop the oldest line, move the rest up, add the new one at the bottom
        for (var i = 0; i < MaxLines - 1; i++)
        {
            _text[i] = _text[i + 1];
            _until[i] = _until[i + 1];
        }
        _text[MaxLines - 1] = text;
        _until[MaxLines - 1] = Now + ShowSeconds;
    }

    /// <summary>The captions showing now, oldest first.</summary>
    public IEnumerable<string> Showing()
    {
        for (var i = 0; i < MaxLines; i++) if (_text[i] is { } t && _until[i] >= Now) yield return t;
    }

    /// <summary>Line height and the gap between lines of the caption block.</summary>
    public const float LineHeight = 36f, LineGap = 4f;

    private readonly List<UiRect> _pieces = new();

    /// <summary>Draws the captions where the scene's interface leaves room (<see cref="HudLayout"/>); they wait while none is free.</summary>
    public void Draw(UiPainter painter, Engine.Scenes.Scene? scene)
    {
        if (!Enabled) return;
        var lines = 0;
        var width = 0f;
        for (var i = 0; i < MaxLines; i++)
        {
            if (_text[i] is not { } t || _until[i] < Now) continue;
            lines++;
            width = MathF.Max(width, painter.Measure(t, 26f).X * painter.TextScale + 28);
        }
        if (lines == 0) return;
        HudLayout.Pieces(scene, _pieces);
        if (HudLayout.CaptionPlace(_pieces, Block(lines, width)) is not { } place) return;
        var y = place.Y;
        for (var i = 0; i < MaxLines; i++)
        {
            if (_text[i] is not { } t || _until[i] < Now) continue;
            var w = MathF.Min(place.Width, painter.Measure(t, 26f).X * painter.TextScale + 28);
            var box = new UiRect(place.X + (place.Width - w) / 2f, y, w, LineHeight);
            painter.Panel(box, new Vector4(0, 0, 0, 0.72f));
            painter.Text(t, box, 26f, new Vector4(1f, 1f, 0.92f, 1f), TextAlign.Center, shadow: false);
            y += LineHeight + LineGap;
        }
    }

    /// <summary>The size of a block of that many lines, the widest that wide.</summary>
    public static Vector2 Block(int lines, float width) => new(width, lines * LineHeight + (lines - 1) * LineGap);
}
