using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Ghost;

/// <summary>
/// The storeroom's first encounter: a few seconds in, before any ghost can come, a figure is held
/// in front of the player; a hard turn shakes it off, staring or a slow pan does not, and it kills
/// no one.
/// </summary>
public sealed class GhostLessonTests : GameStateTest
{
    [Theory]
    // degrees a second turned once the figure shows, escapes
    [InlineData(180f, true)]
    [InlineData(-240f, true)]
    [InlineData(60f, false)]
    [InlineData(0f, false)]
    public void A_hard_turn_shakes_the_first_figure_off_and_nothing_in_the_lesson_kills(float degreesPerSecond, bool escapes)
    {
        var level = new HuntScare(2);
        var lesson = level.Host.Get<GhostLesson>("Lesson");
        var words = level.Host.Get<Label>("HUD/Lesson");
        for (var i = 0; i < 10 * 60 && lesson.Now == GhostLesson.Stage.Waiting; i++) level.Frame();
        Assert.Equal(GhostLesson.Stage.Holding, lesson.Now);
        Assert.InRange(level.Host.Time, 2.9, 3.2);
        Assert.True(level.Host.Require("Lesson/Ghost").ActiveSelf);
        Assert.Contains("turn hard", words.text);
        Assert.Null(level.Host.Scene.Roots.FirstOrDefault(r => r.CompareTag(triggerlookvesmira.GhostTag)));

        for (var i = 0; i < 5 * 60 && lesson.Now == GhostLesson.Stage.Holding; i++) level.Frame(degreesPerSecond * HuntScare.FrameTime);
        Assert.Equal(escapes, lesson.Escaped);
        Assert.Equal(escapes, lesson.Now == GhostLesson.Stage.Done);
        if (escapes) Assert.Contains("That is how you lose it", words.text);
        else Assert.Equal("Harder! Turn fast, all the way round", words.text);

        level.Host.StepSeconds(12);
        Assert.Equal(GhostLesson.Stage.Done, lesson.Now);
        Assert.False(level.Host.Require("Lesson/Ghost").ActiveSelf);
        Assert.Same(level.Scene, level.Host.Scene);
        Assert.Equal(0f, level.Fade);
    }

    [Fact]
    public void With_ghosts_switched_off_there_is_no_lesson()
    {
        instantiateVesmira.enablebrokkan = false;
        var level = new HuntScare(2);
        level.Host.StepSeconds(6);
        Assert.Equal(GhostLesson.Stage.Done, level.Host.Get<GhostLesson>("Lesson").Now);
        Assert.False(level.Host.Require("Lesson/Ghost").ActiveSelf);
        Assert.Equal("", level.Host.Get<Label>("HUD/Lesson").text);
    }
}
