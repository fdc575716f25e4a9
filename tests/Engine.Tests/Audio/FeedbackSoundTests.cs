/*
 * Runs small scenes in a headless host whose audio service is a RecordingAudioDevice, and checks
 * that button presses and walking lead to the right sounds. Menu builds the button scene for two
 * of the tests and returns host and device together, so a test can compare what was pressed with
 * what was played. The footstep test builds its own scene and drives it through a held key and
 * simulated time.
 */
using LostSignal.Engine.Audio;
using LostSignal.Engine.Input;
using LostSignal.Engine.Player;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.Audio;

public class FeedbackSoundTests
{
    public class Target : Component
    {
        public int pressed;
        public void go() => pressed++;
    }

    private static (HeadlessHost host, RecordingAudioDevice audio) Menu(string sound)
    {
        var audio = new RecordingAudioDevice();
        var host = new HeadlessHost(new SceneList().Add("menu", s =>
        {
            var target = s.CreateObject("Logic").AddComponent<Target>();
            foreach (var name in new[] { "Shown", "Hidden" })
            {
                var b = s.CreateObject(name).AddComponent<Button>();
                b.sound = sound;
                b.onclick = new ButtonAction { Target = target, Operation = "go" };
            }
            // Switched off only after its button is fully wired, so a refused press comes from the
            // inactive object, not from a missing target or sound.
            s.Find("Hidden")!.SetActive(false);
        }), services: new GameServices { Audio = audio });
        host.Start();
        return (host, audio);
    }

    [Fact]
    public void A_pressed_button_plays_its_sound_and_a_hidden_one_plays_nothing()
    {
        var (host, audio) = Menu(SynthClips.ButtonClick);
        Assert.True(host.Press("Shown"));
        Assert.False(host.Press("Hidden"));
        Assert.Equal(1, audio.Count(SynthClips.ButtonClick));
        Assert.Equal(1, host.Get<Target>("Logic").pressed);
    }

    [Fact]
    public void A_button_asking_for_an_unknown_sound_still_works_and_says_which_sound()
    {
        var (host, audio) = Menu("no-such-clip");
        Assert.True(host.Press("Shown"));
        Assert.Equal(1, host.Get<Target>("Logic").pressed);
        // The press ran its operation all the same; the unknown clip costs only the sound and a
        // log line naming button and clip.
        Assert.Empty(audio.Played);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("'Shown'") && l.Text.Contains("'no-such-clip'"));
    }

    [Theory]
    [InlineData(0.0, 0)]   // standing still: no steps
    [InlineData(2.0, 4)]   // 3.5 m/s for 2 s is 7 m: half a stride to the first step, then one every 1.6 m
    public void Footsteps_come_once_a_stride_while_walking(double walkSeconds, int steps)
    {
        var audio = new RecordingAudioDevice();
        var host = new HeadlessHost(new SceneList().Add("walk", s =>
        {
            var p = s.CreateObject("Player");
            var legs = p.AddComponent<FirstPersonController>();
            legs.footstep = SynthClips.Footstep;
        }), services: new GameServices { Audio = audio });
        host.Start();
        host.Services.Input.SetHeld(Key.W, true);
        // In the walking case steps fall at 0.8, 2.4, 4.0 and 5.6 m; the next, at 7.2 m, lies past
        // the 7 m walked.
        host.StepSeconds(walkSeconds);
        host.Services.Input.SetHeld(Key.W, false);
        // One more second with the key released must add no step.
        host.StepSeconds(1);
        Assert.Equal(steps, audio.Count(SynthClips.Footstep));
    }
}
