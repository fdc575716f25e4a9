/*
 * Pins down when the phone hunt asks for video ads, using a recorder that counts requests. The
 * default placement is shown at level start, on each third phone and when the found-egg total
 * reaches a multiple of four; the named placement follows a 30-second schedule. Tests compare
 * counts before and after a pick-up, because the start of the level has already shown one ad.
 */
using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Objectives;

public sealed class PhoneHuntAdsTests : GameStateTest
{
    private const string Default = RecordingVideoAds.Default;

    [Fact]
    public void A_level_asks_for_one_ad_when_it_starts()
    {
        var level = new PhoneLevel().Run();

        Assert.Equal([Default], level.Ads.Shown);
        Assert.Equal(1, level.Host.Log.Count("ads"));
    }

    [Fact]
    public void Every_third_phone_asks_for_an_ad()
    {
        var level = new PhoneLevel { Phones = 10 }.Run();
        var after = new List<int>();
        for (var i = 1; i <= 10; i++)
        {
            // Comparing with the count just before the pick-up leaves out the ad from the level
            // start and those of earlier phones.
            var before = level.Ads.ShownCount(Default);
            Assert.True(level.PickUp("Phone" + (i - 1)));
            if (level.Ads.ShownCount(Default) > before) after.Add(i);
        }

        Assert.Equal([3, 6, 9], after);
    }

    [Fact]
    public void Eggs_ask_for_an_ad_when_the_found_total_reaches_a_multiple_of_four()
    {
        // prepared with three found; the first egg here makes four, the fifth makes eight
        var level = new PhoneLevel { Eggs = [10, 11, 12, 13, 14], BeforeStart = endog.init }.Run();
        var after = new List<int>();
        for (var i = 1; i <= 5; i++)
        {
            var before = level.Ads.ShownCount(Default);
            Assert.True(level.PickUp("Egg" + (i - 1)));
            if (level.Ads.ShownCount(Default) > before) after.Add(i);
            if (i == 1) Assert.Equal("Surprise Egg :4/30", level.Surprise);
        }

        Assert.Equal([1, 5], after);
        Assert.Equal("Surprise Egg :8/30", level.Surprise);
    }

    [Fact]
    public void Eggs_found_in_other_levels_count_towards_the_total()
    {
        var store = new MemoryKeyValueStore();
        foreach (var slot in new[] { 40, 75, 150 }) store.SetInt(EggCollection.SlotKey(slot), 1);
        var level = new PhoneLevel { Store = store, Eggs = [41] }.Run();

        level.PickUp("Egg0");

        // One ad from the level start plus one from the egg: three slots were stored before, so
        // this egg makes the total 4.
        Assert.Equal(2, level.Ads.ShownCount(Default));
        Assert.Equal("Surprise Egg :4/30", level.Surprise);
    }

    [Fact]
    public void The_named_placement_comes_every_30_seconds_with_two_debug_lines_each()
    {
        var level = new PhoneLevel().Run();
        var host = level.Host;

        // Each pair of times sits just before and just after a multiple of 30 seconds. Stepping by
        // the difference to host.Time keeps the targets absolute, so small overshoots do not add
        // up.
        foreach (var (at, requests) in new[] { (29.9, 0), (30.1, 1), (59.9, 1), (60.1, 2), (90.1, 3) })
        {
            host.StepSeconds(at - host.Time);
            Assert.Equal(requests, level.Ads.AskedCount(ads.NamedPlacement));
            Assert.Equal(requests, level.Ads.ShownCount(ads.NamedPlacement));
            // The level-start ad accounts for the 1. After the second request, for example, the
            // log holds 1 + 2 * 2 = 5 lines.
            Assert.Equal(1 + 2 * requests, host.Log.Count("ads"));
        }
    }

    [Fact]
    public void Leaving_the_level_ends_its_schedules()
    {
        // With no phones needed the exit opens on first entry, long before the first 30 seconds
        // are over.
        var level = new PhoneLevel { NeedAmount = 0 }.Run();
        level.Enter("Exit");
        level.Host.Step();
        Assert.Equal(1, level.Host.SceneNumber);

        // 65 seconds would have brought two named requests had the level stayed. The scheduler
        // must also hold nothing pending in the new scene.
        level.Host.StepSeconds(65);

        Assert.Equal(0, level.Ads.AskedCount(ads.NamedPlacement));
        Assert.Equal(0, level.Host.Runtime.Scheduler.PendingCount);
    }
}
