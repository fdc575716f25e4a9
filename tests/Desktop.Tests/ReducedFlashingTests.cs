using LostSignal.Desktop.UI;
using LostSignal.Engine.Presentation;

namespace LostSignal.Desktop.Tests;

public sealed class ReducedFlashingTests
{
    [Fact]
    public void AStrobeBecomesASoftPulseAndIsDrawnAsItIsWithTheSettingOff()
    {
        var light = new Light();
        var soft = new LightSoftener { Enabled = true, FrameTime = 1f / 60f };
        Assert.Equal(1f, soft.Level(light, lit: true));
        // a strobe switching every two frames never falls far from where it was
        var lowest = 1f;
        for (var frame = 0; frame < 60; frame++) lowest = Math.Min(lowest, soft.Level(light, lit: frame / 2 % 2 == 1));
        Assert.InRange(lowest, 0.8f, 1f);
        // switched off for good, it fades out in half a second
        for (var frame = 0; frame < 29; frame++) Assert.True(soft.Level(light, lit: false) > 0f);
        Assert.Equal(0f, soft.Level(light, lit: false), 3);

        var plain = new LightSoftener { Enabled = false, FrameTime = 1f / 60f };
        Assert.Equal(0f, plain.Level(light, lit: false));
        Assert.Equal(1f, plain.Level(light, lit: true));
    }

    [Theory]
    // seconds of each on and each off, whether fast flicker is allowed, whether the blink is drawn softened
    [InlineData(0.12, false, true)]  // the cabin's stuttering bulb: over four flashes a second
    [InlineData(0.15, false, true)]  // the forest's lantern: over three
    [InlineData(0.12, true, false)]  // the player allows it
    [InlineData(0.2, false, false)]  // two and a half flashes a second: drawn as it is
    [InlineData(0.7, false, false)]  // the storeroom's failing tube
    public void A_light_blinking_faster_than_three_times_a_second_is_softened_unless_the_player_allows_it(double phase, bool allowed, bool softened)
    {
        var light = new Light();
        var soft = new LightSoftener();
        const float frame = 1f / 60f;
        float lowest = 1f, highest = 0f;
        for (var t = 0.0; t < 4; t += frame)
        {
            soft.Frame(enabled: false, frame, allowed);
            var lit = (int)(t / phase) % 2 == 1;
            var level = soft.Level(light, lit);
            if (t < 1) continue; // the first switches tell how fast it blinks
            lowest = Math.Min(lowest, level);
            highest = Math.Max(highest, level);
        }
        if (softened) Assert.InRange(highest - lowest, 0f, 0.5f);
        else Assert.Equal((0f, 1f), (lowest, highest));
    }

    [Fact]
    public void A_fast_light_that_then_stays_on_is_drawn_at_full_strength_again()
    {
        var light = new Light();
        var soft = new LightSoftener();
        const float frame = 1f / 60f;
        for (var i = 0; i < 120; i++) { soft.Frame(false, frame); soft.Level(light, lit: i / 6 % 2 == 0); }
        soft.Frame(false, frame);
        Assert.True(soft.Level(light, lit: true) < 1f);
        for (var i = 0; i < 60 * LightSoftener.SteadyAfter + 60; i++) { soft.Frame(false, frame); soft.Level(light, lit: true); }
        soft.Frame(false, frame);
        Assert.Equal(1f, soft.Level(light, lit: true));
    }
}
