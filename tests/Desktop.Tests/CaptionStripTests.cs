/*
 * Checks the captions that stand in for sounds: which sounds get one, in what words and order, and
 * for how long. A test sets the strip's clock through Now, places the player with Listen, reports
 * sounds with Heard and reads the lines from Showing. Time moves only when a test sets it, so
 * expiry is checked without waiting. For a sound with a position the side is worked out from the
 * latest Listen, so a line can change its words while it shows.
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
        // Hearing the whisper again renews its time but not its place: it still comes before the
        // phone, which was first heard later.
        strip.Heard(SynthClips.GhostWhisper, SoundSide.Behind); // heard again: kept once, shown for longer
        Assert.Equal(new[] { "[a whisper behind you]", "[a phone rings to the left]" }, strip.Showing());

        // The phone was heard at 1 and has just run out, while the whisper counts from its second
        // hearing at 2 and has almost a second left.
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
        foreach (var side in new[] { SoundSide.Ahead, SoundSide.Left, SoundSide.Right, SoundSide.Behind })
            strip.Heard(SynthClips.MonsterGrowl, side);
        // Three lines fit. The fourth growl pushes out the oldest, the one ahead, and the rest
        // stay in the order they were heard.
        Assert.Equal(new[] { "[something growls to the left]", "[something growls to the right]", "[something growls behind you]" }, strip.Showing());
    }

    [Fact]
    public void APlacedSoundsCaptionNamesItsSideAnewAsThePlayerTurnsAndABuzzAgainIsTheSameLine()
    {
        var strip = new CaptionStrip(CaptionTable.Default()) { Enabled = true };
        var phone = new System.Numerics.Vector3(-5, 1.6f, 0);          // to the left of a player looking down -z
        // Listen gives the ear's position and the way it faces; the identity rotation looks along
        // -z, which puts -x on the left.
        strip.Listen(System.Numerics.Vector3.UnitY * 1.6f, System.Numerics.Quaternion.Identity);
        strip.Heard(SynthClips.PhoneBuzz, SoundSide.Left, phone);
        Assert.Equal(new[] { "[a phone buzzes to the left]" }, strip.Showing());

        // the player turns left to face it
        strip.Listen(System.Numerics.Vector3.UnitY * 1.6f, System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 2));
        // A quarter turn about the y axis swings the view from -z to -x, straight at the phone.
        // Heard was not called again, so the new side comes from the stored position.
        Assert.Equal(new[] { "[a phone buzzes ahead]" }, strip.Showing());

        strip.Now = 3;
        strip.Heard(SynthClips.PhoneBuzz, SoundSide.Ahead, phone);     // the same phone again: one line, shown for longer
        // The clip is the same but the position is far from the first phone's, so it is not taken
        // for a repeat.
        strip.Heard(SynthClips.PhoneBuzz, SoundSide.Right, new System.Numerics.Vector3(5, 1.6f, -9)); // another phone: a line of its own
        Assert.Equal(2, strip.Showing().Count());
        // The first phone was first heard at 0, so it would have run out by now if the second buzz
        // at 3 had not renewed it.
        strip.Now = 3 + CaptionStrip.ShowSeconds - 0.01;
        Assert.Equal(2, strip.Showing().Count());
    }

    [Fact]
    public void TwoPhonesOnOneSideShowTheirWordsOnceAndPartAgainWhenThePlayerTurns()
    {
        var strip = new CaptionStrip(CaptionTable.Default()) { Enabled = true };
        var eye = System.Numerics.Vector3.UnitY * 1.6f;
        strip.Listen(eye, System.Numerics.Quaternion.Identity);          // looking down -z
        strip.Heard(SynthClips.PhoneBuzz, SoundSide.Left, new System.Numerics.Vector3(-6, 1, -5));
        strip.Heard(SynthClips.PhoneBuzz, SoundSide.Left, new System.Numerics.Vector3(-6, 1, 5));
        strip.Heard(SynthClips.GhostWhisper, SoundSide.Behind);
        // Both phones are to the left and give the same words, so they merge into one line on
        // show. Both are still kept, which the turn below depends on.
        Assert.Equal(new[] { "[a phone buzzes to the left]", "[a whisper behind you]" }, strip.Showing());

        // turned towards the nearer one, it is ahead and the other still to the left: both lines again
        strip.Listen(eye, System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, MathF.PI / 4));
        // The phones lie about 50 and 130 degrees to the left of -z. After a turn of 45 degrees
        // they are about 5 and 85 degrees to the left, so one reads as ahead and the other as
        // left. The whisper has no position and keeps its side, which makes three lines.
        Assert.Equal(3, strip.Showing().Count());
    }

    [Fact]
    public void APickedUpPhonesLineGoesAtOnceWhileAnotherPhoneStillShows()
    {
        // A real scene is needed here, because the strip must see whether the object that carries
        // the sound's source is still active.
        var host = new LostSignal.Engine.HeadlessHost(new LostSignal.Engine.Scenes.SceneList().Add("t", s =>
        {
            s.CreateObject("Near").AddComponent<AudioSource>();
            s.CreateObject("Far").AddComponent<AudioSource>();
        }));
        Assert.True(host.Start());
        var near = host.Require("Near").GetComponent<AudioSource>();
        var far = host.Require("Far").GetComponent<AudioSource>();
        var strip = new CaptionStrip(CaptionTable.Default()) { Enabled = true };
        var eye = System.Numerics.Vector3.UnitY * 1.6f;
        strip.Listen(eye, System.Numerics.Quaternion.Identity);
        // The source passed last ties the line to its object. This phone is about 2.6 units from
        // the ear, near enough for "close by"; the other is more than 9 away.
        strip.Heard(SynthClips.PhoneBuzz, SoundSide.Ahead, new System.Numerics.Vector3(0, 0, -2), near);
        strip.Heard(SynthClips.PhoneBuzz, SoundSide.Left, new System.Numerics.Vector3(-9, 0, 0), far);
        Assert.Equal(new[] { "[a phone buzzes close by, ahead]", "[a phone buzzes to the left]" }, strip.Showing());

        host.Require("Near").SetActive(false);                 // picked up
        // Now has not moved, so the near phone's line can't have run out: it goes because its
        // object was switched off.
        strip.Listen(eye, System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "[a phone buzzes to the left]" }, strip.Showing());
    }

    [Fact]
    public void APlacedSoundAFewStepsAwaySaysItIsClose()
    {
        var strip = new CaptionStrip(CaptionTable.Default()) { Enabled = true };
        strip.Listen(System.Numerics.Vector3.UnitY * 1.6f, System.Numerics.Quaternion.Identity);
        // This phone is 2 units away and the next one 12, and only the first is called close. The
        // side comes from the position, as before.
        strip.Heard(SynthClips.PhoneBuzz, SoundSide.Right, new System.Numerics.Vector3(2, 1.6f, 0));
        strip.Heard(SynthClips.PhoneBuzz, SoundSide.Ahead, new System.Numerics.Vector3(0, 1.6f, -12));
        Assert.Equal(new[] { "[a phone buzzes close by, to the right]", "[a phone buzzes ahead]" }, strip.Showing());
    }

    /// <summary>
    /// A clip without a caption gives nothing to show, as footsteps do, so a clip dropped from the
    /// default table would go unnoticed in play. These clips must keep an entry.
    /// </summary>
    [Theory]
    [InlineData(SynthClips.PhoneBuzz)]          // the phones' buzz: how they are found without sound
    [InlineData(SynthClips.ChaserHowl)]
    [InlineData(SynthClips.Jumpscare)]
    [InlineData(SynthClips.CarCrash)]
    public void TheSoundsThatTellWhereThingsAreHaveCaptions(string clip) =>
        Assert.NotNull(CaptionTable.Default().For(clip, SoundSide.Left));
}
