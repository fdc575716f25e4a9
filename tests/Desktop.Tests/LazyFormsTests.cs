/*
 * Checks that a table of forms keyed by points and spots builds an entry once, whether Get asks
 * for it or AfterFrame readies it ahead of need. Fresh pairs the table with the Maker whose Make
 * it calls, so a test can compare what the table returns with what was really built. Repeated
 * SceneLoaded calls change the pace of AfterFrame from one form to the whole remainder.
 */
using LostSignal.Desktop.Rendering;

namespace LostSignal.Desktop.Tests;

public sealed class LazyFormsTests
{
    private sealed class Maker
    {
        public readonly List<(int Points, int Spots)> Made = new();

        public string Make(int points, int spots)
        {
            Made.Add((points, spots));
            return $"{points}/{spots}";
        }
    }

    private static (LazyForms<string> Forms, Maker Maker) Fresh()
    {
        // Both limits are inclusive: 4 points and 3 spots give 5 × 4 = 20 forms, 0/0 among them.
        var maker = new Maker();
        return (new LazyForms<string>(4, 3, maker.Make), maker);
    }

    [Fact]
    public void A_form_is_made_when_first_asked_for_and_never_again()
    {
        var (forms, maker) = Fresh();
        Assert.Empty(maker.Made);
        Assert.Equal("2/1", forms.Get(2, 1));
        Assert.Equal("2/1", forms.Get(2, 1));
        forms.AfterFrame(_ => { });
        Assert.Equal("0/0", forms.Get(0, 0)); // made by the frame: not made again
        Assert.Equal(new[] { (2, 1), (0, 0) }, maker.Made);
        Assert.Equal(2, forms.Made);
    }

    [Fact]
    public void Each_frame_makes_one_form_more_until_all_are_made_each_once()
    {
        var (forms, maker) = Fresh();
        // Takes one form out of the frames' hands, leaving 20 - 1 = 19 for the loop to ready.
        forms.Get(1, 1);
        var readied = new List<string>();
        var frames = 0;
        while (!forms.AllMade)
        {
            var before = forms.Made;
            forms.AfterFrame(readied.Add);
            Assert.Equal(before + 1, forms.Made);
            frames++;
        }
        Assert.Equal(5 * 4 - 1, frames);
        Assert.Equal(20, maker.Made.Distinct().Count());
        Assert.Equal(20, maker.Made.Count);
        Assert.DoesNotContain("1/1", readied); // made when asked, not readied a second time
        forms.AfterFrame(readied.Add);
        Assert.Equal(19, readied.Count);
        Assert.Equal(20, forms.All.Count());
    }

    [Theory]
    [InlineData(1, 1)]  // the first scene: one form a frame
    [InlineData(2, 20)] // a later scene: every form left, with its first frame
    [InlineData(3, 20)]
    public void The_first_frame_after_a_later_scene_has_come_makes_every_form_left(int scenes, int madeAfterOneFrame)
    {
        var (forms, _) = Fresh();
        for (var i = 0; i < scenes; i++) forms.SceneLoaded();
        forms.AfterFrame(_ => { });
        Assert.Equal(madeAfterOneFrame, forms.Made);
        // With all 20 built the next frame has nothing to add, so the step of one is checked in
        // the single-scene case.
        if (madeAfterOneFrame == 20) return;
        forms.AfterFrame(_ => { });
        Assert.Equal(madeAfterOneFrame + 1, forms.Made); // and then back to one a frame
    }
}
