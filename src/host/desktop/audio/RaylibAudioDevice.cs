using System.Numerics;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;
using Raylib_cs;

namespace LostSignal.Desktop.Audio;

/// <summary>
/// The sound card through raylib. Each voice is an alias of its clip's sound, so one clip can
/// play several times at once. Spatial voices fade with distance from the listener and pan to
/// the side they are on; looping voices count as ambience, the rest as effects, each with its
/// own volume. Every voice that starts within hearing is reported to <see cref="Heard"/> (captions:
/// a placed sound beyond <see cref="HearingDistance"/>, or one played at no volume, gets none, so
/// the captions tell no more than the ears would). Without a
/// sound card the device does not open: it reports itself unavailable, plays nothing, and the
/// game says so once in the log.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>Beyond this distance a spatial voice is silent.</summary>
    public const float HearingDistance = SoundPlacement.HearingDistance;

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
    private Quaternion _listenerRotation = Quaternion.Identity;
    private float _effects = 1f;
    private float _ambience = 1f;
    private int _nextVoice = 1;

    public RaylibAudioDevice(Action<string> log) => _log = log;

    /// <summary>Told of every voice of the world that starts within hearing: its clip, the side it is heard from and, for a placed sound, where it is.</summary>
    public Action<string, SoundSide, Vector3?, LostSignal.Engine.Scenes.Component?>? Heard { get; set; }

    /// <summary>The volumes of short sounds and of looping ones, each from 0 to 1.</summary>
    public void SetMix(float effects, float ambience)
    {
        _effects = Math.Clamp(effects, 0f, 1f);
        _ambience = Math.Clamp(ambience, 0f, 1f);
        foreach (var v in _voices.Values) Place(v);
    }

    public bool Available { get; private set; }

    public void Open(float masterVolume)
    {
        AlsaQuiet.Install(_log);
        Raylib.InitAudioDevice();
        Available = Raylib.IsAudioDeviceReady();
        if (!Available)
        {
            _log("warning: audio: no sound device could be opened; the game runs silent");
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
        // sounds of the world only: a button's own click is feedback, not something to caption
        if (Heard is { } heard && playback.Owner is not null && playback.Volume > 0)
        {
            var placed = playback.Spatial ? SoundPlacement.Of(playback.Position, _listener, _listenerRotation) : default;
            if (!playback.Spatial) heard(playback.Clip.Name, SoundSide.None, null, playback.Owner);
            else if (placed.Gain > 0) heard(playback.Clip.Name, placed.Side, playback.Position, playback.Owner);
        }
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
        Place(voice);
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
        Place(v);
    }

    public void SetPosition(int voice, Vector3 position)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Position = position;
        Place(v);
    }

    /// <summary>Once a frame: follows the listener, restarts loops, ends finished voices and those of destroyed owners.</summary>
    public void Update(Vector3 listener, Quaternion listenerRotation)
    {
        _listener = listener;
        _listenerRotation = listenerRotation;
        if (!Available) return;
        foreach (var (id, v) in _voices)
        {
            if (Silenced(v)) { _finished.Add(id); continue; }
            if (!Raylib.IsSoundPlaying(v.Sound))
            {
                if (v.Loop) Raylib.PlaySound(v.Sound);
                else { _finished.Add(id); continue; }
            }
            if (v.Spatial) Place(v);
        }
        for (var i = 0; i < _finished.Count; i++) Stop(_finished[i]);
        _finished.Clear();
    }

    private static bool Silenced(Voice v) => v.Owner is { } owner && (owner.IsDestroyed || owner.Owner.IsDestroyed);

    /// <summary>Sets the voice's loudness and pan from its volume, its kind and where it is.</summary>
    private void Place(Voice v)
    {
        var mix = v.Loop ? _ambience : _effects;
        if (!v.Spatial)
        {
            Raylib.SetSoundVolume(v.Sound, v.Volume * mix);
            Raylib.SetSoundPan(v.Sound, 0.5f);
            return;
        }
        var placed = SoundPlacement.Of(v.Position, _listener, _listenerRotation);
        Raylib.SetSoundVolume(v.Sound, v.Volume * mix * placed.Gain);
        Raylib.SetSoundPan(v.Sound, RaylibPan(placed.Pan));
    }

    /// <summary>Raylib's pan runs from 1 (left only) through 0.5 to 0 (right only).</summary>
    public static float RaylibPan(float pan) => 0.5f - Math.Clamp(pan, -1f, 1f) / 2f;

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
        else if (clip.FilePath is { } path && File.Exists(path)
                 && Engine.Content.SafeFile.Check(path, Path.GetDirectoryName(Path.GetFullPath(path)), Engine.Audio.WavFile.MaxFileBytes, "a sound file") is null)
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
