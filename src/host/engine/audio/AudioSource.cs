using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Audio;

/// <summary>
/// Plays a designer-chosen clip from its object. With <see cref="spatial"/> on, the sound comes
/// from the object's position and follows it; otherwise it plays flat. A sound stops with its
/// object: when the object is destroyed or its scene unloaded.
/// </summary>
public class AudioSource : Component
{
    /// <summary>The clip's name (see <see cref="AudioLibrary"/>).</summary>
    public string clip = "";
    /// <summary>From 0 to 1; changes while playing are heard at once.</summary>
    public float volume = 1;
    public bool loop;
    /// <summary>Plays as soon as the component starts.</summary>
    public bool playonstart;
    /// <summary>Positioned in the world rather than flat.</summary>
    public bool spatial;

    private int _voice;
    private AudioClip? _playing;
    private double _startedAt;
    private bool _loopingNow;
    private float _sentVolume;
    private string? _warnedAbout;

    /// <summary>True from <see cref="Play"/> until the clip has run out (never, when looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voice == 0 || IsDestroyed) return false;
            if (!Services.Audio.IsPlaying(_voice)) return false;
            if (_loopingNow || _playing is null || _playing.Duration <= 0) return true;
            return Runtime.Clock.Time - _startedAt < _playing.Duration;
        }
    }

    protected internal override void Start()
    {
        if (playonstart) Play();
    }

    /// <summary>Plays the clip from its beginning (a sound already playing on this source stops first).</summary>
    public void Play()
    {
        Stop();
        var found = Services.Clips.Get(clip);
        if (found is null)
        {
            if (_warnedAbout != clip)
                Log($"warning: audio: '{Owner.Path}' asks for the sound '{clip}', which does not exist; known sounds: {string.Join(", ", Services.Clips.Names)}");
            _warnedAbout = clip;
            return;
        }
        _sentVolume = Math.Clamp(volume, 0f, 1f);
        _loopingNow = loop;
        _playing = found;
        _startedAt = Runtime.Clock.Time;
        _voice = Services.Audio.Play(new AudioPlayback(found, _sentVolume, loop, spatial, Transform.Position, _startedAt, this));
    }

    public void Stop()
    {
        if (_voice == 0) return;
        Services.Audio.Stop(_voice);
        _voice = 0;
        _playing = null;
    }

    protected internal override void LateUpdate()
    {
        if (_voice == 0) return;
        if (!IsPlaying)
        {
            _voice = 0;
            _playing = null;
            return;
        }
        var v = Math.Clamp(volume, 0f, 1f);
        if (v != _sentVolume)
        {
            _sentVolume = v;
            Services.Audio.SetVolume(_voice, v);
        }
        if (spatial) Services.Audio.SetPosition(_voice, Transform.Position);
    }
}
