using Raylib_cs;

namespace LostSignal.Desktop.UI;

/// <summary>
/// One of the interface's fonts, made in two halves. The first needs no GL: the file read and
/// checked (<see cref="FontCheck"/>), its glyphs rasterized and packed into an atlas, as Raylib's
/// own font loading does; it runs on a worker (<see cref="Start"/>) while the window opens.
/// The second, <see cref="Upload"/>, runs on the window's thread: the atlas becomes a texture
/// with its mipmaps. The atlas is kept as RGBA, white with the glyphs' coverage in alpha, which
/// samples exactly as Raylib's grey-and-alpha atlas does; a software renderer then makes its
/// mipmaps with the code it already readied for the world's textures instead of compiling more.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    private string? _path;
    private readonly int _size;
    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;
    private int _count;

    private FontAtlas(int size) => _size = size;

    /// <summary>What is wrong with the file, as a warning line, or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>Reads, checks and rasterizes content/fonts/FILE on a worker thread.</summary>
    public static Task<FontAtlas> Start(string? contentRoot, string file, int size, int[] codepoints) =>
        Task.Run(() => Make(contentRoot, file, size, codepoints));

    /// <summary>The first half, on the calling thread.</summary>
    public static FontAtlas Make(string? contentRoot, string file, int size, int[] codepoints)
    {
        var made = new FontAtlas(size);
        if (contentRoot is null) return made; // nothing to read: the built-in font, told by the painter
        var path = Path.Combine(contentRoot, "fonts", file);
        // checked before the native rasterizer sees it: it trusts the file's offsets and a damaged font ends the process
        if (FontCheck.Read(path, contentRoot, out var problem) is not { } bytes)
        {
            made.Problem = $"warning: the font file fonts/{file} is not used: {problem}";
            return made;
        }
        made.Rasterize(bytes, codepoints);
        if (made._glyphs == null) made.Problem = $"warning: the font file {path} could not be read";
        made._path = path;
        return made;
    }

    private void Rasterize(byte[] bytes, int[] codepoints)
    {
        // as Raylib's LoadFontFromMemory: the glyphs, their atlas with Raylib's padding, and each
        // glyph's image cut from the atlas
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
            _glyphs = Raylib.LoadFontData(data, bytes.Length, _size, points, codepoints.Length, FontType.Default);
        if (_glyphs == null) return;
        _count = codepoints.Length;
        Rectangle* recs = null;
        _atlas = Raylib.GenImageFontAtlas(_glyphs, &recs, _count, _size, Padding, 0);
        _recs = recs;
        for (var i = 0; i < _count; i++)
        {
            Raylib.UnloadImage(_glyphs[i].Image);
            _glyphs[i].Image = Raylib.ImageFromImage(_atlas, _recs[i]);
        }
        var atlas = _atlas;
        Raylib.ImageFormat(&atlas, PixelFormat.UncompressedR8G8B8A8);
        _atlas = atlas;
    }

    /// <summary>Raylib's padding round each glyph of a TrueType font's atlas.</summary>
    private const int Padding = 4;

    /// <summary>
    /// The second half, on the window's thread: the font with its texture, mipmapped and
    /// filtered for drawing at any size; false when the first half failed (the font is then empty).
    /// </summary>
    public bool Upload(out Font font)
    {
        font = default;
        if (_glyphs == null) return false;
        var texture = Raylib.LoadTextureFromImage(_atlas);
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        font = new Font { BaseSize = _size, GlyphCount = _count, GlyphPadding = Padding, Texture = texture, Recs = _recs, Glyphs = _glyphs };
        // the font owns them now
        _glyphs = null;
        _recs = null;
        if (!Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            font = default;
            Problem = $"warning: the font file {_path} could not be read";
            return false;
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    /// <summary>Frees what was made and not handed over (a font not uploaded).</summary>
    public void Dispose()
    {
        if (_glyphs == null) return;
        Raylib.UnloadFontData(_glyphs, _count);
        Raylib.MemFree(_recs);
        if (_atlas.Data != null) Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
