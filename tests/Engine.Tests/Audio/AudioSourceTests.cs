/*
 * Drives audio sources in a host without a window and reads from a recording device what was
 * played, when, how loud and where. Run builds the scene and starts the host; the tests then step
 * frames of 0.1 s, change sources or objects between the steps and look at the recorded sounds.
 * The last test swaps in a silent device instead.
 */
using System.Numerics;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static (HeadlessHost host, RecordingAudioDevice device) Run(Action<Scene> build)
    {
        // The test's own scene has index 0 and the empty one index 1, which is there for tests
        // that leave the first scene.
        var host = new HeadlessHost(new SceneList().Add("sound", build).Add("empty", _ => { }), frameTime: 0.1f);
        host.Start();
        // The cast holds because the headless host comes with a recording device; a host with
        // another device would fail here.
        return (host, (RecordingAudioDevice)host.Services.Audio);
    }

    private static AudioSource Source(Scene s, string name, string clip, bool playOnStart = false, bool loop = false, bool spatial = false)
    {
        var a = s.CreateObject(name).AddComponent<AudioSource>();
        a.clip = clip;
        a.playonstart = playOnStart;
        a.loop = loop;
        a.spatial = spatial;
        return a;
    }

    [Fact]
    public void Play_on_start_is_recorded_with_its_time_and_a_one_shot_ends_after_the_clip()
    {
        var (host, device) = Run(s => Source(s, "Phone", SynthClips.PhonePing, playOnStart: true));
        host.Step();
        var sound = Assert.Single(device.Played);
        Assert.Equal(SynthClips.PhonePing, sound.Clip);
        Assert.Equal("Phone", sound.Source);
        Assert.Equal(0.1, sound.Time, 6);
        Assert.True(host.Get<AudioSource>("Phone").IsPlaying);

        // The sound began at 0.1 s and ends at 0.7 s, so the clock at 0.8 s is past its end.
        host.StepSeconds(0.7); // the ping lasts 0.6 s
        Assert.False(host.Get<AudioSource>("Phone").IsPlaying);
        Assert.Single(device.Played);
    }

    [Fact]
    public void A_loop_plays_until_stopped_and_playing_again_restarts_it()
    {
        var (host, device) = Run(s => Source(s, "Fire", SynthClips.FireCrackle, loop: true));
        host.Step();
        var fire = host.Get<AudioSource>("Fire");
        // Loop alone does not start a sound; without playonstart it waits for Play.
        Assert.False(fire.IsPlaying);
        fire.Play();
        host.StepSeconds(10);
        Assert.True(fire.IsPlaying);

        // Playing again stops the running voice and records a second one, so entry 0 is the
        // stopped sound and entry 1 the live one.
        fire.Play();
        Assert.True(device.Played[0].Stopped);
        Assert.Equal(2, device.Count(SynthClips.FireCrackle));
        fire.Stop();
        Assert.False(fire.IsPlaying);
        Assert.True(device.Played[1].Stopped);
    }

    [Fact]
    public void Volume_and_position_changes_reach_the_playing_voice()
    {
        var (host, device) = Run(s =>
        {
            Source(s, "Ghost", SynthClips.GhostWhisper, playOnStart: true, loop: true, spatial: true).volume = 3; // clamped
            Source(s, "Radio", SynthClips.Heartbeat, playOnStart: true, loop: true);
        });
        host.Step();
        // Played lists sounds in the order they started, here the order of creation: Ghost is 0
        // and Radio is 1.
        Assert.Equal(1f, device.Played[0].Volume);
        Assert.True(device.Played[0].Playback.Spatial);

        host.Get<AudioSource>("Ghost").volume = 0.25f;
        host.Move("Ghost", new Vector3(4, 1, -2));
        host.Move("Radio", new Vector3(9, 9, 9));
        // Volume and position were set between frames; the voices are checked after this step has
        // passed them on.
        host.Step();
        Assert.Equal(0.25f, device.Played[0].Volume);
        Assert.Equal(new Vector3(4, 1, -2), device.Played[0].Position);
        Assert.Equal(Vector3.Zero, device.Played[1].Position); // flat sounds do not follow
    }

    [Fact]
    public void Sounds_fall_silent_when_their_object_goes_or_the_scene_changes()
    {
        var (host, device) = Run(s =>
        {
            Source(s, "Monster", SynthClips.MonsterGrowl, playOnStart: true, loop: true);
            Source(s, "Drone", SynthClips.GhostWhisper, playOnStart: true, loop: true);
        });
        host.Step();
        // Only the destroyed object's voice may end. The Drone keeps playing, until the change of
        // scene below silences it as well.
        host.Runtime.Destroy(host.Require("Monster"));
        host.Step();
        Assert.False(device.IsPlaying(device.Played[0].Voice));
        Assert.True(device.IsPlaying(device.Played[1].Voice));

        host.Runtime.LoadScene(1);
        host.Step();
        Assert.False(device.IsPlaying(device.Played[1].Voice));
    }

    [Fact]
    public void An_unknown_clip_is_logged_once_and_nothing_plays()
    {
        var (host, device) = Run(s => Source(s, "Odd", "kazoo"));
        host.Step();
        var odd = host.Get<AudioSource>("Odd");
        odd.Play();
        odd.Play();
        host.Step();
        Assert.Empty(device.Played);
        Assert.False(odd.IsPlaying);
        // Two Play calls must leave one warning, not two. It names the object and the unknown
        // clip, and also mentions a clip that does exist.
        Assert.Single(host.Log.Lines, l => l.Text.StartsWith("warning: audio: 'Odd' asks for the sound 'kazoo'") && l.Text.Contains(SynthClips.Footstep));
    }

    [Fact]
    public void A_silent_device_lets_sources_run_without_sound()
    {
        var host = new HeadlessHost(new SceneList().Add("s", s => Source(s, "Step", SynthClips.Footstep, playOnStart: true)));
        // The device is replaced before Start so that the sound that plays on start already meets
        // the silent one.
        host.Services.Audio = new SilentAudioDevice();
        host.Start();
        host.Step(3);
        // The silent device never reports the sound as playing, and the source must cope with that
        // without a fault being counted.
        Assert.False(host.Get<AudioSource>("Step").IsPlaying);
        Assert.Equal(0, host.Runtime.Faults);
    }
}
