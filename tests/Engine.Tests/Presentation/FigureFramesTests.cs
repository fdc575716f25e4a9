using LostSignal.Engine.Presentation;

namespace LostSignal.Engine.Tests.Presentation;

public sealed class FigureFramesTests
{
    [Theory]
    [InlineData(AnimationState.Walk, false, 3.3f, 0f, 0)]     // a still figure shows its first idle frame
    [InlineData(AnimationState.Idle, true, 0f, 0f, 0)]
    [InlineData(AnimationState.Idle, true, 0.7f, 0f, 1)]      // 1.6 frames a second
    [InlineData(AnimationState.Idle, true, 1.3f, 0f, 0)]      // and round again
    [InlineData(AnimationState.Walk, true, 0f, 0f, 2)]
    [InlineData(AnimationState.Walk, true, 0.12f, 0f, 3)]     // 9 frames a second
    [InlineData(AnimationState.Walk, true, 0.6f, 0f, 7)]
    [InlineData(AnimationState.Walk, true, 0.67f, 0f, 2)]     // six frames, then round again
    [InlineData(AnimationState.Death, true, 50f, 0f, 14)]     // a fall starts at its first frame, whatever the clock
    [InlineData(AnimationState.Death, false, 50f, 0.2f, 15)]  // and plays even when the animator stopped
    [InlineData(AnimationState.Death, true, 50f, 30f, 17)]    // and stays on its last
    [InlineData(AnimationState.Lunge, true, 50f, 0f, 8)]      // a lunge, like a fall, plays once from when it began
    [InlineData(AnimationState.Lunge, true, 50f, 0.15f, 9)]   // 10 frames a second
    [InlineData(AnimationState.Lunge, true, 50f, 5f, 10)]     // and holds its last
    [InlineData(AnimationState.Lunge, false, 50f, 0.15f, 0)]  // a stopped animator holds still
    [InlineData(AnimationState.Burn, true, 0f, 0f, 11)]
    [InlineData(AnimationState.Burn, true, 0.13f, 0f, 12)]    // 8 frames a second
    [InlineData(AnimationState.Burn, true, 0.38f, 0f, 11)]    // three frames, round again
    public void The_animator_chooses_the_frame_to_draw(AnimationState state, bool playing, float time, float sinceState, int frame) =>
        Assert.Equal(frame, FigureFrames.Index(state, playing, time, sinceState));

    [Fact]
    public void The_frames_lie_in_file_order_one_motion_after_another()
    {
        var names = FigureFrames.Names().ToList();
        Assert.Equal(FigureFrames.Total, names.Count);
        foreach (var m in FigureFrames.All)
            Assert.Equal($"{m.Name}.0", names[m.First]);
        Assert.Equal("death.3", names[^1]);
    }
}
