/*
 * Checks that WAV files are written in the standard layout, decoded back to the same samples,
 * refused with a clear message when broken, and loaded by the folder into an AudioLibrary. Tests
 * of writing and folder loading use real files in a TempFolder; the decoding tests assemble bytes
 * by hand, to reach layouts and faults that WavFile.Write is not asked for here.
 */
using LostSignal.Engine.Audio;
using LostSignal.Engine.Tests.Services;

namespace LostSignal.Engine.Tests.Audio;

public class WavFileTests
{
    [Fact]
    public void Written_files_are_canonical_wav_and_read_back_sample_for_sample()
    {
        using var dir = new TempFolder();
        var paths = SynthClips.WriteAll(dir.Path);
        Assert.Equal(SynthClips.Names.Count, paths.Count);

        var path = dir.File(SynthClips.PhonePing + ".wav");
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out the 4-byte tag and the size field itself, hence 8 less than the
        // file.
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22)); // mono
        // Offsets 22, 24 and 34 are channels, sample rate and bits per sample only while the fmt
        // chunk directly follows the 12-byte RIFF header.
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));

        var back = WavFile.Read("ping", path);
        Assert.Equal(SynthClips.Create(SynthClips.PhonePing)!.Samples, back.Samples);
        // No partial file may be left beside the finished ones.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.part"));
    }

    [Fact]
    public void Stereo_is_mixed_down_and_odd_chunks_are_skipped()
    {
        var bytes = new List<byte>();
        void Text(string s) => bytes.AddRange(System.Text.Encoding.ASCII.GetBytes(s));
        void I32(int v) => bytes.AddRange(BitConverter.GetBytes(v));
        void I16(short v) => bytes.AddRange(BitConverter.GetBytes(v));
        // The RIFF size is 0 here and decoding still succeeds, so the decoder must not depend on
        // it.
        Text("RIFF"); I32(0); Text("WAVE");
        // PCM, two channels, 8000 Hz: a frame is 2 channels * 2 bytes = 4 bytes, which makes 32000
        // bytes a second.
        Text("fmt "); I32(16); I16(1); I16(2); I32(8000); I32(32000); I16(4); I16(16);
        // The size 3 does not count the padding byte that brings the next chunk to an even offset.
        // A reader that skipped just 3 bytes would look for the data tag one byte early.
        Text("LIST"); I32(3); bytes.AddRange(new byte[] { 1, 2, 3, 0 }); // odd size, padded
        Text("data"); I32(8); I16(100); I16(300); I16(-50); I16(-150);

        var clip = WavFile.Decode("mix", bytes.ToArray(), "mix.wav");
        // The 8 data bytes are two frames, each averaged: (100 + 300) / 2 = 200 and (-50 - 150) /
        // 2 = -100.
        Assert.Equal(new short[] { 200, -100 }, clip.Samples);
        Assert.Equal(8000, clip.SampleRate);
    }

    [Theory]
    [InlineData("text", "not a WAV file")]
    [InlineData("eight-bit", "only 16-bit PCM")]
    [InlineData("truncated", "runs past the end")]
    public void A_broken_file_is_refused_with_a_message_naming_it(string kind, string expected)
    {
        // The cases share one header and differ in one point: eight-bit changes the sample size,
        // truncated claims 1000 data bytes where 2 follow, and text replaces everything.
        var header = new List<byte>();
        header.AddRange("RIFF"u8.ToArray()); header.AddRange(BitConverter.GetBytes(0)); header.AddRange("WAVE"u8.ToArray());
        header.AddRange("fmt "u8.ToArray()); header.AddRange(BitConverter.GetBytes(16));
        header.AddRange(BitConverter.GetBytes((short)1)); header.AddRange(BitConverter.GetBytes((short)1));
        header.AddRange(BitConverter.GetBytes(22050)); header.AddRange(BitConverter.GetBytes(22050));
        header.AddRange(BitConverter.GetBytes((short)1)); header.AddRange(BitConverter.GetBytes((short)(kind == "eight-bit" ? 8 : 16)));
        header.AddRange("data"u8.ToArray()); header.AddRange(BitConverter.GetBytes(kind == "truncated" ? 1000 : 2));
        header.AddRange(new byte[] { 0, 0 });
        var bytes = kind == "text" ? "hello"u8.ToArray() : header.ToArray();

        var ex = Assert.Throws<InvalidDataException>(() => WavFile.Decode("x", bytes, "content/audio/x.wav"));
        Assert.StartsWith("content/audio/x.wav: ", ex.Message);
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_folder_of_clips_is_added_and_a_broken_one_is_logged_and_skipped()
    {
        using var dir = new TempFolder();
        // The library must file this clip under door, taken from the file name, whatever name the
        // clip was given.
        WavFile.Write(dir.File("door.wav"), AudioClip.FromSamples("ignored", new short[] { 1, 2, 3 }));
        File.WriteAllText(dir.File("broken.wav"), "nope");
        var log = new GameLog { Capture = true };
        var library = new AudioLibrary();

        // The result counts the clips added, so the broken file is not in it.
        Assert.Equal(1, library.AddFolder(dir.Path, log));
        Assert.Equal(new short[] { 1, 2, 3 }, library.Get("door")!.Samples);
        Assert.Null(library.Get("broken"));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("warning: audio: skipping ") && l.Text.Contains("broken.wav"));
        Assert.NotNull(library.Get(SynthClips.Scream)); // the game's own sounds stay available
    }
}
