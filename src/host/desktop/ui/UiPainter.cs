using System.Numerics;
using System.Text;
using LostSignal.Desktop.Rendering;
using LostSignal.Engine.UI;
using Raylib_cs;

namespace LostSignal.Desktop.UI;

/// <summary>
/// Draws text and panels in canvas coordinates with the game's font. Text is encoded once per
/// distinct string and measured from the cache, so a steady HUD costs no allocations.
/// </summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>
    /// Pixel height the glyphs are rasterised at; text of other sizes is scaled from these.
    /// </summary>
    private const int AtlasSize = 64;
    private const int MaxCachedStrings = 1024;

    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly DrawStats _stats;
    /// <summary>
    /// True only when both files loaded. Dispose relies on it, since raylib's default font belongs
    /// to raylib.
    /// </summary>
    private readonly bool _ownFonts;

    public UiPainter(string? contentRoot, Action<string> log, DrawStats stats) : this(StartFonts(contentRoot), log, stats) { }

    /// <summary>
    /// A painter with the fonts begun by <see cref="StartFonts"/>: what is left of them (their
    /// textures) is made here, on the window's thread.
    /// </summary>
    public UiPainter(FontsAhead fonts, Action<string> log, DrawStats stats)
    {
        _stats = stats;
        var ok1 = Finish(fonts.Regular, log, out var regular);
        var ok2 = Finish(fonts.Bold, log, out var bold);
        Regular = regular;
        Bold = bold;
        _ownFonts = ok1 && ok2;
        if (!_ownFonts)
        {
            if (ok1) Raylib.UnloadFont(Regular);
            if (ok2) Raylib.UnloadFont(Bold);
            Regular = Bold = Raylib.GetFontDefault();
            Raylib.SetTextureFilter(Regular.Texture, TextureFilter.Bilinear);
            Notice = "The game's font could not be used; text is drawn in a plain font.";
            log("warning: the game's font is missing or damaged; text uses the built-in font");
        }
    }

    /// <summary>The interface's two fonts, being read and rasterized on workers.</summary>
    public sealed record FontsAhead(Task<FontAtlas> Regular, Task<FontAtlas> Bold);

    /// <summary>
    /// Begins the fonts' work that needs no window (reading, checking, rasterizing) on worker
    /// threads, so that it runs while the window opens.
    /// </summary>
    public static FontsAhead StartFonts(string? contentRoot)
    {
        var codepoints = Codepoints();
        return new FontsAhead(FontAtlas.Start(contentRoot, "DejaVuSans.ttf", AtlasSize, codepoints), FontAtlas.Start(contentRoot, "DejaVuSans-Bold.ttf", AtlasSize, codepoints));
    }

    private static bool Finish(Task<FontAtlas> made, Action<string> log, out Font font)
    {
        using var atlas = made.GetAwaiter().GetResult();
        var ok = atlas.Upload(out font);
        if (atlas.Problem is { } problem) log(problem);
        return ok;
    }

    /// <summary>What the player is told when the game's font could not be used, or null.</summary>
    public string? Notice { get; }

    public Font Regular { get; private set; }
    public Font Bold { get; private set; }
    public CanvasScale Layout { get; set; } = CanvasScale.ForWindow(Canvas.Width, Canvas.Height);

    /// <summary>Every text drawn this much larger (the large-text setting), still kept inside its box.</summary>
    public float TextScale { get; set; } = 1f;

    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x00B7, 0x2715, 0x25B6, 0x23F8 });
        return list.ToArray();
    }

    private byte[] Encode(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes)) return bytes;
        // Strings that keep changing, such as a counter, would grow the cache without end, so a
        // full one is emptied before the next entry goes in.
        if (_utf8.Count >= MaxCachedStrings) _utf8.Clear();
        var count = Encoding.UTF8.GetByteCount(text);
        // The extra byte stays zero and ends the C string raylib reads: "é" takes two bytes, so
        // its array has three.
        bytes = new byte[count + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }

    /// <summary>
    /// Measuring and drawing must use the same spacing, or alignment drifts; size 50 gives 1.
    /// </summary>
    private static float Spacing(float size) => size * 0.02f;

    /// <summary>Text size in canvas units.</summary>
    public unsafe Vector2 Measure(string text, float fontSize, bool bold = false)
    {
        // The result leaves out Layout.Scale and TextScale, both of which Text applies when it
        // draws.
        if (text.Length == 0) return Vector2.Zero;
        var bytes = Encode(text);
        fixed (byte* p = bytes) return Raylib.MeasureTextEx(bold ? Bold : Regular, (sbyte*)p, fontSize, Spacing(fontSize));
    }

    /// <summary>Draws text inside a canvas rectangle: aligned across it and centred down it.</summary>
    public unsafe void Text(string text, UiRect rect, float fontSize, Vector4 color, TextAlign align, bool bold = false, bool shadow = true)
    {
        if (text.Length == 0 || color.W <= 0.001f) return;
        var font = bold ? Bold : Regular;
        var bytes = Encode(text);
        var size = fontSize * Layout.Scale * TextScale;
        fixed (byte* p = bytes)
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
            var box = Layout.ToWindow(rect);
            if (measured.X > box.Width && box.Width > 0)
            {
                // text never runs past the sides of its box: it shrinks to fit instead
                size *= box.Width / measured.X;
                measured = Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
            }
            if (measured.Y > box.Height && box.Height > 0)
            {
                // nor past its top and bottom (large text in a low box)
                size *= box.Height / measured.Y;
                measured = Raylib.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
            }
            var x = align switch
            {
                TextAlign.Center => box.X + (box.Width - measured.X) / 2f,
                TextAlign.Right => box.Right - measured.X,
                _ => box.X,
            };
            var y = box.Y + (box.Height - measured.Y) / 2f;
            var position = new Vector2(MathF.Round(x), MathF.Round(y));
            if (shadow)
            {
                var offset = MathF.Max(1f, size * 0.06f);
                Raylib.DrawTextEx(font, (sbyte*)p, position + new Vector2(offset), size, Spacing(size), new Color(0, 0, 0, (int)(color.W * 200)));
            }
            Raylib.DrawTextEx(font, (sbyte*)p, position, size, Spacing(size), SceneRenderer.ToColor(color));
        }
        _stats.Count();
    }

    public void Panel(UiRect rect, Vector4 color)
    {
        if (color.W <= 0.001f) return;
        var box = Layout.ToWindow(rect);
        Raylib.DrawRectangleRec(new Rectangle(box.X, box.Y, box.Width, box.Height), SceneRenderer.ToColor(color));
        _stats.Count();
    }

    public void Frame(UiRect rect, float thickness, Vector4 color)
    {
        var box = Layout.ToWindow(rect);
        // The border scales with the window but stays at least one pixel thick, so it survives in
        // small windows.
        Raylib.DrawRectangleLinesEx(new Rectangle(box.X, box.Y, box.Width, box.Height), MathF.Max(1f, thickness * Layout.Scale), SceneRenderer.ToColor(color));
        _stats.Count();
    }

    public void Picture(Texture2D texture, UiRect rect, Vector4 tint)
    {
        if (tint.W <= 0.001f) return;
        var box = Layout.ToWindow(rect);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height),
            new Rectangle(box.X, box.Y, box.Width, box.Height), Vector2.Zero, 0f, SceneRenderer.ToColor(tint));
        _stats.Count();
    }

    /// <summary>A small key cap ("E", "Esc") at a button's left edge (<see cref="ButtonFace"/>); returns its box.</summary>
    public UiRect KeyCap(string key, UiRect button)
    {
        var cap = CapBox(key, button);
        // the cap is sized for the text setting already: its letters are not scaled again
        var fontSize = cap.Height * ButtonFace.KeyTextShare / TextScale;
        Panel(cap, new Vector4(0.92f, 0.9f, 0.82f, 0.95f));
        Frame(cap, 2f, new Vector4(0.2f, 0.18f, 0.15f, 1f));
        Text(key, cap, fontSize, new Vector4(0.08f, 0.07f, 0.06f, 1f), TextAlign.Center, bold: true, shadow: false);
        return cap;
    }

    /// <summary>Where the key cap of that button goes at the current text size.</summary>
    public UiRect CapBox(string key, UiRect button)
    {
        var drawn = ButtonFace.Height(button, TextScale) * ButtonFace.KeyTextShare;
        return ButtonFace.Cap(button, Measure(key, drawn, bold: true).X, TextScale);
    }

    public void Dispose()
    {
        if (!_ownFonts) return;
        Raylib.UnloadFont(Regular);
        Raylib.UnloadFont(Bold);
    }
}
