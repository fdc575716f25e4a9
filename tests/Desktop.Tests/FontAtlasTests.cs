using LostSignal.Desktop.UI;
using Raylib_cs;
using Xunit.Abstractions;

namespace LostSignal.Desktop.Tests;

/// <summary>
/// The interface's fonts are made in two halves, the first on a worker while the window opens:
/// what comes out is Raylib's own font loading's, glyph for glyph and pixel for pixel.
/// </summary>
public sealed class FontAtlasTests(ITestOutputHelper output)
{
    private static readonly string Content = ContentLocator.Find()!;

    // the game's own: with fewer, Raylib's atlas can come out too small to hold them all
    private static readonly int[] Codepoints = UiPainter.Codepoints();

    [Fact]
    public async Task A_font_made_in_two_halves_is_Raylibs_own_glyph_for_glyph_and_pixel_for_pixel()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("no DISPLAY: no GL here; run the tests under xvfb-run to include this one");
            return;
        }
        // the first half on a worker, before any GL context is made
        using var atlas = await FontAtlas.Start(Content, "DejaVuSans-Bold.ttf", 64, Codepoints);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "fonts");
        try
        {
            Assert.Null(atlas.Problem);
            Assert.True(atlas.Upload(out var ours));
            SameAsRaylibs(ours);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static unsafe void SameAsRaylibs(Font ours)
    {
        var theirs = Raylib.LoadFontFromMemory(".ttf", File.ReadAllBytes(Path.Combine(Content, "fonts", "DejaVuSans-Bold.ttf")), 64, Codepoints, Codepoints.Length);
        try
        {
            Assert.Equal((theirs.BaseSize, theirs.GlyphCount, theirs.GlyphPadding), (ours.BaseSize, ours.GlyphCount, ours.GlyphPadding));
            for (var i = 0; i < ours.GlyphCount; i++)
            {
                Assert.Equal(theirs.Recs[i], ours.Recs[i]);
                var (a, b) = (theirs.Glyphs[i], ours.Glyphs[i]);
                Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
                Assert.Equal((a.Image.Width, a.Image.Height), (b.Image.Width, b.Image.Height));
            }
            Assert.Equal((theirs.Texture.Width, theirs.Texture.Height), (ours.Texture.Width, ours.Texture.Height));
            Assert.True(ours.Texture.Mipmaps > 1, "the atlas has no mipmaps");
            Assert.Equal(Rgba(theirs.Texture), Rgba(ours.Texture));
        }
        finally
        {
            Raylib.UnloadFont(theirs);
            Raylib.UnloadFont(ours);
        }
    }

    [Fact]
    public void A_damaged_font_is_refused_before_the_rasterizer_sees_it_and_says_which_file()
    {
        var root = Directory.CreateTempSubdirectory("ls-atlas-").FullName;
        try
        {
            var fonts = Directory.CreateDirectory(Path.Combine(root, "fonts")).FullName;
            var bytes = File.ReadAllBytes(Path.Combine(Content, "fonts", "DejaVuSans.ttf"));
            bytes[bytes.Length / 2] ^= 0x5A;
            File.WriteAllBytes(Path.Combine(fonts, "DejaVuSans.ttf"), bytes);
            using var atlas = FontAtlas.Make(root, "DejaVuSans.ttf", 64, Codepoints);
            Assert.StartsWith("warning: the font file fonts/DejaVuSans.ttf is not used: it is not the font the game ships with", atlas.Problem);
            Assert.False(atlas.Upload(out var font)); // no GL is touched for a font refused
            Assert.Equal(0, font.GlyphCount);

            using var none = FontAtlas.Make(null, "DejaVuSans.ttf", 64, Codepoints);
            Assert.Null(none.Problem); // no content folder: the painter tells the player once
            Assert.False(none.Upload(out _));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>The texture's first level as RGBA bytes, whatever its format.</summary>
    private static unsafe byte[] Rgba(Texture2D texture)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
