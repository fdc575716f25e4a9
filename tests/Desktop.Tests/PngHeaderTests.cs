/*
 * Checks the verdict of PngHeader.Problem, which is null for an accepted picture and otherwise a
 * text giving the reason. Png builds whole files in memory, with Chunk framing each part, and
 * Cases hands them to the theory, some of them cut short or altered. The last test goes through
 * the real game: it plants an oversized texture in a copy of the content folder and reads the log.
 * That copy lives in a temporary folder which Dispose deletes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using LostSignal.Desktop.Rendering;

namespace LostSignal.Desktop.Tests;

/// <summary>
/// A texture is sized from its header before it is decoded: a 16,384 × 16,384 picture packs into
/// under a megabyte and used to decode to gigabytes with no word said.
/// </summary>
public sealed class PngHeaderTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("ls-png-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>A whole, valid PNG of one grey, as small as zlib makes it.</summary>
    internal static byte[] Png(int width, int height)
    {
        // One zeroed row is written over and over, so a huge picture is never held unpacked:
        // 16,384 rows of 1 + 3 × 16,384 bytes put about 805 MB through the compressor. The extra
        // byte in front of each row is its filter type, 0 for none. The stream must be disposed
        // before raw is read, since that writes the last block and the checksum.
        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var row = new byte[1 + width * 3];
            for (var y = 0; y < height; y++) z.Write(row);
        }
        var file = new MemoryStream();
        file.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        // Bytes 10 to 12 stay zero: the standard compression, the standard filtering and no
        // interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 2; // RGB
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        to.Write(head);
        to.Write(data);
        // The CRC-32 covers the type and the data but not the length, hence the skip of four
        // bytes.
        var crc = 0xFFFFFFFFu;
        foreach (var b in head.AsSpan(4).ToArray().Concat(data))
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, ~crc);
        to.Write(tail);
    }

    /// <summary>
    /// Offsets count the 8 signature bytes and the 8 bytes of chunk head, so the width is at 16 to
    /// 19 and the height at 20 to 23. Cutting at 20 therefore loses the height, and zeroing 16 to
    /// 19 gives a width of 0. That last file's checksum no longer matches, yet the answer expected
    /// is the one about its size.
    /// </summary>
    public static TheoryData<string, byte[], string?> Cases => new()
    {
        { "a small picture", Png(64, 32), null },
        { "the largest allowed", Png(1, PngHeader.MaxSide), null },
        { "16k square", Png(16_384, 16_384), "it is 16,384 × 16,384 pixels; a texture is at most 4,096 × 4,096" },
        { "one row too wide", Png(PngHeader.MaxSide + 1, 1), "a texture is at most" },
        { "a text file named .png", "not a picture at all, only words"u8.ToArray(), "it is not a PNG picture" },
        { "cut inside its header", Png(64, 64)[..20], "it is not a PNG picture" },
        { "no size", Png(64, 64).Select((b, i) => i is >= 16 and < 20 ? (byte)0 : b).ToArray(), "its header gives it no size" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_picture_is_checked_from_its_header(string what, byte[] file, string? problem) =>
        Assert.True(problem == PngHeader.Problem(file) || (problem is not null && PngHeader.Problem(file)?.Contains(problem) == true),
            $"{what}: {PngHeader.Problem(file) ?? "accepted"}");

    [Fact]
    public async Task A_huge_texture_is_refused_with_a_warning_and_the_window_runs_on()
    {
        // Without a display no window can open, so the test returns early and counts as passed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var content = Path.Combine(_root, "content");
        FontCheckTests.CopyFolder(ContentLocator.Find()!, content);
        File.WriteAllBytes(Path.Combine(content, "textures", "monitor0.png"), Png(16_384, 16_384)); // on the hospital's first screen
        var picture = Path.Combine(_root, "huge.png");

        var (code, log) = await GameProcess.Run(_root, "--content", content, "--scene", "5", "--screenshot", picture, "--frames", "3");

        Assert.True(code == 0, $"the game exited with {code}:\n{log}");
        Assert.Contains("the texture file textures/monitor0.png is not used: it is 16,384 × 16,384 pixels", log);
    }
}
