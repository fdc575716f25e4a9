using LostSignal.Engine.Content;
using Raylib_cs;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// Textures by name: the generated patterns first, then PNG files under content/textures.
/// An unknown name is reported once and draws plain (white, tinted by the look's colour).
/// </summary>
public sealed class TextureLibrary : IDisposable
{
    /// <summary>The largest texture file read.</summary>
    public const int MaxFileBytes = 32 << 20;

    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Names that failed once; Get answers these with white without logging or touching the disk
    /// again.
    /// </summary>
    private readonly HashSet<string> _missing = new(StringComparer.OrdinalIgnoreCase);
    private readonly string? _contentRoot;
    private readonly Action<string> _log;
    /// <summary>
    /// Kept out of _textures, so Dispose has to unload it separately.
    /// </summary>
    private readonly Texture2D _white;

    public unsafe TextureLibrary(string? contentRoot, Action<string> log)
    {
        _contentRoot = contentRoot;
        _log = log;
        var image = Raylib.GenImageColor(4, 4, Color.White);
        _white = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        foreach (var name in TexturePatterns.Names) _textures[name] = Generate(name);
    }

    public Texture2D White => _white;

    /// <summary>The texture of that name; the plain white one for an empty or unknown name.</summary>
    public Texture2D Get(string? name)
    {
        if (string.IsNullOrEmpty(name)) return _white;
        if (_textures.TryGetValue(name, out var t)) return t;
        if (_missing.Contains(name)) return _white;
        // Made on first request and cached. Generated names win over a PNG of the same name.
        if (EggContentPictures.Generate(name) is { } picture) return _textures[name] = Upload(picture, EggContentPictures.Size);
        return LoadFile(name);
    }

    private Texture2D LoadFile(string name)
    {
        if (ContentPaths.Problem(name) is { } outside)
        {
            _log($"warning: texture: {outside}; drawing plain colour instead");
            _missing.Add(name);
            return _white;
        }
        var file = _contentRoot is null ? null : Path.Combine(_contentRoot, "textures", name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? name : name + ".png");
        if (file is not null && File.Exists(file))
        {
            // read and checked here, not by the native loader: it would follow a pipe or a link out
            // of the folder, and decode a picture of any size
            var shown = "textures/" + Path.GetFileName(file);
            var bytes = SafeFile.ReadBytes(file, _contentRoot, MaxFileBytes, out var failure, "a texture file");
            var problem = bytes is null ? failure!.Message : PngHeader.Problem(bytes);
            if (problem is null)
            {
                var image = Raylib.LoadImageFromMemory(".png", bytes!);
                if (Raylib.IsImageValid(image))
                {
                    var texture = Raylib.LoadTextureFromImage(image);
                    Raylib.UnloadImage(image);
                    if (Raylib.IsTextureValid(texture))
                    {
                        Prepare(ref texture);
                        _textures[name] = texture;
                        return texture;
                    }
                }
                problem = "it could not be decoded";
            }
            _log($"warning: the texture file {shown} is not used: {problem}; drawing plain colour instead");
        }
        else _log($"warning: no texture named '{name}' (known: {string.Join(", ", TexturePatterns.Names)}, or a PNG under content/textures); drawing plain colour instead");
        _missing.Add(name);
        return _white;
    }

    private static Texture2D Generate(string name) => Upload(TexturePatterns.Take(name)!, TexturePatterns.Size);

    /// <summary>
    /// The copy length comes from the array, so pixels must hold exactly size * size * 4 bytes,
    /// matching the RGBA image made here.
    /// </summary>
    private static unsafe Texture2D Upload(byte[] pixels, int size)
    {
        var image = Raylib.GenImageColor(size, size, Color.Blank);
        new ReadOnlySpan<byte>(pixels).CopyTo(new Span<byte>(image.Data, pixels.Length));
        var texture = Raylib.LoadTextureFromImage(image);
        // The GPU has its own copy by now, so the CPU image can go.
        Raylib.UnloadImage(image);
        Prepare(ref texture);
        return texture;
    }

    private static void Prepare(ref Texture2D texture)
    {
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // smooth within a mipmap, the nearest mipmap between them: blending two mipmaps costs a
        // software renderer a tenth of a frame, and in our dim, fogged rooms the step from one
        // to the next does not show
        Rlgl.TextureParameters(texture.Id, Rlgl.TEXTURE_MIN_FILTER, (int)TextureFilters.LinearMipNearest);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadTexture(_white);
    }
}
