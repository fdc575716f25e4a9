/*
 * Checks where a sound is placed for a listener and which caption it gets. SoundPlacement.Of takes
 * the sound's position, the listener's position and the listener's rotation, and gives a side, a
 * pan and a gain; the first two tests cover these. The side is also an input of the caption table,
 * which turns a clip name and a side into words, or into null where no caption is wanted.
 */
using System.Numerics;
using LostSignal.Engine.Audio;

namespace LostSignal.Engine.Tests.Audio;

public class SoundPlacementTests
{
    // the listener stands at the origin; yaw turns it left (counter-clockwise seen from above)
    [Theory]
    [InlineData(0f, 0f, -5f, SoundSide.Ahead, 0f)]
    [InlineData(0f, -5f, 0f, SoundSide.Left, -SoundPlacement.MaxPan)]
    [InlineData(0f, 5f, 0f, SoundSide.Right, SoundPlacement.MaxPan)]
    [InlineData(0f, 0f, 5f, SoundSide.Behind, 0f)]
    [InlineData(90f, 0f, -5f, SoundSide.Right, SoundPlacement.MaxPan)]   // turned left, what was ahead is now to the right
    [InlineData(180f, 0f, 5f, SoundSide.Ahead, 0f)]
    [InlineData(0f, 0.2f, 0.1f, SoundSide.None, 0f)]                     // too close to have a side
    public void ASoundIsPannedAndNamedByTheSideItIsOn(float yawDegrees, float x, float z, SoundSide side, float pan)
    {
        // Unturned, the listener faces -Z. A yaw of 90 degrees turns that to -X, so a sound at z =
        // -5 ends up on the right.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        // Sound and listener share a height of 1.5, so only the offset on the ground decides the
        // side.
        var placed = SoundPlacement.Of(new Vector3(x, 1.5f, z), new Vector3(0, 1.5f, 0), rotation);
        Assert.Equal(side, placed.Side);
        Assert.Equal(pan, placed.Pan, 3);
    }

    /// <summary>
    /// The rows fit a squared fall-off: at half the hearing distance (1 - 0.5)² = 0.25. Past the
    /// edge the gain stays at 0 and does not rise again.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(SoundPlacement.HearingDistance / 2, 0.25f)]
    [InlineData(SoundPlacement.HearingDistance, 0f)]
    [InlineData(100f, 0f)]
    public void DistanceFadesASoundToSilenceAtTheEdgeOfHearing(float distance, float gain) =>
        Assert.Equal(gain, SoundPlacement.Of(new Vector3(distance, 0, 0), Vector3.Zero, Quaternion.Identity).Gain, 3);

    [Theory]
    [InlineData(SynthClips.GhostWhisper, SoundSide.Behind, "[a whisper behind you]")]
    [InlineData(SynthClips.PhonePing, SoundSide.Left, "[a phone rings to the left]")]
    [InlineData(SynthClips.MonsterGrowl, SoundSide.Right, "[something growls to the right]")]
    [InlineData(SynthClips.Scream, SoundSide.None, "[a scream]")]
    [InlineData(SynthClips.Footstep, SoundSide.Left, null)]
    [InlineData(SynthClips.FootstepGravel, SoundSide.Left, null)]                 // the player's own steps need no words
    [InlineData(SynthClips.MonsterStep, SoundSide.Behind, "[heavy footsteps behind you]")] // a monster's do
    [InlineData(SynthClips.CatchSting, SoundSide.None, "[a roar]")]
    [InlineData(SynthClips.TimeUpSting, SoundSide.None, "[a clock stops]")]
    [InlineData("no-such-sound", SoundSide.Ahead, null)]
    public void CaptionsNameTheSoundAndItsSide(string clip, SoundSide side, string? caption)
    {
        var table = CaptionTable.Default();
        Assert.Equal(caption, table.For(clip, side));
        // Same compares references, so two equal strings built separately would fail here.
        if (caption is not null) Assert.Same(table.For(clip, side), table.For(clip, side)); // built once, not every time it is heard
    }
}
