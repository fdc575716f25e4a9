using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;

namespace LostSignal.Engine.Tests.Services;

public class LocalVideoAdsTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("pirvel")]
    public void A_placement_is_ready_a_fill_time_after_start_and_again_after_each_ad_closes(string? placement)
    {
        var ads = new LocalVideoAds(fillSeconds: 4, closeAfterSeconds: 5);
        Assert.False(ads.IsReady(placement));
        ads.Tick(3.9);
        Assert.False(ads.IsReady(placement));
        ads.Tick(0.1);
        Assert.True(ads.IsReady(placement));

        ads.Show(placement);
        Assert.True(ads.IsShowing);
        Assert.Equal(placement ?? "default", ads.ShowingPlacement);
        Assert.False(ads.IsReady(placement));
        ads.Tick(4.9);
        IVideoAds covering = ads; // what the window sees through the service's interface
        Assert.False(covering.CanClose);
        Assert.Equal(0.1, covering.SecondsUntilClosable, 6);
        covering.Tick(0.1);
        Assert.True(covering.CanClose);
        Assert.Equal(0, covering.SecondsUntilClosable);
        covering.Close();
        Assert.False(ads.IsShowing);

        ads.Tick(3.5);
        Assert.False(ads.IsReady(placement));
        ads.Tick(0.5);
        Assert.True(ads.IsReady(placement));
        Assert.Equal(1, ads.ShownCount);
    }

    [Fact]
    public void Placements_fill_on_their_own_and_nothing_shows_while_an_ad_covers_the_screen()
    {
        var log = new GameLog { Capture = true };
        var ads = new LocalVideoAds(fillSeconds: 2, log: log);
        ads.Tick(2);
        ads.Show();
        Assert.False(ads.IsReady("pirvel")); // the screen is taken
        ads.Show("pirvel");
        Assert.Equal("default", ads.ShowingPlacement);
        ads.Close();
        Assert.True(ads.IsReady("pirvel"));
        Assert.False(ads.IsReady());
        Assert.Contains(log.Lines, l => l.Text == "ads: no ad for 'pirvel': an ad is already showing");
    }

    [Fact]
    public void Switched_off_there_is_never_an_ad_and_showing_one_does_nothing()
    {
        var ads = new LocalVideoAds(fillSeconds: 0, enabled: false);
        ads.Tick(100);
        Assert.False(ads.IsReady());
        ads.Show();
        Assert.False(ads.IsShowing);
        Assert.Equal(0, ads.ShownCount);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_bad_fill_time_is_refused(double fill) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new LocalVideoAds(fillSeconds: fill));

    [Fact]
    public void The_game_does_not_run_while_the_ad_covers_it()
    {
        var ads = new LocalVideoAds(fillSeconds: 0);
        var host = new HeadlessHost(new SceneList().Add("s", _ => { }), services: new GameServices { Ads = ads });
        host.Start();
        host.Step(2);
        ads.Show();
        host.Step(30);
        Assert.Equal(2, host.Frame);
        ads.Close();
        host.Step();
        Assert.Equal(3, host.Frame);
    }
}
