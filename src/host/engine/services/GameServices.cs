using LostSignal.Engine.Audio;
using LostSignal.Engine.Input;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Store;

namespace LostSignal.Engine.Services;

/// <summary>The platform services a runtime offers its components.</summary>
public sealed class GameServices
{
    public IKeyValueStore Store { get; set; } = new MemoryKeyValueStore();
    public IVideoAds Ads { get; set; } = new NoVideoAds();
    public IAdWall AdWall { get; set; } = new NoAdWall();
    public IBrowser Browser { get; set; } = new RecordingBrowser();
    public IPhysicsSystem Physics { get; set; } = new NoPhysics();
    public NavigationSystem Navigation { get; set; } = new();
    public InputState Input { get; } = new();
    /// <summary>Where sounds play; the desktop puts the sound card here, headless runs record.</summary>
    public IAudioDevice Audio { get; set; } = new RecordingAudioDevice();
    /// <summary>The clips scene files name.</summary>
    public AudioLibrary Clips { get; set; } = new();

    /// <summary>
    /// Plays a clip once, not tied to any object (interface feedback); an unknown name plays nothing.
    /// Returns whether it played.
    /// </summary>
    public bool PlayOnce(string clip, double time, float volume = 1f)
    {
        if (string.IsNullOrEmpty(clip) || Clips.Get(clip) is not { } found) return false;
        Audio.Play(new AudioPlayback(found, volume, false, false, System.Numerics.Vector3.Zero, time, null));
        return true;
    }

    /// <summary>
    /// Once a frame, after the scheduled calls: services whose reports come back on the game
    /// thread deliver them (the local ad wall, timed in game time).
    /// </summary>
    public void OnFrame(float deltaTime)
    {
        AdWall.Tick(deltaTime);
    }
}
