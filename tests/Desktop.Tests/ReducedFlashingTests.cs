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
}
