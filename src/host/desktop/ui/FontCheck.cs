using System.Security.Cryptography;
using LostSignal.Engine.Content;

namespace LostSignal.Desktop.UI;

/// <summary>
/// Decides whether a font file may be handed to the native font rasterizer, which trusts every
/// offset in the file: a garbage file or a few flipped bytes in a glyph make it read out of bounds
/// and end the process. Only the fonts the game ships with, recognised by their SHA-256, are used;
/// anything else (damaged, cut short, replaced, a pipe, a link out of the content folder) is
/// refused with a reason and the caller falls back to the built-in font. A font changed on
/// purpose has its fingerprint added here (a test keeps the shipped files and this list in step).
/// </summary>
public static class FontCheck
{
    /// <summary>The largest font file read.</summary>
    public const int MaxBytes = 16 << 20;

    /// <summary>The fonts under content/fonts that the game ships with, by file name.</summary>
    public static readonly IReadOnlyDictionary<string, string> Shipped = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["DejaVuSans.ttf"] = "abdc775b21b1bc470d50c97e790d276f2054b7504e56e5bd3e64f48d68582322",
        ["DejaVuSans-Bold.ttf"] = "0d977336a6d5fba34eab8e3199eb218327161b5143749f802982c2bc34df0c96",
    };

    /// <summary>The font's bytes when it may be used; otherwise null and why not.</summary>
    public static byte[]? Read(string path, string contentRoot, out string? problem)
    {
        var bytes = SafeFile.ReadBytes(path, contentRoot, MaxBytes, out var failure, "a font file");
        if (bytes is null)
        {
            problem = failure!.Message;
            return null;
        }
        var name = Path.GetFileName(path);
        if (!Shipped.TryGetValue(name, out var expected))
        {
            problem = "it is not one of the fonts the game ships with";
            return null;
        }
        if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(bytes)), expected, StringComparison.Ordinal))
        {
            problem = "it is not the font the game ships with (damaged, cut short or replaced)";
            return null;
        }
        problem = null;
        return bytes;
    }
}
