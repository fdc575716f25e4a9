/*
 * Runs CallAdWall against a recording ad wall and checks its delayed start sequence and the
 * logging of the network's reports. Run fills in the component's fields while the scene is being
 * built, before its start-up code needs them, and steps one frame. The recorder keeps the order of
 * calls, the configuration and the listener, while reports are looked up by name and called on the
 * component directly.
 */
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Core;

public sealed class CallAdWallTests : GameStateTest
{
    private const string ApiKey = "k-3f9a-secret";

    private static (HeadlessHost Host, RecordingAdWall Wall, CallAdWall Caller) Run(bool sdkEnabled = true)
    {
        var wall = new RecordingAdWall();
        var scenes = new SceneList().Add("wall", scene =>
        {
            var c = scene.CreateObject("AdWall").AddComponent<CallAdWall>();
            c.m_AppId = "app-17";
            c.m_ApiKey = ApiKey;
            c.m_PlacementId = "wall-2";
            c.m_SDKStatus = sdkEnabled;
        });
        var host = new HeadlessHost(scenes, services: new GameServices { AdWall = wall });
        Assert.True(host.Start(0));
        host.Step();
        return (host, wall, host.Get<CallAdWall>("AdWall"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // switched off still configures and asks; the network decides what that means
    public void Configures_then_asks_for_both_ads_a_tenth_of_a_second_after_start(bool sdkEnabled)
    {
        var (host, wall, caller) = Run(sdkEnabled);
        // One frame has already passed in Run, so this reaches about 0.07 s, still short of the
        // tenth; the next 0.1 s reaches about 0.17 s, past it.
        host.StepSeconds(0.05);
        Assert.Empty(wall.Calls);

        host.StepSeconds(0.1);
        Assert.Equal(["configure", "smart wall", "inline 360"], wall.Calls);
        // The last value is expected to be true in both cases; only the fourth follows sdkEnabled.
        Assert.Equal(("app-17", ApiKey, "wall-2", sdkEnabled, true), wall.Configuration);
        Assert.Same(caller, wall.Listener);

        // A timer that repeated would have added further calls by now.
        host.StepSeconds(5);
        Assert.Equal(3, wall.Calls.Count);
    }

    [Theory]
    [InlineData("onError", "timeout", "Publisher Call back called:timeout")]
    [InlineData("onAdLoading", "loading", "Publisher Call back called:loading")]
    [InlineData("onAdLoaded", "loaded", "Publisher Call back called:loaded")]
    [InlineData("onAdExpanded", "x", "Publisher Call back called:x")]
    [InlineData("onAdClicked", "", "Publisher Call back called:")]
    [InlineData("onAdClosed", "closed by user", "Publisher Call back called:closed by user")]
    [InlineData("onAdCached", "cached", "Publisher Call back called:cached")]
    public void Reports_called_by_name_are_logged_with_their_message(string report, string message, string line)
    {
        var (host, _, caller) = Run();
        host.StepSeconds(0.2);

        var call = Operations.ResolveText(typeof(CallAdWall), report);
        Assert.NotNull(call);
        call(caller, message);

        Assert.Equal(1, host.Log.Count(line));
        // Scans the whole log, including what was written while the wall was configured, so the
        // key must not appear there either.
        foreach (var l in host.Log.Lines) Assert.DoesNotContain(ApiKey, l.Text);
    }
}
