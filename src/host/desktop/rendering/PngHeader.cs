using System.Buffers.Binary;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// What a PNG file says about itself before it is decoded: its signature and, in the IHDR chunk
/// that must come first, its width and height. A picture is refused here when it is not a PNG or
/// is larger than a texture may be, so that a small file of a huge picture (16,384 × 16,384 packs
/// into under a megabyte and decodes to a gigabyte) costs nothing.
/// </summary>
public static class PngHeader
{
    /// <summary>The widest and tallest texture decoded (64 MB of pixels at the most).</summary>
    public const int MaxSide = 4096;

    private static ReadOnlySpan<byte> Signature => new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>Why the picture is not decoded, or null when its header is sound and its size within limits.</summary>
    public static string? Problem(ReadOnlySpan<byte> file, int maxSide = MaxSide)
    {
        if (file.Length < 33 || !file[..8].SequenceEqual(Signature) || !file.Slice(12, 4).SequenceEqual("IHDR"u8)
            || BinaryPrimitives.ReadUInt32BigEndian(file.Slice(8, 4)) != 13)
            return "it is not a PNG picture";
        var width = BinaryPrimitives.ReadUInt32BigEndian(file.Slice(16, 4));
        var height = BinaryPrimitives.ReadUInt32BigEndian(file.Slice(20, 4));
        if (width == 0 || height == 0) return "its header gives it no size";
        if (width > maxSide || height > maxSide)
            return $"it is {width:N0} × {height:N0} pixels; a texture is at most {maxSide:N0} × {maxSide:N0}";
        return null;
    }
}
