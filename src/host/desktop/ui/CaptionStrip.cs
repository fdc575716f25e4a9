using System.Numerics;
using LostSignal.Engine.Audio;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.UI;

/// <summary>
/// The captions of the sounds just heard, newest at the bottom, each for a few seconds. The same
/// caption heard again while it shows is kept once and shown for longer. A sound heard from a
/// place keeps that place: while its caption shows, the side it names follows the listener as
/// the player turns ("[a phone buzzes to the left]" becomes "... ahead" once the player faces it).
/// A placed sound's line goes as soon as what made it is gone (a phone picked up), so no caption
/// points at a phone already in the player's pocket.
/// Two sources whose captions read the same (two phones to the left) keep their own lines, each
/// following its own place, but the words are shown once.
/// </summary>
public sealed class CaptionStrip
{
    public const int MaxLines = 3;
    public const double ShowSeconds = 3.5;

    // two sounds of one clip this close are one source (a phone buzzing again)
    private const float SamePlace = 0.5f;

    private readonly CaptionTable _table;
    private readonly string?[] _text = new string?[MaxLines];
    private readonly string?[] _clip = new string?[MaxLines];
    private readonly Vector3?[] _from = new Vector3?[MaxLines];
    private readonly Engine.Scenes.Component?[] _by = new Engine.Scenes.Component?[MaxLines];
    private readonly double[] _until = new double[MaxLines];
    private Vector3 _listener;
    private Quaternion _facing = Quaternion.Identity;

    public CaptionStrip(CaptionTable table) => _table = table;

    public bool Enabled { get; set; }

    /// <summary>Real time in seconds, set by the window before sounds start in a frame.</summary>
    public double Now { get; set; }

    /// <summary>A sound heard from a side, with no place to follow (a voice of the interface, a test).</summary>
    public void Heard(string clip, SoundSide side) => Add(clip, _table.For(clip, side), null, null);

    /// <summary>A sound heard from a place in the world (null: everywhere at once).</summary>
    public void Heard(string clip, SoundSide side, Vector3? from) => Heard(clip, side, from, null);

    /// <summary>A sound heard from a place, made by <paramref name="by"/>: its line lasts no longer than that maker stays in the world.</summary>
    public void Heard(string clip, SoundSide side, Vector3? from, Engine.Scenes.Component? by) =>
        Add(clip, from is { } f ? Placed(clip, SoundPlacement.Of(f, _listener, _facing)) : _table.For(clip, side), from, by);

    /// <summary>Within this distance a placed sound's caption says it is close.</summary>
    public const float Close = 4f;

    // the side it comes from, and "close" when it is near enough to reach in a few steps
    private string? Placed(string clip, SoundPlacement at) =>
        at.Distance < Close ? _table.Close(clip, at.Side) : _table.For(clip, at.Side);

    /// <summary>Where the player hears from now: the captions of placed sounds name their side anew.</summary>
    public void Listen(Vector3 listener, Quaternion facing)
    {
        _listener = listener;
        _facing = facing;
        for (var i = 0; i < MaxLines; i++)
        {
            if (_from[i] is not { } from || _clip[i] is not { } clip || _until[i] < Now) continue;
            if (_by[i] is { } by && (by.IsDestroyed || !by.Owner.ActiveInHierarchy))
            {
                _until[i] = double.NegativeInfinity;        // picked up or gone: nothing is there to hear now
                continue;
            }
            _text[i] = Placed(clip, SoundPlacement.Of(from, listener, facing)) ?? _text[i];
        }
    }

    private void Add(string clip, string? text, Vector3? from, Engine.Scenes.Component? by)
    {
        if (!Enabled || text is null) return;
        for (var i = 0; i < MaxLines; i++)
        {
            if (_until[i] < Now) continue;
            var same = from is { } f && _from[i] is { } g ? _clip[i] == clip && Vector3.Distance(f, g) <= SamePlace : _text[i] == text;
            if (!same) continue;
            _text[i] = text;
            _by[i] = by;
            _until[i] = Now + ShowSeconds;
            return;
        }
        // drop the oldest line, move the rest up, add the new one at the bottom
        for (var i = 0; i < MaxLines - 1; i++)
        {
            _text[i] = _text[i + 1];
            _clip[i] = _clip[i + 1];
            _from[i] = _from[i + 1];
            _by[i] = _by[i + 1];
            _until[i] = _until[i + 1];
        }
        _text[MaxLines - 1] = text;
        _clip[MaxLines - 1] = clip;
        _from[MaxLines - 1] = from;
        _by[MaxLines - 1] = by;
        _until[MaxLines - 1] = Now + ShowSeconds;
    }

    /// <summary>The captions showing now, oldest first.</summary>
    public IEnumerable<string> Showing()
    {
        for (var i = 0; i < MaxLines; i++) if (Shown(i) is { } t) yield return t;
    }

    // the words of a line that shows now; a line reading as a newer one does shows only there
    private string? Shown(int line)
    {
        if (_text[line] is not { } t || _until[line] < Now) return null;
        for (var newer = line + 1; newer < MaxLines; newer++)
            if (_until[newer] >= Now && _text[newer] == t) return null;
        return t;
    }

    /// <summary>Line height and the gap between lines of the caption block.</summary>
    public const float LineHeight = 36f, LineGap = 4f;

    private readonly List<UiRect> _pieces = new();

    /// <summary>Draws the captions where the scene's interface leaves room (<see cref="HudLayout"/>); they wait while none is free.</summary>
    /// <param name="reserved">A band the shell's own message holds now (a notice), or null.</param>
    public void Draw(UiPainter painter, Engine.Scenes.Scene? scene, UiRect? reserved = null)
    {
        if (!Enabled) return;
        var lines = 0;
        var width = 0f;
        for (var i = 0; i < MaxLines; i++)
        {
            if (Shown(i) is not { } t) continue;
            lines++;
            width = MathF.Max(width, painter.Measure(t, 26f).X * painter.TextScale + 28);
        }
        if (lines == 0) return;
        HudLayout.Pieces(scene, _pieces);
        if (reserved is { } r) _pieces.Add(r);
        if (HudLayout.CaptionPlace(_pieces, Block(lines, width)) is not { } place) return;
        var y = place.Y;
        for (var i = 0; i < MaxLines; i++)
        {
            if (Shown(i) is not { } t) continue;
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
