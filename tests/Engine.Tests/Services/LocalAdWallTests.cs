/*
 * Runs the local ad wall inside a headless host and checks the reports it sends to a listener
 * component. Requests only queue work; stepping the host's frames delivers the reports, as calls
 * to methods found by name. `Run` builds the wall and the scene, and each test then calls
 * `Configure` with its listener before asking for an ad. The tests cover order and timing,
 * refusals, keeping the API key out of logs and reports, and listeners that lack methods or ask
 * again from inside a report.
 */
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;

namespace LostSignal.Engine.Tests.Services;

public class LocalAdWallTests
{
    /// <summary>
    /// Distinctive text, so that a search for the whole key or for its SECRET part finds a leak of
    /// either.
    /// </summary>
    private const string Key = "k3y-7f2a-SECRET-91";

    public class WallListener : Component
    {
        public readonly List<string> heard = new();
        public bool askAgainOnError;

        /// <summary>
        /// These are private and have no caller in C#: the wall finds them by name, so a rename
        /// would silently lose the report. The prefix added to each entry shows which method was
        /// called.
        /// </summary>
        private void onAdLoading(string m) => heard.Add("loading: " + m);
        private void onAdLoaded(string m) => heard.Add("loaded: " + m);
        private void onAdExpanded(string m) => heard.Add("expanded: " + m);
        private void onAdClicked(string m) => heard.Add("clicked: " + m);
        private void onAdClosed(string m) => heard.Add("closed: " + m);
        private void onAdCached(string m) => heard.Add("cached: " + m);

        private void onError(string m)
        {
            heard.Add("error: " + m);
            // Asks from inside the report being delivered, which is the re-entrant case the wall
            // has to survive.
            if (askAgainOnError) ((IAdWall)Services.AdWall).RequestSmartWall();
        }
    }

    /// <summary>Hears only some of the reports.</summary>
    public class PartialListener : Component
    {
        public int loaded;
        public void onAdLoaded(string m) => loaded++;
    }

    /// <summary>
    /// With frames of 0.1 s, an ad loads in about 5 frames and a smart wall stays open for about
    /// 20. The log is shared by wall and host, so a test can search the lines of both.
    /// </summary>
    private static (HeadlessHost host, LocalAdWall wall) Run(GameLog log)
    {
        var wall = new LocalAdWall(log, loadSeconds: 0.5, wallSeconds: 2);
        var host = new HeadlessHost(new SceneList().Add("s", s =>
        {
            s.CreateObject("Ads").AddComponent<WallListener>();
            s.CreateObject("Partial").AddComponent<PartialListener>();
        }), frameTime: 0.1f, services: new GameServices { AdWall = wall }, log: log);
        host.Start();
        return (host, wall);
    }

    [Fact]
    public void Reports_arrive_later_on_the_game_thread_in_order_as_calls_by_name()
    {
        var log = new GameLog { Capture = true };
        var (host, wall) = Run(log);
        var listener = host.Get<WallListener>("Ads");
        wall.Configure("app-42", Key, "wall-1", sdkEnabled: true, caching: true, listener);

        wall.RequestSmartWall();
        Assert.Empty(listener.heard); // nothing is called from inside the request
        host.Step();
        Assert.Equal(new[] { "loading: smart wall: loading" }, listener.heard);
        // Covers the 0.5 s load time but not the 2 s the wall stays open, so "closed" must not
        // have come yet.
        host.StepSeconds(0.5);
        Assert.Equal(new[] { "loading: smart wall: loading", "loaded: smart wall: loaded", "cached: smart wall: cached", "expanded: smart wall: opened" }, listener.heard);
        wall.Click();
        host.StepSeconds(2);
        // The list keeps growing through the test: 4 reports up to the opening, then 2 for click
        // and close, hence the skips of 4 here and 6 below.
        Assert.Equal(new[] { "clicked: smart wall: clicked", "closed: smart wall: closed" }, listener.heard.Skip(4));

        wall.RequestInline360();
        host.StepSeconds(1);
        // An inline ad stops at "cached": it opens no wall, so nothing is expanded or closed and
        // nothing may stay pending.
        Assert.Equal(new[] { "loading: inline 360: loading", "loaded: inline 360: loaded", "cached: inline 360: cached" }, listener.heard.Skip(6));
        Assert.Equal(0, wall.Pending);
    }

