using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Audio;

/// <summary>One sound a <see cref="RecordingAudioDevice"/> was asked to play, and what became of it.</summary>
public sealed class RecordedSound
{
    private AudioPlayback _playback;
    private bool _ended;

    internal RecordedSound(int voice, in AudioPlayback playback)
    {
        Voice = voice;
        _playback = playback;
        Volume = playback.Volume;
        Position = playback.Position;
        Source = playback.Owner is { IsAttached: true } o ? o.Owner.Path : "";
    }

    public int Voice { get; }

    /// <summary>The request as it was made; once the voice has ended it no longer names its owner.</summary>
    public AudioPlayback Playback => _playback;

    public string Clip => _playback.Clip.Name;

    /// <summary>Game time the sound started, in seconds.</summary>
    public double Time => _playback.Time;

    /// <summary>The path of the object that played it ("" when it had none).</summary>
    public string Source { get; }

    /// <summary>The volume now (the last one set).</summary>
    public float Volume { get; internal set; }

    /// <summary>The position now (the last one set).</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Stopped explicitly.</summary>
    public bool Stopped { get; internal set; }

    /// <summary>True while neither stopped nor left by its owner; an ended voice lets go of its owner.</summary>
    internal bool StillPlaying()
    {
        if (_ended) return false;
        if (!Stopped && (_playback.Owner is null || _playback.Owner.Exists())) return true;
        Release();
        return false;
    }

    /// <summary>Ends the voice for good and drops the reference to its owner.</summary>
    internal void Release()
    {
        _ended = true;
        if (_playback.Owner is not null) _playback = _playback with { Owner = null };
    }

    public override string ToString() => $"{Time:0.000}s {Clip} vol {Volume:0.##}{(_playback.Loop ? " loop" : "")}{(Stopped ? " stopped" : "")}";
}
