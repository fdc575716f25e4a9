namespace LostSignal.Engine.Audio;

/// <summary>
/// A named sound: either 16-bit PCM samples held in memory (mono) or a file the audio device
/// loads itself. Samples are never changed once the clip exists.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 22050;

    private AudioClip(string name, short[]? samples, int sampleRate, string? filePath, double duration)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a sound clip needs a name", nameof(name));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "the sample rate must be positive");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        FilePath = filePath;
        Duration = duration;
    }

    /// <summary>A clip of mono samples at that rate.</summary>
    public static AudioClip FromSamples(string name, short[] samples, int sampleRate = DefaultSampleRate) =>
        new(name, samples ?? throw new ArgumentNullException(nameof(samples)), sampleRate, null, samples.Length / (double)sampleRate);

    /// <summary>A clip the device loads from a file (ogg, mp3, wav …); its length is given or unknown (0).</summary>
    public static AudioClip FromFile(string name, string path, double duration = 0) =>
        new(name, null, DefaultSampleRate, path, Math.Max(0, duration));

    /// <summary>What scene files call the clip by.</summary>
    public string Name { get; }

    /// <summary>Mono 16-bit samples, or null for a file clip.</summary>
    public short[]? Samples { get; }

    public int SampleRate { get; }

    /// <summary>The file a file clip is loaded from, or null.</summary>
    public string? FilePath { get; }

    /// <summary>Length in seconds; 0 when unknown.</summary>
    public double Duration { get; }

    public override string ToString() => FilePath is null ? $"{Name} ({Duration:0.00} s)" : $"{Name} ({FilePath})";
}
