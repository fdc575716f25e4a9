using LostSignal.Desktop.Rendering;
using LostSignal.Desktop.UI;
using Raylib_cs;

namespace LostSignal.Desktop.Tests;

/// <summary>The window's pictures are written by our own quick PNG encoder: what a PNG reader reads back is every pixel as it was.</summary>
public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(37, 5, 1)]     // rows that are not a whole number of vectors
    [InlineData(128, 96, 2)]
    [InlineData(1280, 3, 3)]
    public unsafe void Every_pixel_reads_back_as_it_was(int width, int height, int seed)
    {
        var random = new Random(seed);
        var pixels = new byte[width * height * 4];
        random.NextBytes(pixels);
        // and stretches that repeat, as a window's picture has
        for (var i = 0; i < pixels.Length / 3; i++) pixels[i] = (byte)(i / 97);

        var png = PngEncoder.Encode(pixels, width, height);

        Assert.Null(PngHeader.Problem(png));
        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((width, height, PixelFormat.UncompressedR8G8B8A8), (image.Width, image.Height, image.Format));
            Assert.Equal(pixels, new ReadOnlySpan<byte>(image.Data, pixels.Length).ToArray());
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    [InlineData(2, 2, 17)]
    public void Pixels_that_are_not_the_size_given_are_refused(int width, int height, int bytes) =>
        Assert.ThrowsAny<ArgumentException>(() => PngEncoder.Encode(new byte[bytes], width, height));
}
