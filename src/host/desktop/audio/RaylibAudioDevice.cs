using System.Numerics;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;
using Raylib_cs;

namespace LostSignal.Desktop.Audio;

/// <summary>
/// The sound card through raylib. Each voice is an alias of its clip's sound, so one clip can
/// play several times at once. Spatial voices fade with distance from the listener. Without a
/// sound card the device does not open: it reports itself unavailable, plays nothing, and the
/// game says so once in the log.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Beyond this distance a spatial voice is silent.</summary>
    public const float HearingDistance = 24f;

    private sealed class Voice
    {
        public Sound Sound;
        public Component? Owner;
        public bool Loop;
        public bool Spatial;
        public Vector3 Position;
        public float Volume;
    }

    private readonly Action<string> _log;
    private readonly Dictionary<AudioClip, Sound?> _sounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private Vector3 _listener;
    private int _nextVoice = 1;

    public RaylibAudioDevice(Action<string> log) => _log = log;

    public bool Available { get; private set; }

    public void Open(float masterVolume)
    {
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        if (!Available)
        {
            _log("audio: no sound device could be opened; the game runs silent");
            return;
        }
        SetMasterVolume(masterVolume);
    }

    public void SetMasterVolume(float volume)
    {
        if (Available) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public int Play(in AudioPlayback playback)
    {
        if (!Available || SoundOf(playback.Clip) is not { } sound) return 0;
        var alias = Raylib.LoadSoundAlias(sound);
        var voice = new Voice
        {
            Sound = alias,
            Owner = playback.Owner,
            Loop = playback.Loop,
            Spatial = playback.Spatial,
            Position = playback.Position,
            Volume = Math.Clamp(playback.Volume, 0f, 1f),
        };
        Raylib.SetSoundVolume(alias, Gain(voice));
        Raylib.PlaySound(alias);
        var id = _nextVoice++;
        _voices[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && !Silenced(v) && (v.Loop || Raylib.IsSoundPlaying(v.Sound));

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        Raylib.SetSoundVolume(v.Sound, Gain(v));
    }

    public void SetPosition(int voice, Vector3 position)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Position = position;
        Raylib.SetSoundVolume(v.Sound, Gain(v));
    }

    /// <summary>Once a frame: follows the listener, restarts loops, ends finished voices and those of destroyed owners.</summary>
    public void Update(Vector3 listener)
    {
        if (!Available) return;
        _listener = listener;
        foreach (var (id, v) in _voices)
        {
            if (Silenced(v)) { _finished.Add(id); continue; }
            if (!Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Loop) Raylib.PlaySound(v.Sound);
                else { _finished.Add(id); continue; }
            }
            if (v.Spatial) Raylib.SetSoundVolume(v.Sound, Gain(v));
        }
        for (var i = 0; i < _finished.Count; i++) Stop(_finished[i]);
        _finished.Clear();
    }

    private static bool Silenced(Voice v) => v.Owner is { } owner && (owner.IsDestroyed || owner.Owner.IsDestroyed);

    private float Gain(Voice v)
    {
        if (!v.Spatial) return v.Volume;
        var d = Vector3.Distance(v.Position, _listener);
        var f = Math.Clamp(1f - d / HearingDistance, 0f, 1f);
        return v.Volume * f * f;
    }

    private unsafe Sound? SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var cached)) return cached;
        Sound? sound = null;
        if (clip.Samples is { Length: > 0 } samples)
        {
            var bytes = (uint)(samples.Length * sizeof(short));
            var data = (short*)Raylib.MemAlloc(bytes);
            new ReadOnlySpan<short>(samples).CopyTo(new Span<short>(data, samples.Length));
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            var loaded = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (Raylib.IsSoundValid(loaded)) sound = loaded;
        }
        else if (clip.FilePath is { } path && File.Exists(path))
        {
            var loaded = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(loaded)) sound = loaded;
        }
        if (sound is null) _log($"warning: the sound '{clip}' could not be loaded; it stays silent");
        _sounds[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) Raylib.UnloadSoundAlias(v.Sound);
        _voices.Clear();
        foreach (var s in _sounds.Values) if (s is { } sound) Raylib.UnloadSound(sound);
        _sounds.Clear();
        if (Available) Raylib.CloseAudioDevice();
        Available = false;
    }
}
