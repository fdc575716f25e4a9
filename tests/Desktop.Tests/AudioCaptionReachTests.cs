using System.Numerics;
using LostSignal.Desktop.Audio;
using LostSignal.Engine.Audio;

namespace LostSignal.Desktop.Tests;

/// <summary>What the sound card passes on to the captions: only what the player could hear.</summary>
public sealed class AudioCaptionReachTests
{
    [Theory]
    // where the sound is (null: flat, not placed), its volume, the side captioned (null: no caption)
    [InlineData(0f, -5f, 1f, SoundSide.Ahead)]
    [InlineData(-8f, 0f, 1f, SoundSide.Left)]
    [InlineData(0f, 20f, 0.3f, SoundSide.Behind)]                        // far and soft, but within hearing
    [InlineData(0f, -30f, 1f, null)]                                      // beyond hearing: nothing to caption
    [InlineData(-8f, 0f, 0f, null)]                                       // played at no volume
    [InlineData(float.NaN, float.NaN, 1f, SoundSide.None)]               // a flat sound is heard everywhere
    public void Only_a_sound_within_hearing_is_captioned_with_its_side(float x, float z, float volume, SoundSide? side)
    {
        var heard = new List<(string Clip, SoundSide Side)>();
        var device = new RaylibAudioDevice(_ => { }) { Heard = (clip, s, _, _) => heard.Add((clip, s)) };
        device.Update(Vector3.Zero, Quaternion.Identity); // the listener at the origin, looking along -Z; no sound card opened
        var placed = !float.IsNaN(x);
        var clip = AudioClip.FromSamples(SynthClips.MonsterStep, new short[] { 1, 2, 3 });
        device.Play(new AudioPlayback(clip, volume, false, placed, placed ? new Vector3(x, 0, z) : Vector3.Zero, 0, new AudioSource()));
        if (side is null) Assert.Empty(heard);
        else Assert.Equal([(SynthClips.MonsterStep, side.Value)], heard);
    }
}
