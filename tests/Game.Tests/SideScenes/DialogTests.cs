/*
 * Tests the dialog script, which puts a random line on a label at each step and requests an ad at
 * the start and at every fourth line. Run builds the scene, starts it and steps one frame, so the
 * first line and the first ad request have already happened when a test begins. Tests then press
 * "Next" and read the label, the recorded requests and the log.
 */
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.SideScenes;

public sealed class DialogTests : GameStateTest
{
    private const string Line = "HUD/Line";

    /// <summary>"Talk" with the dialogue, its label "HUD/Line" and a button "Next" bound to texttampil.</summary>
    private static (HeadlessHost Host, RecordingVideoAds Ads) Run(string[] lines, int seed = 0, bool withLabel = true)
    {
        var ads = new RecordingVideoAds { DefaultReady = true };
        var host = new HeadlessHost(new SceneList().Add("dialogue", scene =>
        {
            var talk = scene.CreateObject("Talk").AddComponent<dialog>();
            talk.badguys = [.. lines];
            // Without the label, scrip stays unset and no HUD object is made, which is the case
            // the last test needs.
            if (withLabel)
            {
                talk.scrip = scene.CreateObject("Line", scene.CreateObject("HUD")).AddComponent<Label>();
                talk.scrip.text = "(designer's line)";
            }
            scene.CreateObject("Next").AddComponent<Button>().onclick = new ButtonAction { Target = talk, Operation = nameof(dialog.texttampil) };
        }), seed, services: new GameServices { Ads = ads });
        Assert.True(host.Start(0));
        host.Step();
        return (host, ads);
    }

    [Fact]
    public void An_ad_comes_at_the_start_and_after_every_fourth_line()
    {
        var (host, ads) = Run(["one", "two", "three"]);
        var requests = new List<int> { ads.AskedCount(RecordingVideoAds.Default) };

        for (var line = 2; line <= 12; line++)
        {
            Assert.True(host.Press("Next"));
            requests.Add(ads.AskedCount(RecordingVideoAds.Default));
        }

        // lines 1 to 12; the first line is the one shown at the start
        Assert.Equal([1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4], requests);
    }

    [Fact]
    public void Lines_are_drawn_at_random_from_the_whole_list_and_may_repeat_in_a_row()
    {
        // The fixed seed makes the random draws repeatable, so the immediate repeat expected below
        // turns up on every run.
        var (host, _) = Run(["one", "two", "three"], seed: 5);
        var shown = new List<string> { host.Get<Label>(Line).text };
        for (var i = 0; i < 40; i++)
        {
            host.Press("Next");
            shown.Add(host.Get<Label>(Line).text);
        }

        // Order sorts alphabetically, hence "three" before "two".
        Assert.Equal(["one", "three", "two"], shown.Distinct().Order());
        // Compares each line with the one before it; a single equal pair is enough.
        Assert.Contains(Enumerable.Range(1, shown.Count - 1), i => shown[i] == shown[i - 1]);
    }

    [Fact]
    public void A_single_line_is_shown_at_every_step()
    {
        var (host, _) = Run(["only this"]);
        for (var i = 0; i < 5; i++)
        {
            // Checked before each press, so the first pass covers the line shown at the start.
            Assert.Equal("only this", host.Get<Label>(Line).text);
            host.Press("Next");
        }
    }

    [Fact]
    public void Without_lines_the_label_keeps_its_text_only_the_start_ad_comes_and_it_is_reported()
    {
        var (host, ads) = Run([]);
        for (var i = 0; i < 8; i++) host.Press("Next");

        Assert.Equal("(designer's line)", host.Get<Label>(Line).text);
        Assert.Equal(1, ads.AskedCount(RecordingVideoAds.Default));
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("error: dialog on 'Talk'", StringComparison.Ordinal) && l.Text.Contains("badguys is empty"));
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Fact]
    public void Without_a_label_the_lines_still_pace_the_ads()
    {
        var (host, ads) = Run(["one"], withLabel: false);
        for (var i = 0; i < 3; i++) host.Press("Next");

        Assert.Equal(2, ads.AskedCount(RecordingVideoAds.Default));
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("scrip is not set"));
        Assert.Equal(0, host.Runtime.Faults);
    }
}
