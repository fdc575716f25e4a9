using System.Numerics;

namespace LostSignal.Engine.Audio;

/// <summary>One sound a <see cref="RecordingAudioDevice"/> was asked to play, and what became of it.</summary>
public sealed class RecordedSound
{
    internal RecordedSound(int voice, in AudioPlayback playback)
    {
        Voice = voice;
        Playback = playback;
        Volume = playback.Volume;
        Position = playback.Position;
        Source = playback.Owner is { IsAttached: true } o ? o.Owner.Path : "";
    }

    public int Voice { get; }
    public AudioPlayback Playback { get; }
    public string Clip => Playback.Clip.Name;

    /// <summary>Game time the sound started, in seconds.</summary>
    public double Time => Playback.Time;

    /// <summary>The path of the object that played it ("" when it had none).</summary>
    public string Source { get; }

    /// <summary>The volume now (the last one set).</summary>
    public float Volume { get; internal set; }

    /// <summary>The position now (the last one set).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Stopped explicitly.</summary>
    public bool Stopped { get; internal set; }

    public override string ToString() => $"{Time:0.000}s {Clip} vol {Volume:0.##}{(Playback.Loop ? " loop" : "")}{(Stopped ? " stopped" : "")}";
}
