/*
 * Checks how references that a component needs are reported when they are left unset, at two
 * moments. The file check, run through a ContentFolder, lists each missing need with its file,
 * line, column and object, including needs inside templates that a scene places or spawns. The
 * running game, built in code and so without any scene file, writes one log line when the
 * component starts and carries on. The probeneeds component serves both: button and score are
 * needed, while spare may stay empty.
 */
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.Content;

public class NeededReferenceTests
{
    /// <summary>
    /// Starts with a blank line on purpose: the raw strings it is appended to end without a line
    /// break, so that line keeps "- name: Score" on a line of its own, indented as another entry of
    /// objects.
    /// </summary>
    private const string Score = """

          - name: Score
            components:
              - Label: {}
        """;

    /// <summary>
    /// Each row pairs a scene with the full list of errors expected, in order; an empty list means
    /// the scene passes.
    /// </summary>
    public static TheoryData<string, string[]> Scenes => new()
    {
        {
            // both needs left out: one error each, at the component's entry, naming object and field
            """
            objects:
              - name: Hud
                children:
                  - name: Panel
                    components:
                      - probeneeds: { spare: Hud }
            """,
            [
                "scenes/s.yaml:6:13: Hud/Panel: probeneeds.button: button is not set (nothing can be pressed); the component needs it",
                "scenes/s.yaml:6:13: Hud/Panel: probeneeds.score: score is not set; the component needs it",
            ]
        },
        {
            // a need written as none is as good as left out
            """
            objects:
              - name: Panel
                components:
                  - probeneeds: { button: ~, score: Score }
            """ + Score,
            ["scenes/s.yaml:4:9: Panel: probeneeds.button: button is not set (nothing can be pressed); the component needs it"]
        },
        {
            """
            objects:
              - name: Panel
                components:
                  - probeneeds: { button: Panel, score: Score }
            """ + Score,
            []
        },
        {
            // a placed template may leave a need for its placement to fill
            """
            objects:
              - name: Panel
                template: panel
                components:
                  - probeneeds: { button: Panel, score: Score }
            """ + Score,
            []
        },
        {
            // ... and when the placement does not, the template's entry is named, with the object as placed
            """
            objects:
              - name: Left
                template: panel
                components:
                  - probeneeds: { score: Score }
            """ + Score,
            ["templates/panel.yaml:3:5: Left: probeneeds.button: button is not set (nothing can be pressed); the component needs it"]
        },
        {
            // a template the scene spawns gets nothing more: its own needs are checked as it stands
            """
            objects:
              - name: Panel
                components:
                  - probeneeds: { button: Panel, score: Score, spawns: { template: copy } }
            """ + Score,
            ["templates/copy.yaml:3:5: Copy: probeneeds.button: button is not set (nothing can be pressed); the component needs it",
             "templates/copy.yaml:3:5: Copy: probeneeds.score: score is not set; the component needs it"]
        },
    };

    /// <summary>
    /// The scene is checked beside two templates. Panel sets only spare, so both needs are left to
    /// its placement, and copy sets nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_check_reports_every_needed_reference_left_unset_at_its_file_and_line(string scene, string[] expected)
    {
        using var content = new ContentFolder()
            .Template("panel", """
                name: Panel
                components:
                  - probeneeds: { spare: . }
                """)
            .Template("copy", """
                name: Copy
                components:
                  - probeneeds: {}
                """)
            .Scene(scene);

        // Compares whole lists, so an extra error, a missing one or a changed order fails the
        // test.
        Assert.Equal(expected, content.Errors());
    }

    /// <summary>
    /// The scene is built in code, so the file check plays no part and only the component's own
    /// report at start is seen.
    /// </summary>
    [Fact]
    public void A_scene_missing_a_need_still_loads_and_its_component_says_so_once_when_it_starts()
    {
        var scenes = new SceneList().Add("bare", static s =>
        {
            var panel = s.CreateObject("Panel");
            var needs = panel.AddComponent<probeneeds>();
            var gone = s.CreateObject("Gone");
            // Set to a live object here and destroyed after Start but before the first step. The
            // log still names button, so the needs are examined during stepping, not when the
            // scene is built.
            needs.button = gone;
            needs.spare = null;
            s.CreateObject("Hidden").SetActive(false);
        });
        var host = new HeadlessHost(scenes);
        Assert.True(host.Start(0));
        host.Runtime.Destroy(host.Require("Gone")); // a destroyed reference counts as missing
        host.Step(3);

        // Single over three steps proves that the report is not repeated each frame. Both missing
        // needs share the one line, and spare, also null, is not mentioned.
        var line = Assert.Single(host.Log.Lines, l => l.Text.StartsWith("error: probeneeds", StringComparison.Ordinal)).Text;
        Assert.Equal("error: probeneeds on 'Panel' in scene 0: button is not set (nothing can be pressed); score is not set", line);
        Assert.Equal(0, host.Runtime.Faults);
    }

    /// <summary>
    /// Counterpart of the test above: spare is left unset, yet no log line mentions the component.
    /// </summary>
    [Fact]
    public void A_component_with_its_needs_met_writes_nothing()
    {
        var scenes = new SceneList().Add("ready", static s =>
        {
            var panel = s.CreateObject("Panel");
            var needs = panel.AddComponent<probeneeds>();
            needs.button = panel;
            needs.score = s.CreateObject("Score").AddComponent<Label>();
        });
        var host = new HeadlessHost(scenes);
        Assert.True(host.Start(0));
        host.Step();

        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("probeneeds", StringComparison.Ordinal));
    }
}
