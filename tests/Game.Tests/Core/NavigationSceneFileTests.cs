/*
 * Plays a menu and a scream scene written as scene-file text, so component names, button
 * operations and object references are resolved from text instead of being set in code. The single
 * test presses the menu's buttons, sets off the scream by contact and waits for the scene after
 * it, with recorders standing in for audio and browser. Scratch content holds the scene files and
 * is disposed with the test class.
 */
using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Content;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Navigation;

/// <summary>A menu and a scream scene as a level designer writes them, played through.</summary>
public sealed class NavigationSceneFileTests : GameStateTest, IDisposable
{
    private const string Menu = """
        objects:
          - name: Menu
            components:
              - linkto: { gamenedog: false }
              - PlayVideo: {}
          - name: Area1
            components:
              - Button: { onclick: { target: Menu, operation: gotopagearea, argument: 1 } }
          - name: More
            components:
              - Button: { onclick: { target: Menu, operation: gotoURL, argument: "https://example.com/more" } }
        """;

    /// <summary>
    /// The cover starts inactive because one that is already up would keep the trigger from firing.
    /// jerit names the Scream object itself, whose AudioSource holds the clip.
    /// </summary>
    private const string Scream = """
        objects:
          - name: Cover
            active: false
          - name: Scream
            components:
              - AudioSource: { clip: scream }
              - cicha: { coverjerit: Cover, jerit: Scream, stage1: true }
              - exitstage2: {}
          - { name: Player, tag: Player }
        """;

    private readonly ScratchContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void From_the_menu_through_the_scream_to_the_scene_after_it()
    {
        // The order gives the scene numbers the jumps rely on: Area1 leads from 0 to 0 + stage 0 +
        // 1 = 1, and the scream from 1 to 2.
        var scenes = new SceneList()
            .Add(_content.Scene("menu", Menu))
            .Add(_content.Scene("scream", Scream))
            .Add("after", static s => s.CreateObject("Marker"));
        var audio = new RecordingAudioDevice();
        var browser = new RecordingBrowser();
        var host = new HeadlessHost(scenes, services: new GameServices { Audio = audio, Browser = browser });

        // The log becomes the failure message, so a scene that does not start shows its reason in
        // the test result.
        Assert.True(host.Start(0), string.Join("\n", host.Log.Lines));
        host.Step();
        // The menu's linkto has prepared the egg store by now, and with gamenedog false that means
        // three eggs.
        Assert.Equal(3, new EggCollection(host.Services.Store).Count());
        Assert.True(host.Press("More"));
        Assert.Equal(["https://example.com/more"], browser.Opened);
        Assert.True(host.Press("Area1"));
        Assert.Equal(1, host.SceneNumber);
        Assert.Equal(1, linkto.areanumber);

        // Gives the newly loaded scene a frame of its own before the contact arrives.
        host.Step();
        Contact.Enter(host, "Scream", "Player");
        Assert.True(host.Require("Cover").ActiveSelf);
        Assert.Equal(1, audio.Count(SynthClips.Scream));
        host.StepSeconds(3.1);

        Assert.Equal(2, host.SceneNumber);
        Assert.Equal(0, host.Runtime.Faults);
        Assert.Empty(LinesWith(host, "error"));
    }

    private static List<string> LinesWith(HeadlessHost host, string text)
    {
        var found = new List<string>();
        foreach (var line in host.Log.Lines) if (line.Text.Contains(text, StringComparison.Ordinal)) found.Add(line.Text);
        return found;
    }
}
