/*
 * Plays the game's side scene files through a headless host, with presses, taps and camera rays in
 * place of a player. Open loads one file as scene 1 between a title scene and a closing scene and
 * hands back the host with its ad recorder; the tests then drive the host and read labels and
 * active flags back. The puzzle and chat tests can leave by BackToTheTitle, while the dialogue
 * goes on to the closing scene. Static game values such as linkto.stagenumber outlive a scene, so
 * the class relies on the reset in GameStateTest before each test.
 */
using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Content;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.SideScenes;

/// <summary>The game's own side scene files, played with real physics behind a stand-in title scene 0.</summary>
public sealed class SideSceneFileTests : GameStateTest
{
    /// <summary>
    /// The order of the list fixes the scene numbers the tests expect: 0 is the title, 1 the file
    /// under test, 2 the scene after it. A start that fails, or a first frame that logs an error
    /// line, fails the test here before any of its own checks.
    /// </summary>
    private static (HeadlessHost Host, RecordingVideoAds Ads) Open(string file, int seed = 1)
    {
        var scenes = new SceneList()
            .Add("title", static s => s.CreateObject("Title"))
            .Add(new FileSceneSource(GameContent.Catalog, RepositoryContent.Root, "scenes/" + file))
            .Add("after", static s => s.CreateObject("After"));
        var ads = new RecordingVideoAds { DefaultReady = true };
        var host = new HeadlessHost(scenes, seed, services: new GameServices { Ads = ads, Physics = new JitterPhysics() });
        Assert.True(host.Start(1), string.Join("\n", host.Log.Lines));
        host.Step();
        Assert.Empty(Errors(host));
        return (host, ads);
    }

    /// <summary>
    /// Matches the start of the text with exact case, so a line that has "error" further in, or as
    /// "Error", is not collected.
    /// </summary>
    private static List<string> Errors(HeadlessHost host)
    {
        var found = new List<string>();
        foreach (var line in host.Log.Lines) if (line.Text.StartsWith("error", StringComparison.Ordinal)) found.Add(line.Text);
        return found;
    }

    private static void BackToTheTitle(HeadlessHost host)
    {
        Assert.True(host.Press("HUD/Back"));
        Assert.Equal(0, host.SceneNumber);
        Assert.NotNull(host.Find("Title"));
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Fact]
    public void The_puzzle_is_played_by_clicking_through_the_camera_and_deals_again_when_all_are_found()
    {
        var (host, ads) = Open("28-puzzle.yaml");
        var puzzle = host.Get<puzzlescript>("Puzzle");
        // Read once and used as the origin of every ray below, so the aim holds as long as the
        // camera stays where it is.
        var camera = host.Require("Camera").Transform.Position;
        Assert.Equal(1, ads.AskedCount(RecordingVideoAds.Default));

        host.Runtime.QueueRayTap(new Ray(camera, new Vector3(0, 20, -10)));   // above the board: nothing there
        host.Step();
        Assert.Equal(0, Found(host));

        // The score runs on from one round to the next: 8 after the first, 16 after the second.
        // The cap of 40 clicks ends a round in which rays keep missing, and the count check then
        // fails instead of the loop running forever.
        for (var round = 1; round <= 2; round++)
        {
            // aim at a shown object; the ray finds whichever lies in front, so count the clicks that land
            for (var click = 0; click < 40 && Found(host) < 8 * round; click++)
            {
                var target = puzzle.myListObj.Find(o => o!.ActiveSelf)!;
                host.Runtime.QueueRayTap(new Ray(camera, target.Transform.Position - camera));
                host.Step();
            }
            Assert.Equal(8 * round, Found(host));
            foreach (var obj in puzzle.myListObj) Assert.True(obj!.ActiveSelf);
        }
        // One request came on opening, so the two cleared rounds together added just one more.
        Assert.Equal(2, ads.AskedCount(RecordingVideoAds.Default));

        BackToTheTitle(host);
    }

