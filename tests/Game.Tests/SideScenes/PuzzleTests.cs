/*
 * Tests the puzzle's deals, taps, score and ads on a PuzzleBoard. A tap travels through a static
 * mailbox: the clickbox posts its clickno in puzzlescript.pointerclick, and the puzzle takes it on
 * its frame step, hides the object, raises the score and sets the mailbox back to -1. Finding the
 * last object deals again at once. Ads come from two independent sources, completed deals and a
 * half-minute clock, so tests that count them must keep both in mind.
 */
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.SideScenes;

public sealed class PuzzleTests : GameStateTest
{
    [Fact]
    public void A_deal_shows_one_background_and_every_object_on_the_whole_number_grid_at_its_own_depth()
    {
        var board = new PuzzleBoard { Objects = 5, Backgrounds = 3, Seed = 7 }.Run();
        var xs = new HashSet<float>();
        var ys = new HashSet<float>();
        var backgroundsUsed = new HashSet<int>();

        for (var deal = 0; deal < 60; deal++)
        {
            // The first pass examines the deal made at the start; later ones ask for a new deal
            // directly.
            if (deal > 0) board.Puzzle.acakawal();
            Assert.Equal(1, board.ShownCount(PuzzleBoard.Bg, 3));
            for (var b = 0; b < 3; b++) if (board.Shown(PuzzleBoard.Bg(b))) backgroundsUsed.Add(b);
            for (var i = 0; i < 5; i++)
            {
                Assert.True(board.Shown(PuzzleBoard.Obj(i)));
                var p = board.Host.Require(PuzzleBoard.Obj(i)).Transform.LocalPosition;
                // The depth is -2.5, so a deal that rounded or overwrote z would be caught. The
                // board also places objects at x and y 0.5, so one that was not moved fails the
                // whole-number checks.
                Assert.Equal(PuzzleBoard.Depth, p.Z);
                Assert.Equal(MathF.Round(p.X), p.X);
                Assert.Equal(MathF.Round(p.Y), p.Y);
                xs.Add(p.X);
                ys.Add(p.Y);
            }
        }

        // Range takes a start and a count: x runs from -14 to 14 and y from -8 to 5, ends
        // included. The 60 deals of 5 objects give 300 positions, enough with this seed to meet
        // every value.
        Assert.Equal(Enumerable.Range(-14, 29).Select(v => (float)v).ToHashSet(), xs);
        Assert.Equal(Enumerable.Range(-8, 14).Select(v => (float)v).ToHashSet(), ys);
        Assert.Equal([0, 1, 2], backgroundsUsed.Order());
    }

    [Fact]
    public void A_tapped_object_is_hidden_and_counted_and_the_mailbox_is_emptied()
    {
        var board = new PuzzleBoard().Run();
        Assert.Equal(-1, puzzlescript.pointerclick);
        Assert.Equal("0", board.Score);

        Assert.True(board.Host.Tap(PuzzleBoard.Obj(3)));

        Assert.False(board.Shown(PuzzleBoard.Obj(3)));
        Assert.Equal(4, board.ShownCount(PuzzleBoard.Obj, 5));
        Assert.Equal("1", board.Score);
        Assert.Equal(-1, puzzlescript.pointerclick);
    }

    [Fact]
    public void Of_two_taps_before_the_puzzle_looks_only_the_last_counts_and_the_first_object_can_be_found_later()
    {
        var board = new PuzzleBoard().Run();

        // Both taps are posted before the puzzle steps, and the mailbox holds one number, so 4
        // replaces 1.
        board.TapTogether(1, 4);

        Assert.True(board.Shown(PuzzleBoard.Obj(1)));
        Assert.False(board.Shown(PuzzleBoard.Obj(4)));
        Assert.Equal("1", board.Score);

        Assert.True(board.Host.Tap(PuzzleBoard.Obj(1)));
        Assert.False(board.Shown(PuzzleBoard.Obj(1)));
        Assert.Equal("2", board.Score);
    }

    [Fact]
    public void An_object_counts_at_most_once_per_deal()
    {
        var board = new PuzzleBoard().Run();
        Assert.True(board.Host.Tap(PuzzleBoard.Obj(2)));

        Assert.False(board.Host.Tap(PuzzleBoard.Obj(2)));  // hidden: the tap does not reach it
        // Writing to the mailbox directly gets round the hidden object's missing clickbox and
        // tests the puzzle's own check: the post is cleared but not counted.
        puzzlescript.pointerclick = 2;                      // a stray post for it (a doubled clickno, say)
        board.Host.Step();

        Assert.Equal("1", board.Score);
        Assert.Equal(-1, puzzlescript.pointerclick);
        Assert.Equal(4, board.ShownCount(PuzzleBoard.Obj, 5));
    }

