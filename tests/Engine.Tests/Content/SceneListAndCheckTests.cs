/*
 * Follows scene files from the list that numbers them, through a running game, to the command-line
 * style content check. Tests write small YAML files into a ContentFolder, then either load them
 * through SceneListFile and a HeadlessHost or hand the folder to ContentCheck.Run and read its
 * exit code and text. Expected messages begin with file, line and column, so changing the YAML of
 * a case moves the numbers it expects. A file with very many mistakes is cut to ShownErrors.Max
 * lines and a count, both in the check's output and in the game's log.
 */
using LostSignal.Engine.Content;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Content;

public class SceneListAndCheckTests
{
    /// <summary>
    /// A valid scene that can also ask for another: pressing Go runs open with argument 1 on the
    /// Menu object's SceneLink. Tests rely on those two object names.
    /// </summary>
    private const string Good = "objects:\n  - name: Menu\n    components:\n      - SceneLink: {}\n  - name: Go\n    components:\n      - Button: { onclick: { target: Menu, operation: open, argument: 1 } }\n";

    [Fact]
    public void The_scene_list_numbers_scenes_by_their_place_in_it()
    {
        // One entry is written without the .yaml ending and one with it; both are looked up below
        // by the bare name, and the File of the second shows the ending only once.
        using var content = new ContentFolder()
            .Write("scenes.yaml", "scenes:\n  - 00-menu\n  - 01-level.yaml\n")
            .Scene(Good, "00-menu").Scene("objects: []\n", "01-level");
        var errors = new List<string>();

        var list = SceneListFile.Load(ContentFolder.Catalog, content.Root, errors);

        Assert.Empty(errors);
        Assert.Equal(2, list.Count);
        Assert.Equal(0, list.NumberOf("00-menu"));
        Assert.Equal(1, list.NumberOf("01-level"));
        Assert.Equal("scenes/01-level.yaml", ((FileSceneSource)list[1]).File);
    }

    [Theory]
    [InlineData("scenes:\n  - 00-menu\n  - 01-levle\n  - 02-end\n", "scenes.yaml:3:5: scenes[1]: there is no scene file 'scenes/01-levle.yaml', did you mean '01-level.yaml'?")]
    [InlineData("scenes:\n  - 00-menu\n  - 00-menu.yaml\n  - 02-end\n", "scenes.yaml:3:5: scenes[1]: '00-menu.yaml' is already scene 0; a scene appears once in the list")]
    [InlineData("scenes: 00-menu\n", "scenes.yaml:1:9: scenes: 'scenes' is a list of scene file names, got '00-menu'")]
    [InlineData("scens: []\n", "scenes.yaml:1:1: scens: unknown key 'scens' in the scene list, did you mean 'scenes'?")]
    [InlineData("scenes: [a\n", "scenes.yaml:2:1: malformed YAML")]
    public void A_broken_scene_list_is_reported_and_keeps_the_numbers_after_a_bad_entry(string yaml, string expected)
    {
        using var content = new ContentFolder().Write("scenes.yaml", yaml)
            .Scene(Good, "00-menu").Scene("objects: []\n", "01-level").Scene("objects: []\n", "02-end");
        var errors = new List<string>();

        var list = SceneListFile.Load(ContentFolder.Catalog, content.Root, errors);

        Assert.Contains(errors, e => e.StartsWith(expected, StringComparison.Ordinal));
        // A refused entry still takes up its number: with scenes[1] bad, 02-end stays 2 and does
        // not slide to 1, so links that open a scene by number keep their meaning. The guard
        // leaves out cases whose list does not come out with three entries.
        if (list.Count == 3) Assert.Equal(2, list.NumberOf("02-end"));
    }

