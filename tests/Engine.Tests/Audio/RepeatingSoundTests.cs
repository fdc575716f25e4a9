/*
 * Checks the timing of a sound that repeats while its object is active, and the light that can
 * flare with it. Each test builds a one-object scene on a headless host, with a recording audio
 * device in place of a real one, steps the host's time forward and counts the plays of the phone
 * buzz clip. The class belongs to the "statics" collection, whose tests xUnit does not run in
 * parallel with one another.
 */
using System.Numerics;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Audio;

/// <summary>A sound played again and again while its object is shown.</summary>
[Collection("statics")]
public class RepeatingSoundTests
{
    private static (HeadlessHost Host, RecordingAudioDevice Audio) Stage(Vector3 at, float period)
    {
        var audio = new RecordingAudioDevice();
        var host = new HeadlessHost(new SceneList().Add("t", s =>
        {
            var phone = s.CreateObject("Phone");
            phone.Transform.Position = at;
            phone.AddComponent<AudioSource>().clip = SynthClips.PhoneBuzz;
            phone.AddComponent<RepeatingSound>().period = period;
        }), services: new LostSignal.Engine.Services.GameServices { Audio = audio });
        Assert.True(host.Start());
        return (host, audio);
    }

    [Theory]
    // where it stands (the first play comes within the first period, set by the place), period
    [InlineData(0f, 0f, 2f)]
    [InlineData(3f, -7f, 2f)]
    [InlineData(12.5f, 4f, 7f)]
    public void It_plays_once_a_period_while_shown_and_falls_silent_when_hidden(float x, float z, float period)
    {
        var (host, audio) = Stage(new Vector3(x, 0, z), period);
        // Wherever the first play falls in the first 0.1-short period, the counts hold. With
        // period 2, plays at t, t+2 and t+4 for t up to 1.9 make one by 1.9 s and three by 5.9 s,
        // and the fourth at t+6 is still to come.
        host.StepSeconds(period - 0.1);
        Assert.Equal(1, audio.Count(SynthClips.PhoneBuzz));
        host.StepSeconds(period * 2);
        Assert.Equal(3, audio.Count(SynthClips.PhoneBuzz));

        host.Require("Phone").SetActive(false);     // picked up
        // Three whole periods pass, so a sound that went on while hidden would show in the count.
        host.StepSeconds(period * 3);
        Assert.Equal(3, audio.Count(SynthClips.PhoneBuzz));
    }

    [Fact]
    public void Two_of_them_in_different_places_do_not_play_in_step()
    {
        var (a, audioA) = Stage(new Vector3(1, 0, 0), 7);
        var (b, audioB) = Stage(new Vector3(-6, 0, 9), 7);
        var firstA = FirstPlay(a, audioA);
        var firstB = FirstPlay(b, audioB);
        // Both have the same period, so a gap between their first plays lasts through the later
        // ones.
        Assert.True(Math.Abs(firstA - firstB) > 0.5, $"{firstA} and {firstB}");
    }

    /// <summary>
    /// Needs a host that has not played yet; after a play it would just return the current time.
    /// </summary>
    private static double FirstPlay(HeadlessHost host, RecordingAudioDevice audio)
    {
        while (audio.Count(SynthClips.PhoneBuzz) == 0) host.Step();
        return host.Time;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flaring_phone_lights_its_screen_as_it_buzzes_and_sinks_back(bool flare)
    {
        var audio = new RecordingAudioDevice();
        var host = new HeadlessHost(new SceneList().Add("t", s =>
        {
            var phone = s.CreateObject("Phone");
            phone.AddComponent<AudioSource>().clip = SynthClips.PhoneBuzz;
            var sound = phone.AddComponent<RepeatingSound>();
            sound.period = 5;
            sound.flare = flare;
            var glow = s.CreateObject("Glow");
            // The glow has to be a child of the phone, as the test finds it by the path
            // Phone/Glow.
            glow.Transform.SetParent(phone.Transform);
            glow.AddComponent<Light>().intensity = 0.4f;
        }), services: new LostSignal.Engine.Services.GameServices { Audio = audio });
        Assert.True(host.Start());
        var light = host.Require("Phone/Glow").GetComponent<Light>()!;

        var brightest = 0f;
        while (audio.Count(SynthClips.PhoneBuzz) == 0) host.Step();
        // The peak is kept over 30 steps from the buzz because the light swells and sinks within
        // them; a single reading could miss it.
        for (var i = 0; i < 30; i++) { host.Step(); brightest = MathF.Max(brightest, light.intensity); }
        if (flare) Assert.InRange(brightest, 1.2f, 1.5f);
        else Assert.Equal(0.4f, brightest);

        host.StepSeconds(2.5);                       // the swell has sunk back before the next buzz
        Assert.Equal(0.4f, light.intensity, 3);
    }
}
