/*
 * Checks which placement each static ad request asks for, and when something is shown, with a
 * recording service in place of a real ad network. Run builds a one-scene host, starts it and
 * steps one frame; Calling hangs a request on a StartHook so that it is made inside that running
 * scene. The tests then compare three traces of a request: the recorder's Asked list, its Shown
 * list and the number of "ads" lines in the host's log.
 */
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Core;

public sealed class AdsTests : GameStateTest
{
    private static (HeadlessHost Host, RecordingVideoAds Ads) Run(RecordingVideoAds ads, Action<Scene> build)
    {
        var host = new HeadlessHost(new SceneList().Add("ads", build), services: new GameServices { Ads = ads });
        Assert.True(host.Start(0));
        host.Step();
        return (host, ads);
    }

    private static Action<Scene> Calling(Action request) =>
        scene => scene.CreateObject("Caller").AddComponent<StartHook>().action = request;

    [Theory]
    // request, default ready, "pirvel" ready, what is shown
    [InlineData("ads1", true, false, RecordingVideoAds.Default)]
    [InlineData("ads1", false, true, "")]
    [InlineData("ads2", false, true, ads.NamedPlacement)]
    [InlineData("ads2", true, false, "")] // the named request never falls back to the default placement
    [InlineData("banner", true, true, "")]
    public void Requests_ask_their_own_placement_and_show_only_what_is_ready(string request, bool defaultReady, bool namedReady, string shown)
    {
        var service = new RecordingVideoAds { DefaultReady = defaultReady };
        if (namedReady) service.ReadyPlacements.Add(ads.NamedPlacement);
        // Only picks the method here; the call itself is made by the hook inside the scene,
        // because a request outside a running frame does nothing.
        Action call = request switch { "ads1" => ads.ads1, "ads2" => ads.ads2, _ => ads.banner };

        var (host, recorded) = Run(service, Calling(call));

        Assert.Equal(shown == "" ? [] : [shown], recorded.Shown);
        if (request == "banner")
        {
            Assert.Empty(recorded.Asked);
            Assert.Equal(0, host.Log.Count("ads"));
        }
        else
        {
            // Asked is filled even when nothing is ready: ads1 with only the named placement ready
            // has asked for the default one and shown nothing.
            Assert.Equal([request == "ads1" ? RecordingVideoAds.Default : ads.NamedPlacement], recorded.Asked);
            Assert.Equal(1, host.Log.Count("ads"));
        }
    }

    [Fact]
    public void A_request_with_no_ad_ready_is_dropped_and_the_next_one_asks_again()
    {
        // Both calls fall in the same start-up hook, so two asks and two log lines prove that the
        // first refusal neither queues nor blocks the second.
        var (host, recorded) = Run(new RecordingVideoAds(), Calling(() => { ads.ads1(); ads.ads1(); }));

        Assert.Equal(2, host.Log.Count("ads"));
        Assert.Equal(2, recorded.AskedCount(RecordingVideoAds.Default));
        Assert.Empty(recorded.Shown);
    }

    [Fact]
    public void Outside_a_running_frame_a_request_does_nothing()
    {
        // No host has been started in this test, and it passes as long as the three calls return
        // without throwing.
        ads.ads1();
        ads.ads2();
        ads.banner();
    }

    [Fact]
    public void Start_up_requesters_ask_once_each_and_the_facade_component_does_nothing()
    {
        var (host, recorded) = Run(new RecordingVideoAds { DefaultReady = true }, scene =>
        {
            scene.CreateObject("A").AddComponent<tampilad>();
            scene.CreateObject("B").AddComponent<asdsappear>();
            scene.CreateObject("C").AddComponent<ads>();
        });
        // Two more seconds at 60 frames each, so a component that asked on every frame would push
        // the counts far above two.
        host.Step(120);

        Assert.Equal([RecordingVideoAds.Default, RecordingVideoAds.Default], recorded.Shown);
        Assert.Equal(2, host.Log.Count("ads"));
    }

    [Fact]
    public void A_level_with_tampilad_makes_two_requests_when_it_starts()
    {
        var level = new PhoneLevel { Extra = static s => s.CreateObject("Advert").AddComponent<tampilad>() }.Run();

        Assert.Equal(2, level.Ads.AskedCount(RecordingVideoAds.Default));
        Assert.Equal(2, level.Ads.ShownCount(RecordingVideoAds.Default));
        Assert.Equal(2, level.Host.Log.Count("ads"));
    }
}
