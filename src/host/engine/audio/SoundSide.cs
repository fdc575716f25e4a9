namespace LostSignal.Engine.Audio;

/// <summary>Where a sound is, seen from the listener's view.</summary>
public enum SoundSide
{
    /// <summary>A flat sound, or one so near that it has no side.</summary>
    None,
    Ahead,
    Left,
    Right,
    Behind,
}
