/*
 * Plays a short script through a headless host and checks that a URL opened by a button reaches
 * two places: the "urls" list of the playtest dump and the host's own browser. The button calls
 * `urlopener.open`, which goes through `Services.Browser`. The game services are handed a
 * `HostBrowser`, so the runner has to record URLs without replacing it.
 */
using System.Text.Json;
using LostSignal.Engine.Playtest;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.Playtest;

[Collection("statics")]
public class PlaytestUrlTests
{
    /// <summary>
    /// Public, with a public `open(string)`, because the button action below names the operation
    /// only as the text "open"; renaming the method breaks the press without a compile error.
    /// </summary>
    public class urlopener : Component
    {
        public void open(string url) => Services.Browser.Open(url);
    }

    /// <summary>A browser of the host's own that is not the headless recorder.</summary>
    private sealed class HostBrowser : IBrowser
    {
        public List<string> Opened { get; } = new();
        public bool Open(string url) { Opened.Add(url); return true; }
    }

    [Fact]
    public void A_dump_lists_the_urls_opened_whatever_browser_the_host_has_and_the_host_still_gets_them()
    {
        var browser = new HostBrowser();
        var host = new HeadlessHost(new SceneList().Add("s", s =>
        {
            var opener = s.CreateObject("Links").AddComponent<urlopener>();
            var button = s.CreateObject("Site").AddComponent<Button>();
            button.onclick = new ButtonAction { Target = opener, Operation = "open", Argument = OperationArgument.Text, TextArgument = "https://example.org/lost-signal" };
        }), services: new GameServices { Browser = browser });
        var output = new StringWriter();
        var runner = new PlaytestRunner(host, new SharedValues(new[] { typeof(PlaytestUrlTests).Assembly }), output);

        Assert.Equal(PlaytestRunner.Ok, runner.Run("press Site\ndump\n", "urls.play", 0));

        // The runner's output may hold other lines, so the dump is taken as the last line that
        // starts with a brace.
        var dump = JsonDocument.Parse(output.ToString().Split('\n').Last(l => l.StartsWith('{'))).RootElement;
        Assert.Equal(new[] { "https://example.org/lost-signal" }, dump.GetProperty("urls").EnumerateArray().Select(u => u.GetString()).ToArray());
        Assert.Equal(new[] { "https://example.org/lost-signal" }, browser.Opened);
    }
}
