/*
 * Checks the synthesised clips by their samples and the library that hands them out. The first
 * tests create clips by name and measure peak, average level, length and, for loops, the jump from
 * end to start. The last one makes clips ahead of time and checks what the library then returns.
 */
using LostSignal.Engine.Audio;

namespace LostSignal.Engine.Tests.Audio;

public class SynthClipsTests
{
    /// <summary>
    /// Taken from the list of names itself, so a clip added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Names => new(SynthClips.Names);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_clip_is_audible_mono_pcm_at_22050_hz_without_clipping_and_the_same_every_time(string name)
    {
        var clip = SynthClips.Create(name)!;
        Assert.Equal(name, clip.Name);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Duration, 0.03, 4);
        var samples = clip.Samples!;
        var peak = 0;
        double energy = 0;
        foreach (var s in samples)
        {
            // The cast comes before Abs because Math.Abs throws on the lowest short, -32768.
            peak = Math.Max(peak, Math.Abs((int)s));
            // Summed as double: two samples of -32768 would already overflow an int total.
            energy += (double)s * s;
        }
        Assert.InRange(peak, 20000, 30000);
        Assert.True(Math.Sqrt(energy / samples.Length) > 2000, "too quiet on average");
        Assert.Equal(samples, SynthClips.Create(name)!.Samples);
    }

    [Theory]
    [InlineData(SynthClips.GhostWhisper)]
    [InlineData(SynthClips.FireCrackle)]
    [InlineData(SynthClips.Heartbeat)]
    [InlineData(SynthClips.CarEngine)]
    [InlineData(SynthClips.Rain)]
    [InlineData(SynthClips.PhoneBuzz)]
    [InlineData(SynthClips.WardHum)]
    [InlineData(SynthClips.NightWind)]
    [InlineData(SynthClips.MenuDrone)]
    public void Loops_run_on_from_their_last_sample_into_their_first(string name)
    {
        var s = SynthClips.Create(name)!.Samples!;
        // When a loop restarts, the last sample is followed by the first, so a large step between
        // them is heard as a click.
        var seam = Math.Abs(s[^1] - s[0]);
        var typical = 0.0;
        for (var i = 1; i < s.Length; i++) typical += Math.Abs(s[i] - s[i - 1]);
        typical /= s.Length - 1;
        // The limit grows with the clip's own roughness but not below 600: a typical step of 100
        // allows 600, one of 200 allows 800.
        Assert.True(seam <= Math.Max(4 * typical, 600), $"a jump of {seam} at the seam (typical step {typical:0})");
    }

    [Fact]
    public void An_unknown_name_makes_no_clip() => Assert.Null(SynthClips.Create("kazoo"));

    [Fact]
    public async Task Clips_made_ahead_are_the_ones_later_asked_for_and_added_clips_are_never_made()
    {
        var library = new AudioLibrary();
        // A one-sample clip under a built-in name, easy to tell from the synthesised one if that
        // replaced it.
        library.Add(AudioClip.FromSamples(SynthClips.Heartbeat, new short[] { 7 }));

        // The list also holds a repeated name, an unknown one and a null, none of which may make
        // the call fail.
        await library.MakeAhead([SynthClips.GhostWhisper, SynthClips.Heartbeat, "no-such-sound", null, SynthClips.GhostWhisper]);

        var whisper = library.Get(SynthClips.GhostWhisper);
        Assert.NotNull(whisper);
        Assert.Same(whisper, new AudioLibrary().Get(SynthClips.GhostWhisper)); // one copy, shared
        Assert.Equal(new short[] { 7 }, library.Get(SynthClips.Heartbeat)!.Samples);
        Assert.Null(library.Get("no-such-sound"));
        Assert.True(library.MakeAhead([SynthClips.GhostWhisper]).IsCompleted, "nothing left to make");
    }
}
