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
    public void The_animator_chooses_the_frame_to_draw(AnimationState state, bool playing, float time, float sinceDeath, int frame) =>
        Assert.Equal(frame, FigureFrames.Index(state, playing, time, sinceDeath));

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