    [Fact]
    public void The_score_keeps_counting_across_deals_and_each_completed_deal_shows_everything_again()
    {
        var board = new PuzzleBoard { Objects = 5 }.Run();

        board.FindAll();
        Assert.Equal("5", board.Score);
        // All five are visible again because the fifth find triggers the new deal, which does not
        // reset the score.
        Assert.Equal(5, board.ShownCount(PuzzleBoard.Obj, 5)); // dealt again in the same frame
        Assert.Equal(1, board.ShownCount(PuzzleBoard.Bg, 3));
        board.FindAll();

        Assert.Equal("10", board.Score);
        Assert.Equal(5, board.ShownCount(PuzzleBoard.Obj, 5));
    }

    [Fact]
    public void Every_second_completed_deal_requests_an_ad_never_the_first()
    {
        var board = new PuzzleBoard { Objects = 2 }.Run();
        Assert.Equal(1, board.AdRequests); // the one at the start

        var afterDeal = new List<int>();
        for (var deal = 0; deal < 5; deal++)
        {
            board.FindAll();
            afterDeal.Add(board.AdRequests);
        }

        // One request at the start, then one more after deals 2 and 4.
        Assert.Equal([1, 2, 2, 3, 3], afterDeal);
    }

    [Fact]
    public void A_one_object_puzzle_completes_a_deal_at_every_tap()
    {
        var board = new PuzzleBoard { Objects = 1 }.Run();

        for (var tap = 1; tap <= 4; tap++)
        {
            Assert.True(board.Host.Tap(PuzzleBoard.Obj(0)));
            Assert.True(board.Shown(PuzzleBoard.Obj(0)));
            Assert.Equal(tap.ToString(), board.Score);
        }
        Assert.Equal(3, board.AdRequests); // the start, and after the 2nd and 4th deals
    }

    [Fact]
    public void The_half_minute_ads_run_on_their_own_clock_whatever_the_deals_do()
    {
        var board = new PuzzleBoard { Objects = 1 }.Run();
        Assert.Equal(1, board.AdRequests);

        // Just short of 30 seconds; the next second crosses the mark and brings the second
        // request.
        board.Host.StepSeconds(29.5);
        Assert.Equal(1, board.AdRequests);
        board.Host.StepSeconds(1);
        Assert.Equal(2, board.AdRequests);

        Assert.True(board.Host.Tap(PuzzleBoard.Obj(0)));  // 1st deal: no ad
        Assert.Equal(2, board.AdRequests);
        // The clock passes 60 seconds here. The completed deal in between neither asks for an ad
        // nor holds up the timed one.
        board.Host.StepSeconds(30);
        Assert.Equal(3, board.AdRequests);
    }

    [Fact]
    public void A_tap_left_from_before_the_scene_started_is_dropped_by_the_first_deal()
    {
        // Index 0 is a real object, so if this old post were honoured, Obj0 would be hidden and
        // the score would be 1.
        puzzlescript.pointerclick = 0;

        var board = new PuzzleBoard().Run();

        Assert.Equal(-1, puzzlescript.pointerclick);
        Assert.Equal(5, board.ShownCount(PuzzleBoard.Obj, 5));
        Assert.Equal("0", board.Score);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(int.MaxValue)]
    public void A_post_for_an_object_the_puzzle_does_not_have_is_reported_and_dropped(int clickno)
    {
        // Valid numbers here are 0 to 2. The wrong clickno is reported once when the puzzle starts
        // and again when the object is tapped; int.MaxValue tries the far end of the range.
        var board = new PuzzleBoard { Objects = 3, Adjust = (_, p) => p.myListObj[1]!.GetComponent<clickbox>()!.clickno = clickno }.Run();
        Assert.Contains($"myListObj entry 1 ('Board/Obj1') has clickno {clickno}", Assert.Single(board.Errors()));

        Assert.True(board.Host.Tap(PuzzleBoard.Obj(1)));
        board.Host.Step();

        Assert.Contains($"a tap on object {clickno}, but myListObj holds 3; the tap is ignored", board.Errors()[1]);
        Assert.Equal(2, board.Errors().Count);
        Assert.Equal(-1, puzzlescript.pointerclick);
        Assert.Equal("0", board.Score);
        Assert.Equal(0, board.Host.Runtime.Faults);
        Assert.True(board.Host.Tap(PuzzleBoard.Obj(0)));   // the rest of the puzzle goes on
        Assert.Equal("1", board.Score);
    }

    [Fact]
    public void Without_backgrounds_or_a_label_it_says_so_once_and_still_plays()
    {
        var board = new PuzzleBoard { Objects = 2, Backgrounds = 0, WithLabel = false }.Run();

        board.FindAll();
        board.FindAll();

        var errors = board.Errors();
        // Two complaints in total, even though two deals were completed without backgrounds or
        // label.
        Assert.Equal(2, errors.Count);
        Assert.Contains("scoretect is not set", errors[0]); // told by the engine, before the component starts
        Assert.Contains("myListBG is empty", errors[1]);
        Assert.Equal(0, board.Host.Runtime.Faults);
        Assert.Equal(2, board.ShownCount(PuzzleBoard.Obj, 2));
        // The request at the start and the one after the second deal: missing parts do not upset
        // the ad count.
        Assert.Equal(2, board.AdRequests);
    }
}
