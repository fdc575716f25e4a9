using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Audio;

/// <summary>
/// Keeps every sound it is asked to play, with the game time it started, for tests and headless
/// runs. A voice counts as playing until it is stopped or its owner destroyed; how long a clip
/// lasts is the audio source's business.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<RecordedSound> _played = new();

    public bool Available => true;

    /// <summary>Every sound asked for, in order.</summary>
    public IReadOnlyList<RecordedSound> Played => _played;

    public int Play(in AudioPlayback playback)
    {
        var sound = new RecordedSound(_played.Count + 1, playback);
        _played.Add(sound);
        return sound.Voice;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } s) s.Stopped = true;
    }

    public bool IsPlaying(int voice) =>
        Find(voice) is { Stopped: false } s && (s.Playback.Owner is null || s.Playback.Owner.Exists());

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } s) s.Volume = volume;
    }

    public void SetPosition(int voice, Vector3 position)
    {
        if (Find(voice) is { } s) s.Position = position;
    }

    /// <summary>How many times a clip was started.</summary>
    public int Count(string clip)
    {
        var n = 0;
        foreach (var s in _played) if (s.Clip == clip) n++;
        return n;
    }

    private RecordedSound? Find(int voice) => voice >= 1 && voice <= _played.Count ? _played[voice - 1] : null;
}
