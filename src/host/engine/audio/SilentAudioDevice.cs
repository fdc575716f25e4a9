using System.Numerics;

namespace LostSignal.Engine.Audio;

/// <summary>No sound at all: what the desktop falls back to without a sound device.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool Available => false;
    public int Play(in AudioPlayback playback) => 0;
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetVolume(int voice, float volume) { }
    public void SetPosition(int voice, Vector3 position) { }
}
