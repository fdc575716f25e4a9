/*
 * Builds a one-scene slideshow around gamescript and drives it through its buttons, so tests can
 * read what a player would see. A test sets the init properties, calls Run to build and start the
 * scene, then uses Next or Play and reads Shown, Chat, Name, Errors or Ads. The script's opening
 * step has already happened when Run returns, which is why step counts begin at 1.
 */
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.SideScenes;

/// <summary>
/// A chat slideshow built in code: "Show" with the slideshow, backgrounds "Backgrounds/BG0"..,
/// characters "People/Man0"..; labels "HUD/Chat" and "HUD/Name"; the overlay "Cover"; the
/// buttons "Next" (displayimage) and "Close" (coverclose).
/// </summary>
public sealed class ChatShow
{
    public int Backgrounds { get; init; } = 5;
    public int People { get; init; } = 4;
    public string[] Lines { get; init; } = ["hello?", "who is there", "the signal is gone", "run"];
    public string[] Names { get; init; } = ["Ayu", "Bima", "Citra"];
    public int Seed { get; init; }

    public RecordingVideoAds Ads { get; } = new() { DefaultReady = true };
    /// <summary>
    /// Null until Run has been called, and every reader below goes through it.
    /// </summary>
    public HeadlessHost Host { get; private set; } = null!;

    public string Chat => Host.Get<Label>("HUD/Chat").text;
    public string Name => Host.Get<Label>("HUD/Name").text;

    public ChatShow Run()
    {
        Host = new HeadlessHost(new SceneList().Add("chat", Build), Seed, services: new GameServices { Ads = Ads });
        Assert.True(Host.Start(0));
        Host.Step();
        return this;
    }

    /// <summary>
    /// Called by the host when it loads the scene. List order matters: entry i is the object whose
    /// name ends in i, which is how OnlyShown turns a name back into an index.
    /// </summary>
    private void Build(Scene scene)
    {
        var show = scene.CreateObject("Show").AddComponent<gamescript>();
        var backgrounds = scene.CreateObject("Backgrounds");
        for (var i = 0; i < Backgrounds; i++) show.bglist.Add(scene.CreateObject("BG" + i, backgrounds));
        var people = scene.CreateObject("People");
        for (var i = 0; i < People; i++) show.manlist.Add(scene.CreateObject("Man" + i, people));
        show.charlist = [.. Lines];
        show.namelist = [.. Names];
        var hud = scene.CreateObject("HUD");
        show.chat = scene.CreateObject("Chat", hud).AddComponent<Label>();
        // A known text, so a test can tell a label the script never wrote to from one it did.
        show.chat.text = "(designer's chat)";
        show.name = scene.CreateObject("Name", hud).AddComponent<Label>();
        show.name.text = "(designer's name)";
        show.cover = scene.CreateObject("Cover");
        scene.CreateObject("Next").AddComponent<Button>().onclick = new ButtonAction { Target = show, Operation = nameof(gamescript.displayimage) };
        scene.CreateObject("Close").AddComponent<Button>().onclick = new ButtonAction { Target = show, Operation = nameof(gamescript.coverclose) };
    }

    /// <summary>
    /// Fails the test when the press is not accepted, so a step cannot be skipped unnoticed.
    /// </summary>
    public void Next() => Assert.True(Host.Press("Next"));

    /// <summary>The one shown background and character after the latest step (-1 for none; fails on more than one).</summary>
    public (int Background, int Person) Shown() => (OnlyShown("Backgrounds/BG", Backgrounds), OnlyShown("People/Man", People));

    private int OnlyShown(string prefix, int count)
    {
        // Here -1 means nothing found yet; a second active object trips the assertion, and if none
        // is active the -1 is returned.
        var shown = -1;
        for (var i = 0; i < count; i++)
        {
            if (!Host.Require(prefix + i).ActiveSelf) continue;
            Assert.True(shown < 0, $"{prefix}{shown} and {prefix}{i} are both shown");
            shown = i;
        }
        return shown;
    }

    /// <summary>What steps 1 to <paramref name="steps"/> showed (step 1 is the one at the start).</summary>
    public List<(int Background, int Person)> Play(int steps)
    {
        // The current state is recorded before any press, so Play(6) presses five times and
        // returns six entries. Calling it later continues from wherever the show stands.
        var seen = new List<(int, int)> { Shown() };
        for (var s = 2; s <= steps; s++)
        {
            Next();
            seen.Add(Shown());
        }
        return seen;
    }

    /// <summary>
    /// Picks out the log lines of this script by their prefix; errors from other sources are not
    /// included.
    /// </summary>
    public List<string> Errors()
    {
        var found = new List<string>();
        foreach (var line in Host.Log.Lines)
            if (line.Text.StartsWith("error: gamescript", StringComparison.Ordinal)) found.Add(line.Text);
        return found;
    }
}
