using System.Numerics;

namespace LostSignal.Engine.Audio;

/// <summary>
/// Keeps the sounds it is asked to play, with the game time each started, for tests and headless
/// runs. A voice counts as playing until it is stopped or its owner destroyed; how long a clip
/// lasts is the audio source's business. A long run stays small: a voice that has ended lets go
/// of its owner (so an unloaded scene is not kept alive by the sounds it once played), and only
/// the latest <see cref="HistoryLimit"/> sounds are kept; <see cref="Count"/> counts them all.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    /// <summary>How many of the latest sounds <see cref="Played"/> holds.</summary>
    public const int HistoryLimit = 1_024;

    /// <summary>How many older voices each new one looks at to let go of ended ones.</summary>
    private const int SweepPerPlay = 4;

    private readonly List<RecordedSound> _played = new();
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
    private int _firstVoice = 1;
    private int _sweep;

    public bool Available => true;

    /// <summary>The latest sounds asked for (at most <see cref="HistoryLimit"/>), in order.</summary>
    public IReadOnlyList<RecordedSound> Played => _played;

    /// <summary>How many sounds were asked for since the device was made.</summary>
    public int Started => _firstVoice - 1 + _played.Count;

    public int Play(in AudioPlayback playback)
    {
        Sweep();
        if (_played.Count >= HistoryLimit)
        {
            var drop = HistoryLimit / 2;
            for (var i = 0; i < drop; i++) _played[i].Release();
            _played.RemoveRange(0, drop);
            _firstVoice += drop;
            _sweep = Math.Max(0, _sweep - drop);
        }
        var sound = new RecordedSound(Started + 1, playback);
        _played.Add(sound);
        var name = sound.Clip;
        _counts[name] = _counts.TryGetValue(name, out var n) ? n + 1 : 1;
        return sound.Voice;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is { } s) s.Stopped = true;
    }

    public bool IsPlaying(int voice) => Find(voice) is { } s && s.StillPlaying();

    public void SetVolume(int voice, float volume)
    {
        if (Find(voice) is { } s) s.Volume = volume;
    }

    public void SetPosition(int voice, Vector3 position)
    {
        if (Find(voice) is { } s) s.Position = position;
    }

    /// <summary>How many times a clip was started.</summary>
    public int Count(string clip) => _counts.TryGetValue(clip, out var n) ? n : 0;

    /// <summary>The sounds started after the voice numbered <paramref name="voice"/> that are still kept, in order.</summary>
    public IEnumerable<RecordedSound> After(int voice)
    {
        for (var i = Math.Max(0, voice + 1 - _firstVoice); i < _played.Count; i++) yield return _played[i];
    }

    /// <summary>Looks at a few older voices and lets go of the owners of those that ended.</summary>
    private void Sweep()
    {
        for (var n = 0; n < SweepPerPlay && _played.Count > 0; n++)
        {
            if (_sweep >= _played.Count) _sweep = 0;
            _played[_sweep++].StillPlaying();
        }
    }

    private RecordedSound? Find(int voice) => voice >= _firstVoice && voice < _firstVoice + _played.Count ? _played[voice - _firstVoice] : null;
}
