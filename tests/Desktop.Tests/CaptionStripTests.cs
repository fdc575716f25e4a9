/*
 * Checks which captions a `CaptionStrip` shows by feeding it sounds and setting its clock, `Now`,
 * by hand, so expiry is tested without waiting.
 */
using LostSignal.Desktop.UI;
using LostSignal.Engine.Audio;

namespace LostSignal.Desktop.Tests;

public sealed class CaptionStripTests
{
    [Fact]
    public void CaptionsShowNewestLastKeepOneCopyOfARepeatAndExpire()
    {
        var strip = new CaptionStrip(CaptionTable.Default()) { Enabled = true };
        strip.Heard(SynthClips.GhostWhisper, SoundSide.Behind);
        strip.Now = 1;
        strip.Heard(SynthClips.PhonePing, SoundSide.Left);
        strip.Heard(SynthClips.Footstep, SoundSide.Left); // no caption for steps
        strip.Now = 2;
        // The repeat renews the whisper's time but not its place: it stays ahead of the ping,
        // although it was heard last.
        strip.Heard(SynthClips.GhostWhisper, SoundSide.Behind); // heard again: kept once, shown for longer
        Assert.Equal(new[] { "[a whisper behind you]", "[a phone rings to the left]" }, strip.Showing());

        // The ping from time 1 has just run out, while the whisper, renewed at 2, has almost a
        // second left.
        strip.Now = 1 + CaptionStrip.ShowSeconds + 0.01;
        Assert.Equal(new[] { "[a whisper behind you]" }, strip.Showing());
        strip.Now = 2 + CaptionStrip.ShowSeconds + 0.01;
        Assert.Empty(strip.Showing());
    }

    [Fact]
    public void OnlyTheNewestFewShowAndNothingShowsWhileCaptionsAreOff()
    {
        var strip = new CaptionStrip(CaptionTable.Default());
        strip.Heard(SynthClips.Scream, SoundSide.None);
        Assert.Empty(strip.Showing());

        strip.Enabled = true;
        // The four sides give four different captions, so none merges as a repeat. Three fit, and
        // the growl ahead, the oldest of them, drops out.
        foreach (var side in new[] { SoundSide.Ahead, SoundSide.Left, SoundSide.Right, SoundSide.Behind })
            strip.Heard(SynthClips.MonsterGrowl, side);
        Assert.Equal(new[] { "[something growls to the left]", "[something growls to the right]", "[something growls behind you]" }, strip.Showing());
    }
}
