/*
 * Checks when the local video ads allow an ad, when one may be closed, and what stops it from
 * showing. Most tests drive the clock themselves through `Tick`, in seconds, so no real time
 * passes; the last one lets a headless host run and checks that its frames stop under an ad.
 * Usually a test ticks past the quiet time, calls `Show`, ticks past the closing delay and calls
 * `Close`. Quiet times run from the start of the game, the end of an ad and the start of a level.
 */
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;

namespace LostSignal.Engine.Tests.Services;

public class LocalVideoAdsTests
{
    /// <summary>
    /// The three values differ so that a test can tell which rule held an ad back: 180 s between
    /// ads, 60 s after a level start, 3 s before closing.
    /// </summary>
    private static readonly AdPacing Pacing = new() { MinimumGapSeconds = 180, LevelGraceSeconds = 60, CloseAfterSeconds = 3 };

    public enum Moment { GameStart, AfterAd, LevelStart }

    /// <summary>Seconds after the moment when the network first has an ad again.</summary>
    [Theory]
    [InlineData(Moment.GameStart, 180)]
    [InlineData(Moment.AfterAd, 180)]
    [InlineData(Moment.LevelStart, 60)]
    public void An_ad_is_ready_only_once_the_quiet_time_after_each_moment_has_passed(Moment moment, double quiet)
    {
        var ads = new LocalVideoAds(Pacing);
        if (moment != Moment.GameStart)
        {
            // Far beyond the 180 s gap, so that the ad can show, or so that only the level's 60 s
            // is left to wait for. The 5 s under the ad exceed the 3 s it must stay open.
            ads.Tick(1000);
            if (moment == Moment.AfterAd) { ads.Show(); ads.Tick(5); ads.Close(); }
            else ads.LevelStarted();
        }
        foreach (var placement in new[] { null, "pirvel" })
        {
            // Tests both sides of the limit: at 179.9 s there is no ad, at 180 s there is one
            // (59.9 and 60 after a level start). In the after-ad case the time counts from
            // `Close`, not from `Show`.
            ads.Tick(quiet - 0.1);
            Assert.False(ads.IsReady(placement));
            ads.Tick(0.1);
            Assert.True(ads.IsReady(placement));
            // the second placement starts from the same moment
            ads = Restart(moment);
        }
    }

    /// <summary>
    /// Repeats the set-up above on a new instance, because the first placement's check has already
    /// used up the quiet time. The two must be changed together.
    /// </summary>
    private static LocalVideoAds Restart(Moment moment)
    {
        var ads = new LocalVideoAds(Pacing);
        if (moment == Moment.GameStart) return ads;
        ads.Tick(1000);
        if (moment == Moment.AfterAd) { ads.Show(); ads.Tick(5); ads.Close(); }
        else ads.LevelStarted();
        return ads;
    }

    [Fact]
    public void Requests_every_thirty_seconds_of_a_long_level_bring_one_ad_in_each_gap()
    {
        var ads = new LocalVideoAds(Pacing);
        // Uses up the gap from the start of the game, so that only the level's grace time holds
        // back the first ad.
        ads.Tick(200);
        ads.LevelStarted();
        var shownAt = new List<double>();
        for (var t = 30; t <= 600; t += 30)
        {
            ads.Tick(30);
            ads.Show("pirvel");
            if (!ads.IsShowing) continue;
            shownAt.Add(t);
            // These 3 s under the ad are not added to `t`, which counts play time alone. The gap
            // starts at `Close`, so after the ad at 60 the next can come at 60 + 180 = 240.
            ads.Tick(ads.CloseAfterSeconds);
            ads.Close();
        }
        // the level's first minute is quiet, then one ad per three minutes of play at most
        Assert.Equal(new double[] { 60, 240, 420, 600 }, shownAt);
    }

