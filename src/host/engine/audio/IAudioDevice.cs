using System.Numerics;

namespace LostSignal.Engine.Audio;

/// <summary>
/// Where sounds go. The desktop plays them on the sound card; headless runs record them. Voices
/// are numbered from 1; 0 means nothing is playing. Devices keep no reference to a clip's owner
/// beyond its playback: a device checks <see cref="AudioPlayback.Owner"/> and silences voices whose
/// owner is destroyed.
/// </summary>
public interface IAudioDevice
{
    /// <summary>False when sound cannot be heard (no device); everything still works silently.</summary>
    bool Available { get; }

    /// <summary>Starts a voice and returns its number, or 0 when nothing will play.</summary>
    int Play(in AudioPlayback playback);

    void Stop(int voice);

    /// <summary>False once the voice was stopped, ran out, or its owner was destroyed.</summary>
    bool IsPlaying(int voice);

    /// <summary>Volume from 0 to 1.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Moves a spatial voice to a world position.</summary>
    void SetPosition(int voice, Vector3 position);
}
