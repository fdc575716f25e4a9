/*
 * Plays one level from YAML text to its exit, which checks that tags, object paths, component
 * fields and button actions in a scene file reach the running game. The text is turned into a
 * scene through ScratchContent and listed before an almost empty second scene. The test then
 * starts the host, lets the clock tick, collects an egg and a phone with one press and enters the
 * exit. Success means scene number 1 with no runtime faults.
 */
using LostSignal.Engine;
using LostSignal.Engine.Content;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Objectives;

/// <summary>The objective as a level designer writes it: a scene file, played to its exit.</summary>
public sealed class PhoneHuntSceneFileTests : GameStateTest, IDisposable
{
    /// <summary>
    /// Objects are referred to by path, such as HUD/GrabButton, and the click action by target,
    /// component and operation name, so renaming any of them here must be matched where it is used.
    /// The grab button starts inactive, because the hunt shows it when something comes within
    /// reach.
    /// </summary>
    private const string Level = """
        objects:
          - name: HUD
            children:
              - name: GrabButton
                active: false
                components:
                  - Button:
                      onclick: { target: Player, component: triggersmartphonebehavior, operation: grabphone }
              - { name: PhoneCount, components: [ Label: {} ] }
              - { name: TimeLeft, components: [ Label: {} ] }
              - { name: Surprise, components: [ Label: {} ] }
          - name: Player
            tag: Player
            components:
              - triggersmartphonebehavior:
                  buttonphone: HUD/GrabButton
                  needamount: 1
                  time: 90
                  objfound: HUD/PhoneCount
                  timeleft: HUD/TimeLeft
                  terrorsurprise: HUD/Surprise
          - { name: Phone, tag: smartphone }
          - name: Egg
            tag: egg
            components:
              - eggbehavior: { nomor: 33 }
          - { name: Exit, tag: exit }
          - name: AdWall
            components:
              - CallAdWall: { m_AppId: app, m_ApiKey: key, m_PlacementId: wall, m_Caching: false }
        """;

    /// <summary>
    /// xunit creates a new instance of the class for each test and calls Dispose afterwards, which
    /// ties the scratch content to a single test.
    /// </summary>
    private readonly ScratchContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_level_written_as_a_scene_file_plays_to_its_exit()
    {
        var scenes = new SceneList()
            .Add(_content.Scene("level", Level))
            .Add("after", static s => s.CreateObject("Marker"));
        var wall = new RecordingAdWall();
        var host = new HeadlessHost(scenes, services: new GameServices { AdWall = wall });

        Assert.True(host.Start(0), string.Join("\n", host.Log.Lines));
        // One and a half seconds contain one tick of the countdown, so 90 becomes 89.
        host.StepSeconds(1.5);
        Assert.Equal("0/1", host.Get<Label>("HUD/PhoneCount").text);
        Assert.Equal("89 seconds", host.Get<Label>("HUD/TimeLeft").text);
        // The three strings and the false are the values written on the AdWall object.
        Assert.Equal(("app", "key", "wall", true, false), wall.Configuration);

        // Both contacts come before the press, so one press has to take the egg and the phone
        // together.
        Contact.Enter(host, "Player", "Egg");
        Contact.Enter(host, "Player", "Phone");
        Assert.True(host.Press("HUD/GrabButton"));
        Assert.Equal("1/1", host.Get<Label>("HUD/PhoneCount").text);
        Assert.Equal("Surprise Egg :1/30", host.Get<Label>("HUD/Surprise").text);
        Assert.Equal(1, host.Services.Store.GetInt("isistatus33"));

        // One phone is held, one is needed and the clock is far from zero, so this entry opens the
        // exit. The step lets the change to scene 1 happen.
        Contact.Enter(host, "Player", "Exit");
        host.Step();
        Assert.Equal(1, host.SceneNumber);
        Assert.Equal(0, host.Runtime.Faults);
    }
}
