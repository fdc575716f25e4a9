/*
 * Tests the blinking of strobe_light2 frame by frame. Lamp starts a scene with a light and its
 * strobe but runs no frame, and Watch steps the host and writes the light's state as a string, so
 * a blink pattern can be compared at a glance. Watch advances the game, so consecutive calls
 * continue the same pattern.
 */
using LostSignal.Engine.Presentation;

namespace LostSignal.Game.Tests.Dressing;

public sealed class StrobeLightTests
{
    private static (LostSignal.Engine.HeadlessHost Host, Light Light, strobe_light2 Strobe) Lamp(float time = 0.5f)
    {
        Light light = null!;
        strobe_light2 strobe = null!;
        var host = DressingStage.Run(s =>
        {
            var lamp = s.CreateObject("Lamp");
            light = lamp.AddComponent<Light>();
            strobe = lamp.AddComponent<strobe_light2>();
            // Set while the scene is being built, so the first wait already uses it.
            strobe.time = time;
        });
        return (host, light, strobe);
    }

    /// <summary>The light's state in each of the next frames: '-' off, '#' on.</summary>
    private static string Watch(LostSignal.Engine.HeadlessHost host, Light light, int frames)
    {
        var seen = new char[frames];
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            seen[i] = light.on ? '#' : '-';
        }
        return new string(seen);
    }

    [Fact]
    public void The_light_goes_off_at_once_then_blinks_every_half_second()
    {
        var (host, light, _) = Lamp();
        // No frame has run yet; the first step is what turns the light off.
        Assert.True(light.on);

        // 4 frames of 0.125 s make each half second
        Assert.Equal("----####----####----", Watch(host, light, 20));
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Fact]
    public void The_phase_length_is_read_again_before_every_wait()
    {
        var (host, light, strobe) = Lamp();
        Assert.Equal("----", Watch(host, light, 4));
        strobe.time = 0.25f; // the off phase already waits its 0.5 s; the next waits are shorter
        // The old 0.5 s wait ends after the four frames watched above; from then on 0.25 s gives
        // two frames per phase.
        Assert.Equal("##--##--##--", Watch(host, light, 12));
    }

    [Fact]
    public void A_phase_of_zero_seconds_flips_the_light_every_frame_and_says_so_once()
    {
        var (host, light, _) = Lamp(time: 0f);
        // No wait may end sooner than the next frame, so a zero length gives one flip per frame
        // and not an endless loop.
        Assert.Equal("-#-#-#", Watch(host, light, 6));
        Assert.Equal(1, DressingStage.LinesWith(host, "time 0 is not a positive number of seconds"));
    }

    [Fact]
    public void The_blinking_ends_with_the_component_and_leaves_the_light_as_it_was()
    {
        var (host, light, strobe) = Lamp();
        // Four frames off and one on, so the strobe is destroyed at the start of an on phase. The
        // eight frames watched next span a full cycle, in which a living strobe would have
        // switched off.
        host.Step(5);
        Assert.True(light.on);
        host.Runtime.Destroy(strobe);
        Assert.Equal("########", Watch(host, light, 8));
    }

    [Fact]
    public void An_object_without_a_light_is_reported_once_and_the_scene_runs_on()
    {
        var host = DressingStage.Run(static s => s.CreateObject("Lamp").AddComponent<strobe_light2>());
        host.Step(20);
        Assert.Equal(1, DressingStage.LinesWith(host, "'Lamp' in scene 0: the object has no Light to blink"));
        Assert.Equal(0, host.Runtime.Faults);
    }
}
