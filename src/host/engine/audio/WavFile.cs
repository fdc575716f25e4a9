/*
 * Converts between AudioClip and the bytes of a WAV file. Write encodes a clip behind a fixed
 * 44-byte header and moves the finished file into place. Read loads a file within the size limit
 * and passes it to Decode, which walks the chunks, remembers the format and returns a mono clip at
 * the first data chunk. Decode needs no file of its own and uses its last argument only to name
 * the source in error messages.
 */
using System.Buffers.Binary;
using System.Text;

namespace LostSignal.Engine.Audio;

/// <summary>Reads and writes 16-bit PCM WAV files (mono written; mono or stereo read).</summary>
public static class WavFile
{
    public static byte[] Encode(AudioClip clip)
    {
        var samples = clip.Samples ?? throw new ArgumentException($"the clip '{clip.Name}' has no samples to write", nameof(clip));
        var data = samples.Length * 2;
        // The header is 44 bytes and each sample takes 2: 1000 samples give 2000 data bytes and a
        // file of 2044.
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span[0..4]);
        // The RIFF size leaves out its own first 8 bytes, so it is 36 + data rather than 44 +
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        Encoding.ASCII.GetBytes("WAVE", span[8..12]);
        Encoding.ASCII.GetBytes("fmt ", span[12..16]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);  // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);  // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: one channel of 2 bytes per sample. This, the 2-byte frame size and the
        // 16 bits below must change together if the sample layout does.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        Encoding.ASCII.GetBytes("data", span[36..40]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], samples[i]);
        return bytes;
    }

    /// <summary>Writes the clip, through a temporary file so a failed write leaves no half file.</summary>
    public static void Write(string path, AudioClip clip)
    {
        // Encoding comes first, so a clip without samples throws before the disk is touched.
        var bytes = Encode(clip);
        // The temporary file sits beside the target, so the move stays within one folder and
        // replaces an existing file only after the bytes are written.
        var temp = path + ".part";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads a 16-bit PCM file as a mono clip (stereo is mixed down).</summary>
    /// <exception cref="InvalidDataException">The file is not 16-bit PCM WAV; the message names it.</exception>
    /// <exception cref="IOException">The file is not a regular file inside its folder of at most <see cref="MaxFileBytes"/>.</exception>
    public static AudioClip Read(string name, string path) =>
        Decode(name, Content.SafeFile.ReadBytes(path, Path.GetDirectoryName(Path.GetFullPath(path)), MaxFileBytes, out var failure, "a sound file")
                     ?? throw new IOException(failure!.Message), path);

    /// <summary>The largest sound file read (ten minutes of 48 kHz stereo).</summary>
    public const int MaxFileBytes = 128 << 20;

    public static AudioClip Decode(string name, ReadOnlySpan<byte> bytes, string where)
    {
        if (bytes.Length < 12 || !bytes[0..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException($"{where}: not a WAV file");
        int channels = 0, rate = 0, bits = 0, format = 0;
        var pos = 12;
        // A chunk header takes 8 bytes; fewer left over at the end are ignored.
        while (pos + 8 <= bytes.Length)
        {
            var id = bytes[pos..(pos + 4)];
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(pos + 4)..]);
            var body = pos + 8;
            if (size < 0 || body + size > bytes.Length)
                throw new InvalidDataException($"{where}: the chunk '{Encoding.ASCII.GetString(id)}' at byte {pos} runs past the end of the file");
            // Bytes of the format chunk beyond the first 16 are skipped. A shorter one is passed
            // over like an unknown chunk, leaving the values at zero.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                format = BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The format chunk has to come before the data: otherwise these values are still
                // zero and the file is refused here.
                if (format != 1 || bits != 16 || channels is < 1 or > 2 || rate <= 0)
                    throw new InvalidDataException($"{where}: only 16-bit PCM mono or stereo is read (format {format}, {bits} bits, {channels} channel(s), {rate} Hz)");
                // Whole-number division drops an incomplete last frame: 10 bytes of stereo make 2
                // frames.
                var frames = size / (2 * channels);
                var samples = new short[frames];
                for (var i = 0; i < frames; i++)
                {
                    var at = body + i * 2 * channels;
                    var sum = 0;
                    for (var c = 0; c < channels; c++) sum += BinaryPrimitives.ReadInt16LittleEndian(bytes[(at + c * 2)..]);
                    // The sum is an int because two channels can exceed a short: 30000 and 20000
                    // add up to 50000 and average to 25000. Odd sums round towards zero.
                    samples[i] = (short)(sum / channels);
                }
                return AudioClip.FromSamples(name, samples, rate);
            }
            // Chunks are padded to an even length and the padding is not part of size, so a chunk
            // of 5 bytes moves the position on by 6.
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException($"{where}: no sound data in the file");
    }
}
