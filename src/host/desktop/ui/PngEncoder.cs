using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Numerics;

namespace LostSignal.Desktop.UI;

/// <summary>
/// Writes RGBA pixels as a PNG quickly: each row as its difference from the row above (PNG's
/// "up" filter, worked out a vector at a time), compressed at the fastest level. A window's
/// picture takes a few milliseconds instead of the fifty of Raylib's encoder, which tries every
/// filter on every row and compresses hard; the file is somewhat larger, the pixels the same.
/// </summary>
public static class PngEncoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private const byte FilterUp = 2;

    /// <summary>The PNG of <paramref name="rgba"/>: <paramref name="width"/> × <paramref name="height"/> pixels of four bytes, rows from the top.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        var stride = checked(width * 4);
        if (rgba.Length != checked(stride * height)) throw new ArgumentException($"{width} × {height} RGBA pixels are {stride * height} bytes, not {rgba.Length}", nameof(rgba));

        using var output = new MemoryStream(rgba.Length / 4 + 1024);
        output.Write(Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits a channel
        header[9] = 6;  // red, green, blue and alpha
        header[10] = 0; // deflate
        header[11] = 0; // the five filters
        header[12] = 0; // not interlaced
        Chunk(output, "IHDR"u8, header);

        using (var data = new MemoryStream(rgba.Length / 4 + 1024))
        {
            using (var zlib = new ZLibStream(data, CompressionLevel.Fastest, leaveOpen: true))
            {
                var row = new byte[stride + 1];
                row[0] = FilterUp;
                for (var y = 0; y < height; y++)
                {
                    var current = rgba.Slice(y * stride, stride);
                    if (y == 0) current.CopyTo(row.AsSpan(1)); // the row above the first is zero
                    else Up(current, rgba.Slice((y - 1) * stride, stride), row.AsSpan(1));
                    zlib.Write(row);
                }
            }
            Chunk(output, "IDAT"u8, data.GetBuffer().AsSpan(0, (int)data.Length));
        }
        Chunk(output, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>Each byte less the one above it, modulo 256.</summary>
    private static void Up(ReadOnlySpan<byte> current, ReadOnlySpan<byte> above, Span<byte> into)
    {
        var i = 0;
        for (; i + Vector<byte>.Count <= current.Length; i += Vector<byte>.Count)
            (new Vector<byte>(current[i..]) - new Vector<byte>(above[i..])).CopyTo(into[i..]);
        for (; i < current.Length; i++) into[i] = (byte)(current[i] - above[i]);
    }

    private static void Chunk(Stream output, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        output.Write(type);
        output.Write(data);
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        output.Write(word);
    }
}