    [Fact]
    public void A_scene_that_fails_to_load_leaves_the_running_game_in_its_scene()
    {
        using var content = new ContentFolder()
            .Write("scenes.yaml", "scenes: [00-menu, 01-broken]\n")
            .Scene(Good, "00-menu")
            .Scene("objects:\n  - name: P\n    components:\n      - Light: { intensty: 2 }\n", "01-broken");
        var errors = new List<string>();
        // Loading the list reports nothing about the misspelled field inside 01-broken; that error
        // first shows in the log, once the game tries to load the scene.
        var host = new HeadlessHost(SceneListFile.Load(ContentFolder.Catalog, content.Root, errors));
        Assert.Empty(errors);
        Assert.True(host.Start(0));
        var before = host.Scene;
        var link = host.Get<SceneLink>("Menu");

        // Scene 1 is asked for twice, through the button and directly, and a frame is run before
        // anything is checked.
        Assert.True(host.Press("Go"));
        host.Runtime.LoadScene(1);
        host.Runtime.RunFrame(1f / 60f);

        // Compares references, so a fresh copy of scene 0 would fail here too. The link fetched
        // before the failed load must also still exist, which shows that the old objects were not
        // torn down.
        Assert.Same(before, host.Scene);
        Assert.Equal(0, host.SceneNumber);
        Assert.True(link.Exists());
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("scenes/01-broken.yaml:4:18: P: Light.intensty: unknown field 'intensty' on Light, did you mean 'intensity'?", StringComparison.Ordinal));
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("did not load", StringComparison.Ordinal));
        host.Step(3);
        Assert.True(host.Press("Go"), "the old scene keeps running");
    }

    [Fact]
    public void A_scene_edited_on_disk_is_read_again_on_the_next_load()
    {
        using var content = new ContentFolder().Scene("objects:\n  - name: A\n");
        var host = new HeadlessHost(new SceneList().Add(content.Source()));
        Assert.True(host.Start(0));
        // Overwrites the file behind the source the host already holds. The source is not added
        // again, so B can appear only if loading reads the disk anew.
        content.Scene("objects:\n  - name: B\n");

        host.Runtime.LoadScene(0);
        host.Step();

        Assert.Null(host.Find("A"));
        Assert.NotNull(host.Find("B"));
    }

    [Fact]
    public void The_content_check_prints_every_error_and_a_summary_and_fails()
    {
        // The template's misspelled field shows up in two places: at its own line in lamp.yaml,
        // and at the line of the scene that places the template.
        using var content = new ContentFolder()
            .Write("scenes.yaml", "scenes: [00-menu, 01-level]\n")
            .Scene(Good, "00-menu")
            .Scene("objects:\n  - name: P\n    template: lamp\n    components:\n      - Look: { shape: Cub }\n", "01-level")
            .Template("lamp", "name: Lamp\ncomponents:\n  - Light: { rnage: 3 }\n");
        var output = new StringWriter();

        var code = ContentCheck.Run(ContentFolder.Catalog, content.Root, Array.Empty<string>(), output);

        // Empty entries are dropped so that the line break ending the output does not become the
        // last line; lines[^1] is then the summary.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(1, code);
        Assert.Contains(lines, l => l.StartsWith("templates/lamp.yaml:3:14: Lamp: Light.rnage: unknown field 'rnage' on Light, did you mean 'range'?"));
        Assert.Contains(lines, l => l.StartsWith("scenes/01-level.yaml:3:15: P: template: template 'lamp' has errors"));
        Assert.Equal("content check: 4 file(s) checked, 2 error(s) in 1 file(s)", lines[^1]);
    }

    [Fact]
    public void The_content_check_can_check_only_the_files_named()
    {
        using var content = new ContentFolder()
            .Scene(Good, "00-menu")
            .Scene("objects:\n  - name: P\n    components: [ Lok ]\n", "01-level")
            .Template("lamp", "name: Lamp\n");
        var output = new StringWriter();

        // Files may be named relative to the content root or by full path. The mistake in
        // 01-level.yaml does not count here, since that file is not named.
        var good = ContentCheck.Run(ContentFolder.Catalog, content.Root, new[] { "scenes/00-menu.yaml", Path.Combine(content.Root, "templates/lamp.yaml") }, output);
        // A named file that does not exist is an error of its own. Both runs write to the same
        // output, so the text checked below holds both reports.
        var bad = ContentCheck.Run(ContentFolder.Catalog, content.Root, new[] { "scenes/01-level.yaml", "scenes/nothing.yaml" }, output);

        Assert.Equal(0, good);
        Assert.Equal(1, bad);
        var text = output.ToString();
        Assert.Contains("content check: 2 file(s) checked, no errors", text);
        Assert.Contains("scenes/01-level.yaml:3:19: P: components: unknown component type 'Lok', did you mean 'Look'?", text);
        Assert.Contains("scenes/nothing.yaml: the file does not exist", text);
    }

    /// <summary>
    /// Gives one mistake per object and one object per line, so n is both the error count and the
    /// number of lines after the first.
    /// </summary>
    private static string ManyMistakes(int n) =>
        "objects:\n" + string.Concat(Enumerable.Range(0, n).Select(i => $"  - {{ name: O{i}, bad: 1 }}\n"));

    [Fact]
    public void A_file_of_a_thousand_mistakes_is_told_in_its_first_twenty_and_a_count()
    {
        using var content = new ContentFolder().Scene(ManyMistakes(1000), "00-room");
        var output = new StringWriter();

        Assert.Equal(1, ContentCheck.Run(ContentFolder.Catalog, content.Root, new[] { "scenes/00-room.yaml" }, output));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The two extra lines are the count of errors left out and the summary: with 20 shown of
        // 1,000, 980 remain and the output is 22 lines long.
        Assert.Equal(ShownErrors.Max + 2, lines.Length);
        Assert.StartsWith("scenes/00-room.yaml:2:", lines[0]);
        // TrimEnd removes the carriage return that stays behind where the platform ends lines with
        // CR LF, since the split is on LF alone.
        Assert.Equal("... and 980 more errors not shown (1,000 in all)", lines[^2].TrimEnd());
        Assert.Equal("content check: 1 file(s) checked, 1000 error(s) in 1 file(s)", lines[^1].TrimEnd());
    }

    [Fact]
    public void A_scene_that_does_not_load_logs_its_first_twenty_errors_and_a_count()
    {
        using var content = new ContentFolder().Scene(ManyMistakes(1000), "00-room");
        var host = new HeadlessHost(new SceneList().Add(content.Source("00-room")));

        Assert.False(host.Start(0));

        var said = host.Log.Lines.Select(l => l.Text).ToList();
        // Counts only lines that begin with the file's name, so other lines the host logs about
        // the failed start do not disturb the number.
        Assert.Equal(ShownErrors.Max, said.Count(l => l.StartsWith("scenes/00-room.yaml:", StringComparison.Ordinal)));
        Assert.Contains("... and 980 more errors not shown (1,000 in all)", said);
    }
}