    [Fact]
    public void No_ad_is_shown_while_a_scare_runs_and_the_refusal_is_logged()
    {
        var scare = true;
        var log = new GameLog { Capture = true };
        // The delegate reads the local variable at each call, so setting `scare` to false below
        // ends the scare for this instance.
        var ads = new LocalVideoAds(Pacing, log: log, scareRunning: () => scare);
        ads.Tick(500);
        ads.Show();
        Assert.False(ads.IsShowing);
        Assert.Contains(log.Lines, l => l.Text == "ads: no ad for 'default': a scare is running; nothing shown");
        // a request asks first: the refusal is told there too, once
        var before = log.Lines.Count;
        // The log's length was noted just before, so exactly one new line is allowed: asking is
        // enough to log the refusal, and it must not be logged twice.
        Assert.False(ads.IsReady("pirvel"));
        Assert.Equal("ads: no ad for 'pirvel': a scare is running; nothing shown", Assert.Single(log.Lines.Skip(before)).Text);
        scare = false;
        ads.Show();
        Assert.True(ads.IsShowing);
    }

    [Fact]
    public void An_ad_can_be_closed_after_three_seconds_and_nothing_else_shows_over_it()
    {
        var log = new GameLog { Capture = true };
        var ads = new LocalVideoAds(Pacing, log: log);
        ads.Tick(180);
        ads.Show();
        ads.Show("pirvel");
        Assert.Equal("default", ads.ShowingPlacement);
        Assert.Contains(log.Lines, l => l.Text == "ads: no ad for 'pirvel': an ad is already showing; nothing shown");
        ads.Tick(2.9);
        IVideoAds covering = ads; // what the window sees through the service's interface
        Assert.False(covering.CanClose);
        // Compared to six decimals, because 3 - 2.9 is not exactly 0.1 in binary floating point.
        Assert.Equal(0.1, covering.SecondsUntilClosable, 6);
        covering.Tick(0.1);
        Assert.True(covering.CanClose);
        Assert.Equal(0, covering.SecondsUntilClosable);
        covering.Close();
        Assert.False(ads.IsShowing);
        // The refused "pirvel" request must not count as shown.
        Assert.Equal(1, ads.ShownCount);
    }

    [Fact]
    public void Switched_off_there_is_never_an_ad_and_showing_one_does_nothing()
    {
        var ads = new LocalVideoAds(Pacing, enabled: false);
        // Long past every quiet time, so only the switch can explain the refusal.
        ads.Tick(10_000);
        Assert.False(ads.IsReady());
        ads.Show();
        Assert.False(ads.IsShowing);
        Assert.Equal(0, ads.ShownCount);
    }

    [Fact]
    public void The_host_switches_ads_off_and_tells_of_a_level_start_through_the_service_interface()
    {
        var local = new LocalVideoAds(Pacing);
        IVideoAds ads = local;
        local.Tick(1000);
        ads.LevelStarted();
        // The gap from the start of the game is already over, so the 59 s here and the 1 s below
        // measure the level's grace time alone.
        local.Tick(Pacing.LevelGraceSeconds - 1);
        Assert.False(ads.IsReady());
        local.Tick(1);
        Assert.True(ads.IsReady());
        ads.Enabled = false;
        Assert.False(ads.IsReady());

        // a service without pacing or a switch takes both and stays as it is
        IVideoAds none = new NoVideoAds();
        none.LevelStarted();
        none.Enabled = false;
        Assert.True(none.Enabled);
        Assert.False(none.IsReady());
    }

    /// <summary>
    /// Each value is tried in two fields, one at a time. NaN matters because every ordered
    /// comparison with it is false, so a plain "less than zero" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_bad_pacing_value_is_refused(double seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new LocalVideoAds(new AdPacing { MinimumGapSeconds = seconds }));
        Assert.Throws<ArgumentOutOfRangeException>(() => new LocalVideoAds(new AdPacing { CloseAfterSeconds = seconds }));
    }

    [Fact]
    public void The_game_does_not_run_while_the_ad_covers_it()
    {
        // With no quiet time an ad can show after just two frames.
        var ads = new LocalVideoAds(new AdPacing { MinimumGapSeconds = 0, LevelGraceSeconds = 0 });
        var host = new HeadlessHost(new SceneList().Add("s", _ => { }), services: new GameServices { Ads = ads });
        host.Start();
        host.Step(2);
        ads.Show();
        host.Step(30);
        // The 30 steps under the ad must not advance the frame count; the first step after `Close`
        // gives frame 3.
        Assert.Equal(2, host.Frame);
        ads.Close();
        host.Step();
        Assert.Equal(3, host.Frame);
    }
}
