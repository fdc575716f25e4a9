/*
 * Checks how the game finds its content folder and what it reports when the folder, its scene list
 * or a scene is missing or broken. Each test builds a small folder tree under a temporary root,
 * passes the executable's and working folders, or an explicit path, to ContentLocator, and
 * compares the folder found. Later tests hand that search result to the content check, the scene
 * list loader, the window's start and headless play, comparing exit codes and message text.
 * Expected positions such as 5:18 depend on the exact text of Room and of the scene lists.
 */
using LostSignal.Engine.Playtest;

namespace LostSignal.Desktop.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these wait for any
/// other class under the same name.
/// </summary>
[Collection("game state")]
public sealed class ContentLocatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case starts from an empty root of
    /// its own and Dispose removes it afterwards.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("ls-content-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Returns the full path, which the tests use as the expected value. Making a folder that
    /// already exists is harmless, so calls may overlap, as "game" and then "game/content" do.
    /// </summary>
    private string Make(params string[] parts) => Directory.CreateDirectory(Path.Combine(_root, Path.Combine(parts))).FullName;

    private string Write(string text, params string[] parts)
    {
        var file = Path.Combine(_root, Path.Combine(parts));
        // WriteAllText does not create folders, so the parent has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Room takes its line ends from this source file. Writing plain \n keeps the content the
        // same on every checkout.
        File.WriteAllText(file, text.ReplaceLineEndings("\n"));
        return file;
    }

    /// <summary>A designer's own content folder, outside any checkout: one small scene.</summary>
    private string Mod(string sceneText)
    {
        // Returns the content folder itself, not its parent, because that is what Locate is given.
        // The scene list names 00-room without the extension that the file carries.
        var mod = Make("mods", "dark", "content");
        Write("scenes:\n  - 00-room\n", "mods", "dark", "content", "scenes.yaml");
        Write(sceneText, "mods", "dark", "content", "scenes", "00-room.yaml");
        Make("mods", "dark", "content", "templates");
        return mod;
    }

    private const string Room = """
        objects:
          - name: Lamp
            position: [1, 2, 3]
            components:
              - Light: { range: 5 }
        """;

    [Fact]
    public void ContentBesideTheExecutableWins()
    {
        var exe = Make("game");
        var beside = Make("game", "content");
        // A rival that the upward search from work/deep/er would reach, so the test fails if the
        // working folder is looked at first.
        Make("work", "content");
        Assert.Equal(beside, ContentLocator.Find(exe, Make("work", "deep", "er")));
    }

    [Fact]
    public void InsideASourceCheckoutTheCheckoutsContentWinsOverTheCopyBesideTheBuild()
    {
        var source = Make("repo", "content");
        // An empty file is enough, since its presence alone marks the checkout.
        File.WriteAllText(Path.Combine(_root, "repo", ContentLocator.SolutionFile), "");
        var exe = Make("repo", "src", "host", "desktop", "bin");
        // The copy beside the executable would win by the rule of the test above. The solution
        // file higher up is what turns the choice to repo/content.
        Make("repo", "src", "host", "desktop", "bin", "content");
        Assert.Equal(source, ContentLocator.Find(exe, Make("repo", "tools")));
    }

    [Fact]
    public void OtherwiseTheNearestFolderAboveTheWorkingFolder()
    {
        // Nothing lies beside bin, so the search climbs from repo/src/host through repo/src to
        // repo and finds content there.
        var near = Make("repo", "content");
        Assert.Equal(near, ContentLocator.Find(Make("bin"), Make("repo", "src", "host")));
    }

    [Fact]
    public void A_folder_named_on_the_command_line_wins_over_every_other_and_is_read_from_the_working_folder()
    {
        var source = Make("repo", "content");
        File.WriteAllText(Path.Combine(_root, "repo", ContentLocator.SolutionFile), "");
        // Neither called content nor holding any file: a folder named outright is taken as it is.
        // The checkout's own content is present as the rival it must beat.
        var mod = Make("repo", "mods", "dark");
        // The relative name resolves against the third argument, the working folder repo, and not
        // against the executable's folder repo/bin.
        var found = ContentLocator.Locate("mods/dark", Make("repo", "bin"), Path.Combine(_root, "repo"));
        Assert.Equal(mod, found.Folder);
        Assert.NotEqual(source, found.Folder);
        Assert.Empty(found.Problem());
    }

    /// <summary>
    /// The first value is what was asked for with --content, null meaning nothing was. The second
    /// lists fragments that must all appear in the output.
    /// </summary>
    public static TheoryData<string?, string[]> MissingCases => new()
    {
        // searched for: every folder looked in, and the way out
        { null, new[] { "no content folder found", Path.Combine("bin", "content"), Path.Combine("work", "content"), "--content DIR" } },
        // named but not there: the folder as the game understood it
        { "nowhere", new[] { Path.Combine("work", "nowhere"), "given with --content", "does not exist" } },
    };

    [Theory]
    [MemberData(nameof(MissingCases))]
    public void Without_a_content_folder_the_check_says_where_it_looked_and_how_to_fix_it(string? asked, string[] told)
    {
        var search = ContentLocator.Locate(asked, Make("bin"), Make("work"));
        Assert.Null(search.Folder);
        var output = new StringWriter();
        // Exit code 2 means there was no folder to check. It differs from 1, which the check gives
        // for errors inside a folder it did read.
        Assert.Equal(2, ContentCommands.Check(search, Array.Empty<string>(), output));
        foreach (var part in told) Assert.Contains(part, output.ToString());
    }

    public static TheoryData<string, string[]> BrokenListCases => new()
    {
        { "scenes:\n  - 00-rom\n", new[] { "scenes.yaml:2:5", "there is no scene file 'scenes/00-rom.yaml', did you mean '00-room.yaml'?", "fix: mend the scene list", "--content DIR" } },
        { "scenes: []\n", new[] { "names no scenes", "fix: mend the scene list" } },
    };

    [Theory]
    [MemberData(nameof(BrokenListCases))]
    public void A_scene_list_that_cannot_be_read_gives_the_window_nothing_to_play_and_the_fix(string list, string[] told)
    {
        var mod = Mod(Room);
        // Overwrites the good list that Mod wrote, so the list is the one thing wrong in the
        // folder.
        File.WriteAllText(Path.Combine(mod, "scenes.yaml"), list);
        using var log = new Engine.GameLog();
        var scenes = Tools.ContentScenes.Load(ContentLocator.Locate(mod), log, out var problem);
        Assert.Equal(0, scenes.Count);
        var text = string.Join("\n", problem!);
        foreach (var part in told) Assert.Contains(part, text);

        // Mending the file and loading again must succeed with the same log, so a failed load
        // leaves nothing behind that blocks the next one. The out variable has to go back to null.
        File.WriteAllText(Path.Combine(mod, "scenes.yaml"), "scenes:\n  - 00-room\n");
        Assert.Equal(1, Tools.ContentScenes.Load(ContentLocator.Locate(mod), log, out problem).Count);
        Assert.Null(problem);
    }

    [Theory]
    [InlineData("scenes:\n  - 00-room\n", false)]
    [InlineData("scenes:\n  - 00-room\n", true)] // the first scene's file is broken: its read ahead tells nothing
    [InlineData("scenes:\n  - 00-rom\n", false)]
    [InlineData("scenes: []\n", false)]
    [InlineData(null, false)] // no content folder at all
    public void The_scene_list_read_ahead_while_the_window_opens_is_what_reading_it_then_gives(string? list, bool brokenScene)
    {
        // The misspelt field breaks the scene file but leaves the list readable, so both ways of
        // loading must still agree on the list.
        var mod = Mod(brokenScene ? Room.Replace("range:", "rnage:") : Room);
        if (list is not null) File.WriteAllText(Path.Combine(mod, "scenes.yaml"), list);
        // A null list stands for a path that does not exist. Mod still makes its folder, but the
        // search is pointed at a missing child of it.
        var search = list is null ? ContentLocator.Locate(Path.Combine(mod, "missing")) : ContentLocator.Locate(mod);
        // Each way of loading gets its own capturing log, so the lines can be compared one by one,
        // in order.
        var logNow = new Engine.GameLog { Capture = true };
        var now = Tools.ContentScenes.Load(search, logNow, out var problemNow);

        var logAhead = new Engine.GameLog { Capture = true };
        // LoadAhead is given no log. What it has to tell reaches one when Finish is called, and
        // Finish also returns the problem.
        var ahead = Tools.ContentScenes.LoadAhead(search, first: 0);
        var problemAhead = ahead.Finish(logAhead);

        Assert.Equal(now.All.Select(s => s.Name), ahead.Scenes.All.Select(s => s.Name));
        Assert.Equal(problemNow, problemAhead);
        Assert.Equal(logNow.Lines.Select(l => l.Text), logAhead.Lines.Select(l => l.Text));
        // asked again, it neither reads nor tells anything twice
        Assert.Equal(problemNow, ahead.Finish(logAhead));
        Assert.Equal(now.Count, ahead.Scenes.Count);
        Assert.Equal(logNow.Lines.Count, logAhead.Lines.Count);
    }

    /// <summary>
    /// Each row holds the scene text, the scene number asked for, whether a scene should start, and
    /// the expected message. With one scene in the list, 0 is the sole valid number and 5 falls
    /// back to it.
    /// </summary>
    public static TheoryData<string, int, bool, string> StartCases => new()
    {
        // the scene asked for is not in the list: the title scene starts instead
        { Room, 5, true, "warning: starting in scene 0 instead of 5" },
        // the first scene does not load: the window is told why and how to fix it
        { Room.Replace("range:", "rnage:"), 0, false, "scenes/00-room.yaml:5:18: Lamp: Light.rnage: unknown field 'rnage'" },
    };

    [Theory]
    [MemberData(nameof(StartCases))]
    public void The_window_starts_a_scene_or_says_which_files_keep_it_from_starting(string scene, int asked, bool starts, string told)
    {
        var mod = Mod(scene);
        var log = new Engine.GameLog { Capture = true };
        // The runtime shares the log with the loader, so the fallback warning can be looked for in
        // log.Lines.
        var runtime = new Engine.GameRuntime(Tools.ContentScenes.Load(ContentLocator.Locate(mod), log, out _), log: log);

        Assert.Equal(starts, Tools.ContentScenes.Start(runtime, asked, mod, out var problem));

        if (starts)
        {
            Assert.Null(problem);
            Assert.Equal(0, runtime.CurrentSceneNumber);
            Assert.Contains(log.Lines, l => l.Text == told);
            return;
        }
        // A prefix is compared because the real line goes on with a hint after the part given in
        // the case.
        Assert.Contains(problem!, l => l.StartsWith(told, StringComparison.Ordinal));
        Assert.Contains(problem!, l => l.StartsWith("fix: mend the scene files named above", StringComparison.Ordinal));
        Assert.Contains(problem!, l => l.StartsWith("fix:", StringComparison.Ordinal) && l.Contains($"check --content {mod}", StringComparison.Ordinal));
    }

    /// <summary>
    /// The two files counted are scenes.yaml and scenes/00-room.yaml; the templates folder is
    /// empty. A misspelt field turns exit code 0 into 1.
    /// </summary>
    public static TheoryData<string, int, string> CheckCases => new()
    {
        { Room, 0, "content check: 2 file(s) checked, no errors" },
        { Room.Replace("range:", "rnage:"), 1, "scenes/00-room.yaml:5:18: Lamp: Light.rnage: unknown field 'rnage' on Light, did you mean 'range'?" },
    };

    [Theory]
    [MemberData(nameof(CheckCases))]
    public void The_check_reads_a_content_folder_anywhere(string scene, int exitCode, string told)
    {
        var mod = Mod(scene);
        var output = new StringWriter();
        Assert.Equal(exitCode, ContentCommands.Check(ContentLocator.Locate(mod), Array.Empty<string>(), output));
        Assert.Contains(told, output.ToString());
    }

    [Fact]
    public void Headless_play_runs_a_content_folder_anywhere()
    {
        var mod = Mod(Room);
        // Two frames are run and then the state is dumped, so finding "Lamp" in the output shows
        // that the scene from this folder was really loaded.
        var script = Write("frames 2\ndump\n", "lamp.play");
        var output = new StringWriter();
        var code = PlaytestCommand.Run(new PlaytestOptions { ScriptPath = script, ContentPath = mod }, output);
        // The output is passed as the failure message, so a failing run shows its own report.
        Assert.True(code == PlaytestRunner.Ok, output.ToString());
        Assert.Contains("\"Lamp\"", output.ToString());

        var missing = new StringWriter();
        // The script is the same good one, so BadScript here comes from the missing content folder
        // alone.
        Assert.Equal(PlaytestRunner.BadScript, PlaytestCommand.Run(new PlaytestOptions { ScriptPath = script, ContentPath = Path.Combine(_root, "gone") }, missing));
        Assert.Contains("does not exist", missing.ToString());
    }
}