    /// <summary>
    /// The first row has a key but the SDK off, the others have the SDK on, so each error has a
    /// single cause.
    /// </summary>
    public static TheoryData<string?, bool, string> Refusals => new()
    {
        { Key, false, "error: smart wall: the ad-wall SDK is switched off" },
        { "", true, "error: smart wall: the app id or API key is missing" },
        { null, true, "error: smart wall: the app id or API key is missing" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_request_that_cannot_be_served_reports_an_error(string? key, bool sdk, string expected)
    {
        var (host, wall) = Run(new GameLog { Capture = true });
        var listener = host.Get<WallListener>("Ads");
        wall.Configure("app-42", key, "wall-1", sdk, caching: false, listener);
        wall.RequestSmartWall();
        // Longer than loading and showing together (2.5 s), so a request that went ahead after its
        // error would be caught by the exact comparison below.
        host.StepSeconds(3);
        Assert.Equal(new[] { expected }, listener.heard);
    }

    [Fact]
    public void The_api_key_appears_in_no_log_line_and_no_report()
    {
        var log = new GameLog { Capture = true };
        var (host, wall) = Run(log);
        var listener = host.Get<WallListener>("Ads");
        listener.askAgainOnError = true;
        wall.Configure("app-42", Key, "wall-1", sdkEnabled: true, caching: true, listener);
        wall.RequestSmartWall();
        wall.RequestSmartWall(); // refused: one is open
        wall.RequestInline360();
        host.StepSeconds(4);
        // Sends the key through the switched-off path as well, this time to a listener that has no
        // `onError`, so that a dropped report is also searched for the key.
        wall.Configure("app-42", Key, "wall-1", sdkEnabled: false, caching: false, host.Get<PartialListener>("Partial"));
        wall.RequestSmartWall();
        host.StepSeconds(1);

        // Proves that the wall did log about the key; without it, an empty log would pass the
        // checks that follow.
        Assert.Contains(log.Lines, l => l.Text.Contains("API key given"));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains(Key) || l.Text.Contains("SECRET"));
        Assert.DoesNotContain(listener.heard, h => h.Contains(Key));
        Assert.Contains("error: smart wall: a wall is already open", listener.heard);
    }

    [Fact]
    public void A_listener_without_an_operation_loses_only_that_report_and_it_is_logged_once()
    {
        var log = new GameLog { Capture = true };
        var (host, wall) = Run(log);
        var partial = host.Get<PartialListener>("Partial");
        wall.Configure("app-42", Key, "wall-1", sdkEnabled: true, caching: false, partial);
        wall.RequestInline360();
        wall.RequestInline360();
        host.StepSeconds(1);
        Assert.Equal(2, partial.loaded);
        // Both requests lose their "loading" report, but the log may name the missing operation
        // only once. The loss must not count as a runtime fault either.
        Assert.Equal(1, log.Count("adwall: PartialListener has no operation onAdLoading(string); that report is dropped"));
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Fact]
    public void A_listener_that_asks_again_on_every_error_does_not_hang_the_frame()
    {
        var (host, wall) = Run(new GameLog { Capture = true });
        var listener = host.Get<WallListener>("Ads");
        listener.askAgainOnError = true;
        wall.Configure("app-42", Key, "wall-1", sdkEnabled: false, caching: false, listener);
        wall.RequestSmartWall();
        // Each error makes the listener ask again, and the new refusal must wait for the next
        // frame. Delivered in the same frame, it would loop without end.
        host.Step(3);
        Assert.Equal(3, listener.heard.Count); // one error per frame
    }
}
