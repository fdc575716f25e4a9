using System.Numerics;
using Raylib_cs;

namespace LostSignal.Desktop.Tests.Support;

/// <summary>
/// Text widths from a font file's glyph advances, read on the CPU (no window, no GPU), measured
/// the way the painter's font measures: advances scaled to the size, plus the painter's spacing
/// between letters.
/// </summary>
public sealed unsafe class GlyphMetrics
{
    private const int BaseSize = 64;
    private readonly Dictionary<int, float> _advance = new();
    private readonly float _fallback;

    public GlyphMetrics(string ttf)
    {
        var bytes = File.ReadAllBytes(ttf);
        var codepoints = new int[256 - 32 + 16];
        var n = 0;
        for (var c = 32; c < 256; c++) codepoints[n++] = c;
        foreach (var c in new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x00B7, 0x2715, 0x25B6, 0x23F8 }) codepoints[n++] = c;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, n, FontType.Default);
            if (glyphs == null) throw new InvalidOperationException($"{ttf}: no glyphs read");
            for (var i = 0; i < n; i++) _advance[glyphs[i].Value] = glyphs[i].AdvanceX;
            Raylib.UnloadFontData(glyphs, n);
        }
        _fallback = _advance.TryGetValue('M', out var m) ? m : BaseSize * 0.8f;
    }

    /// <summary>Width and height of the text at that size, as the painter measures it.</summary>
    public Vector2 Measure(string text, float size)
    {
        if (text.Length == 0) return Vector2.Zero;
        var width = 0f;
        foreach (var rune in text.EnumerateRunes())
            width += _advance.TryGetValue(rune.Value, out var a) ? a : _fallback;
        var spacing = size * 0.02f;
        return new Vector2(width * size / BaseSize + spacing * (text.Length - 1), size);
    }
}
