namespace LostSignal.Engine.Audio;

/// <summary>
/// The words a caption uses for each of the game's sounds that matter to play, and how a
/// caption names where the sound is. Sounds missing from the table (steps, button clicks)
/// get no caption.
/// </summary>
public sealed class CaptionTable
{
    private readonly Dictionary<string, string> _words = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<(string, SoundSide), string> _built = new();
    private readonly Dictionary<(string, SoundSide), string> _close = new();

    public static CaptionTable Default() => new CaptionTable()
        .Add(SynthClips.PhonePing, "a phone rings")
        .Add(SynthClips.PhoneBuzz, "a phone buzzes")
        .Add(SynthClips.ChaserHowl, "something howls")
        .Add(SynthClips.Jumpscare, "a shriek")
        .Add(SynthClips.DeathToll, "a bell tolls")
        .Add(SynthClips.CabinCreak, "wood creaks")
        .Add(SynthClips.CarCrash, "metal crunches")
        .Add(SynthClips.GhostWhisper, "a whisper")
        .Add(SynthClips.MonsterGrowl, "something growls")
        .Add(SynthClips.Scream, "a scream")
        .Add(SynthClips.Heartbeat, "your heart pounds")
        .Add(SynthClips.FireCrackle, "fire crackles")
        .Add(SynthClips.EggChime, "a chime")
        .Add(SynthClips.MonsterStep, "heavy footsteps")
        .Add(SynthClips.Breathing, "you breathe hard")
        .Add(SynthClips.CatchSting, "a roar")
        .Add(SynthClips.TimeUpSting, "a clock stops");

    public CaptionTable Add(string clip, string words)
    {
        _words[clip] = words;
        return this;
    }

    /// <summary>"[a phone buzzes close by, to the left]": the caption of a sound a few steps away.</summary>
    public string? Close(string clip, SoundSide side)
    {
        if (!_words.TryGetValue(clip, out var words)) return null;
        if (_close.TryGetValue((clip, side), out var text)) return text;
        text = "[" + words + " close by" + side switch
        {
            SoundSide.Ahead => ", ahead",
            SoundSide.Left => ", to the left",
            SoundSide.Right => ", to the right",
            SoundSide.Behind => ", behind you",
            _ => "",
        } + "]";
        _close[(clip, side)] = text;
        return text;
    }

    /// <summary>"[a whisper behind you]" for the clip heard from that side, or null when the clip has no caption.</summary>
    public string? For(string clip, SoundSide side)
    {
        if (!_words.TryGetValue(clip, out var words)) return null;
        if (_built.TryGetValue((clip, side), out var text)) return text;
        text = "[" + words + side switch
        {
            SoundSide.Ahead => " ahead",
            SoundSide.Left => " to the left",
            SoundSide.Right => " to the right",
            SoundSide.Behind => " behind you",
            _ => "",
        } + "]";
        _built[(clip, side)] = text;
        return text;
    }
}