    [Fact]
    public void The_puzzles_list_shows_what_is_left_to_find_and_a_cleared_room_fills_it_again()
    {
        var (host, _) = Open("28-puzzle.yaml", seed: 3);
        var puzzle = host.Get<puzzlescript>("Puzzle");
        bool Shown(string path) => host.Require(path).ActiveInHierarchy;
        int RoomsShown() => puzzle.myListBG.Count(r => r!.ActiveSelf);
        // With a single room, the checks that one room is shown would pass without proving
        // anything.
        Assert.True(puzzle.myListBG.Count > 1, "one room only");
        Assert.Equal(1, RoomsShown());

        for (var i = 0; i < puzzle.myListObj.Count; i++)
        {
            var thing = puzzle.myListObj[i]!;
            // Fetched before the tap and kept, because the test still needs the label's text and
            // owner once the entry is hidden.
            var line = host.Get<Label>(thing.Path + "/Entry");
            Assert.True(line.Owner.ActiveInHierarchy);
            Assert.True(host.Tap(thing.Path));
            host.Step();
            // The last tap clears the room and fills it again at once, so its entry can't be seen
            // to vanish. With 8 things, taps 0 to 6 are checked here and tap 7 by the checks after
            // the loop.
            if (i < puzzle.myListObj.Count - 1)
            {
                Assert.False(line.Owner.ActiveInHierarchy);      // its line went with it
                Assert.True(Shown($"List/Found/Line{i}"));       // and the line under it reads "found"
                Assert.Contains(line.text, host.Get<Label>($"List/Found/Line{i}").text);
            }
        }
        // the room is cleared: every thing and its line are back, in one room
        Assert.Equal(puzzle.myListObj.Count, Found(host));
        foreach (var thing in puzzle.myListObj) Assert.True(host.Require(thing!.Path + "/Entry").ActiveInHierarchy);
        Assert.Equal(1, RoomsShown());
        Assert.Equal(0, host.Runtime.Faults);
    }

    /// <summary>
    /// The score is taken from the label the player sees; text that is not a whole number throws
    /// and fails the test.
    /// </summary>
    private static int Found(HeadlessHost host) => int.Parse(host.Get<Label>("HUD/Score").text, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_chat_opens_from_its_notice_and_steps_with_the_next_button()
    {
        var (host, ads) = Open("29-chat.yaml");
        var show = host.Get<gamescript>("Show");
        var line = host.Get<Label>("HUD/Bubble/Line");
        Assert.True(host.Require("HUD/Notice").ActiveSelf);
        Assert.NotEqual("", line.text);
        Assert.Contains(line.text, show.charlist);
        // behind the notice, Next takes no press: no line goes by unread
        var first = line.text;
        // The key and the button are both tried behind the notice, and the line must survive both.
        host.Services.Input.InjectPress(LostSignal.Engine.Input.Key.Space);
        host.Step();
        Assert.False(host.Press("HUD/Next"));
        Assert.Equal(first, line.text);

        Assert.True(host.Press("HUD/Notice/Open"));
        Assert.False(host.Require("HUD/Notice").ActiveSelf);
        // The line shown on opening counts as the first, so steps 2 to 9 are eight presses and
        // nine lines in all.
        for (var step = 2; step <= 9; step++)
        {
            Assert.True(host.Press("HUD/Next"));
            Assert.Contains(line.text, show.charlist);
            Assert.Contains(host.Get<Label>("HUD/Bubble/Speaker").text, show.namelist);
            // Fails on none as well as on two, so each step must swap the background and the
            // figure, not add to them.
            Assert.Single(show.bglist, o => o!.ActiveSelf);
            Assert.Single(show.manlist, o => o!.ActiveSelf);
        }
        // The nine lines leave three "ads" entries in the log, while the ad service itself is not
        // asked.
        Assert.Equal(3, host.Log.Count("ads"));
        Assert.Empty(ads.Asked);

        BackToTheTitle(host);
    }

    [Fact]
    public void The_dialogue_shows_a_line_from_its_list_at_each_press()
    {
        var (host, ads) = Open("06-dialogue.yaml");
        var talk = host.Get<dialog>("Talk");
        // The check comes before the press, so the opening line is covered too.
        for (var press = 0; press < 4; press++)
        {
            Assert.Contains(host.Get<Label>("HUD/Line").text, talk.badguys);
            Assert.True(host.Press("HUD/Next"));
        }
        Assert.Equal(2, ads.AskedCount(RecordingVideoAds.Default));

        // driving on fixes the stage for the rest of the story and goes on to the scene after
        linkto.stagenumber = 3;
        Assert.True(host.Press("HUD/DriveOn"));
        Assert.Equal(2, host.SceneNumber);
        // The value was 3 just before the press, so 0 shows that driving on wrote it.
        Assert.Equal(0, linkto.stagenumber);
        Assert.Equal(0, host.Runtime.Faults);
    }
}
