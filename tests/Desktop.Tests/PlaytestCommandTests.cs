/*
 * Runs the headless play command in process on the repository's own content and example scripts,
 * and judges it by exit code and printed text. Most tests go the same way: PlaytestCommand.Run
 * writes to a StringWriter, Dumps picks the JSON state dumps out of that output, and the
 * assertions read scenes, values, objects and sounds from them. Others feed it unusable scripts,
 * or record a live session and replay it. The game keeps shared state in the process, so it is
 * reset before each test and again between the recording and its replay.
 */
using System.Text.Json;
using LostSignal.Engine;
using LostSignal.Engine.Input;
using LostSignal.Engine.Playtest;
using LostSignal.Engine.Store;
using LostSignal.Game;

namespace LostSignal.Desktop.Tests;

/// <summary>The headless play command on the game's real content.</summary>
[Collection("game state")]
public sealed class PlaytestCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-play-").FullName;

    /// <summary>
    /// xUnit calls the constructor before each test, so no test starts from values the one before
    /// it left behind; the shared collection keeps such tests from running side by side.
    /// </summary>
    public PlaytestCommandTests() => SharedState.ResetForTests();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string Repo(params string[] parts)
    {
        // Climbs from the test binaries to the folder with the solution file and appends the parts
        // to it, whether or not the result exists.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, ContentLocator.SolutionFile)))
                return Path.Combine(dir.FullName, Path.Combine(parts));
        throw new InvalidOperationException("not inside the source checkout");
    }

    /// <summary>
    /// A dump is one line of JSON starting with a brace; the game's debug lines between them are
    /// passed over. The elements read from their JsonDocument, so those documents must stay
    /// undisposed while a test uses the list.
    /// </summary>
    private static List<JsonElement> Dumps(string output) =>
        output.Split('\n').Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void The_example_script_plays_the_storeroom_to_its_exit()
    {
        var output = new StringWriter();
        var code = PlaytestCommand.Run(new PlaytestOptions { ScriptPath = Repo("docs", "examples", "test-level.play") }, output);
        var text = output.ToString();
        // The whole output is the failure message, so a failed run shows what the script and the
        // game printed.
        Assert.True(code == PlaytestRunner.Ok, text);

        var dumps = Dumps(text);
        // Dumps come in the order the script asks for them and are read by position below, so a
        // dump added to or taken from the example script shifts these indices.
        Assert.Equal(3, dumps.Count);
        Assert.Equal(2, dumps[0].GetProperty("scene").GetInt32());
        Assert.Equal("0/8", dumps[0].GetProperty("objects").GetProperty("HUD/PhoneCount").GetProperty("text").GetString());
        Assert.Equal(8, dumps[1].GetProperty("values").GetProperty("triggersmartphonebehavior.phonegrabbed").GetInt32());
        Assert.Equal("8/8", dumps[1].GetProperty("objects").GetProperty("HUD/PhoneCount").GetProperty("text").GetString());
        // A grabbed phone stays in the dump but inactive; were it gone from the scene, GetProperty
        // would throw.
        Assert.False(dumps[1].GetProperty("objects").GetProperty("Phones/Phone8").GetProperty("active").GetBoolean());
        Assert.Equal(3, dumps[2].GetProperty("scene").GetInt32());
        // the game's own debug lines come out in order, with their frames
        Assert.Matches(@"\[\d+\] ads", text);
    }

    [Fact]
    public void Keys_press_the_buttons_bound_to_them_from_the_title_to_a_grabbed_phone()
    {
        var output = new StringWriter();
        var code = PlaytestCommand.Run(new PlaytestOptions { ScriptPath = Repo("docs", "examples", "keys.play") }, output);
        var text = output.ToString();
        Assert.True(code == PlaytestRunner.Ok, text);
        var last = Dumps(text).Last();
        Assert.Equal(2, last.GetProperty("scene").GetInt32());
        Assert.False(last.GetProperty("values").GetProperty("instantiateVesmira.enablebrokkan").GetBoolean());
        // One phone here, against all eight in the storeroom script: this run tests the keys, not
        // the whole level.
        Assert.Equal(1, last.GetProperty("values").GetProperty("triggersmartphonebehavior.phonegrabbed").GetInt32());
        Assert.False(last.GetProperty("objects").GetProperty("Phones/Phone1").GetProperty("active").GetBoolean());
    }

    [Fact]
    public void Space_moves_the_dialogue_on_through_the_button_bound_to_it()
    {
        var output = new StringWriter();
        // Scene is set here, so the run begins at scene 6 instead of the options' default.
        var code = PlaytestCommand.Run(new PlaytestOptions { ScriptPath = Repo("docs", "examples", "dialogue-keys.play"), Scene = 6 }, output);
        var text = output.ToString();
        Assert.True(code == PlaytestRunner.Ok, text);
        var lines = Dumps(text).Select(d => d.GetProperty("objects").GetProperty("HUD/Line").GetProperty("text").GetString()).ToList();
        Assert.Equal(2, lines.Count);
        // Checked first, because two different texts prove little if the first of them was
        // missing.
        Assert.False(string.IsNullOrEmpty(lines[0]));
        Assert.NotEqual(lines[0], lines[1]);
    }

    private static (string Text, List<JsonElement> Dumps) PlayExample(string name)
    {
        // Plays an example that must end well and returns its output twice, as raw text and as
        // parsed dumps. The callers take the dumps by position, so their order in the script is
        // part of the test.
        var output = new StringWriter();
        var code = PlaytestCommand.Run(new PlaytestOptions { ScriptPath = Repo("docs", "examples", name) }, output);
        var text = output.ToString();
        Assert.True(code == PlaytestRunner.Ok, text);
        Assert.DoesNotContain("script line", text); // every 'until' saw its line
        return (text, Dumps(text));
    }

    /// <summary>
    /// A path that is not in the dump throws KeyNotFoundException and so fails the test; use this
    /// only for objects that must be there.
    /// </summary>
    private static JsonElement Obj(JsonElement dump, string path) => dump.GetProperty("objects").GetProperty(path);
    private static bool Value(JsonElement dump, string name) => dump.GetProperty("values").GetProperty(name).GetBoolean();
    /// <summary>
    /// Absence is a valid answer here, so the names are searched instead of fetched. The match is
    /// on the full path: a Vesmira nested under another object would not count.
    /// </summary>
    private static bool HasGhost(JsonElement dump) => dump.GetProperty("objects").EnumerateObject().Any(o => o.Name == "Vesmira");

    [Fact]
    public void A_steady_half_turn_a_second_started_just_after_the_forced_view_escapes_the_ghost()
    {
        var (text, dumps) = PlayExample("ghost-escape.play");
        // The script dumps three times: with the ghost holding the view, after the turn, and once
        // things have calmed down.
        var (held, turned, settled) = (dumps[0], dumps[1], dumps[2]);
        // the forced view is over: the prompt says what to do
        Assert.True(Value(held, "triggerlookvesmira.vesmiraactive"));
        Assert.True(Obj(held, "HUD/SwipeCam").GetProperty("active").GetBoolean());
        Assert.Contains("Turn", Obj(held, "HUD/SwipeCam").GetProperty("text").GetString());
        // within the second of turning the ghost is out of view and gone, and the prompt with it
        Assert.False(Value(turned, "triggerlookvesmira.vesmiraactive"));
        Assert.True(Value(turned, "instantiateVesmira.cancallvesmira"));
        Assert.False(HasGhost(turned));
        Assert.False(Obj(turned, "HUD/SwipeCam").GetProperty("active").GetBoolean());
        // The dump catches the fade on its way back, so the alpha is held to a range; the settled
        // dump below must show exactly 0.
        Assert.InRange(Obj(turned, "HUD/Fade").GetProperty("alpha").GetDouble(), 0.3, 0.9);
        // the fade runs back; nobody died
        Assert.Equal(0, Obj(settled, "HUD/Fade").GetProperty("alpha").GetDouble());
        Assert.Equal(2, settled.GetProperty("scene").GetInt32());
        // The sound's name would appear in the output had the player died; the scene number cannot
        // tell, since a death restarts the same scene 2.
        Assert.DoesNotContain("death-toll", text);
    }

    [Fact]
    public void Keeping_the_ghost_in_view_kills_the_player_hides_the_prompt_and_restarts_the_level()
    {
        var (_, dumps) = PlayExample("ghost-stare.play");
        var (held, dead, restarted) = (dumps[0], dumps[1], dumps[2]);
        Assert.True(Obj(held, "HUD/SwipeCam").GetProperty("active").GetBoolean());
        // Alpha 1 is the full fade of a death, where the escape stays at 0.9 or under.
        Assert.Equal(1, Obj(dead, "HUD/Fade").GetProperty("alpha").GetDouble());
        Assert.Contains("death-toll (Sounds/Heartbeat)", dead.GetProperty("sounds").EnumerateArray().Select(e => e.GetString()));
        Assert.False(Obj(dead, "HUD/SwipeCam").GetProperty("active").GetBoolean());
        // Unlike in the escape, the ghost is still there when the player dies.
        Assert.True(HasGhost(dead));
        Assert.Equal(2, restarted.GetProperty("scene").GetInt32());
        // The scene is 2 before and after, so the full countdown is what shows that the level
        // began again.
        Assert.Equal("100 seconds", Obj(restarted, "HUD/TimeLeft").GetProperty("text").GetString());
    }

    [Fact]
    public void Standing_still_with_the_ghost_on_gets_the_player_scared_killed_and_the_level_restarted()
    {
        var output = new StringWriter();
        var code = PlaytestCommand.Run(new PlaytestOptions { ScriptPath = Repo("docs", "examples", "ghost.play") }, output);
        var text = output.ToString();
        Assert.True(code == PlaytestRunner.Ok, text);
        // The digits in brackets are the frame number, which the patterns leave open so that a
        // small change in timing does not break the test.
        Assert.Matches(@"\[\d+\] kena", text);
        Assert.Matches(@"\[\d+\] Vesmira", text); // the ghost's name in each frame of the forced view
        var last = Dumps(text).Last();
        Assert.Equal(2, last.GetProperty("scene").GetInt32());
        var sounds = last.GetProperty("sounds").EnumerateArray().Select(e => e.GetString()).ToList();
        // Both sounds are looked for in the last dump, although the level has restarted by then.
        Assert.Contains("jumpscare (Sounds/Scream)", sounds);
        Assert.Contains("death-toll (Sounds/Heartbeat)", sounds);
        // the level began again: after 75 s its countdown shows far more than the 10 s an unbroken run would
        var left = last.GetProperty("objects").GetProperty("HUD/TimeLeft").GetProperty("text").GetString()!;
        // The text has the form "100 seconds", so the part before the space is the number;
        // anything else there makes Parse throw and the test fail.
        Assert.True(int.Parse(left.Split(' ')[0]) > 20, left);
    }

    [Fact]
    public void A_torch_picked_up_by_the_start_and_thrown_through_the_barrel_sets_it_alight()
    {
        var output = new StringWriter();
        var code = PlaytestCommand.Run(new PlaytestOptions { ScriptPath = Repo("docs", "examples", "torch.play") }, output);
        var text = output.ToString();
        Assert.True(code == PlaytestRunner.Ok, text);
        var objects = Dumps(text).Last().GetProperty("objects");
        // Asks for the object's own entry, so a wrong path throws instead of passing as inactive.
        bool Active(string path) => objects.GetProperty(path).GetProperty("active").GetBoolean();
        Assert.False(Active("Torches/Torch1"));        // taken from the floor
        Assert.False(Active("Player/View/Hand/HeldTorch")); // and thrown
        Assert.True(Active("Barrel/Glow"));            // the barrel burns
        Assert.DoesNotContain(objects.EnumerateObject(), o => o.Name.StartsWith("ThrownTorch", StringComparison.Ordinal)); // burnt out after landing
    }

    [Fact]
    public void A_bad_script_is_refused_with_its_line_number_and_nothing_runs()
    {
        var script = Path.Combine(_folder, "bad.play");
        File.WriteAllText(script, "press HUD/StartButton\nfrmes 10\nhold Q x\n");
        var output = new StringWriter();
        Assert.Equal(PlaytestRunner.BadScript, PlaytestCommand.Run(new PlaytestOptions { ScriptPath = script }, output));
        var text = output.ToString();
        Assert.Contains("bad.play:2: unknown command 'frmes'", text);
        Assert.Contains("bad.play:3: 'hold' needs a number of seconds", text);
        // No brace in the output means no dump was written.
        Assert.DoesNotContain("{", text);
    }

    [Theory]
    [InlineData("pipe", "this is not a regular file")]
    [InlineData("/dev/zero", "this is not a regular file")]
    [InlineData("folder", "this is a folder, not a file")]
    public async Task A_script_that_is_not_an_ordinary_file_is_refused_at_once(string what, string reason)
    {
        // The pipe and /dev/zero cases need Linux; elsewhere all three cases end here without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var script = what switch
        {
            "pipe" => Path.Combine(_folder, "pipe.play"),
            "folder" => Directory.CreateDirectory(Path.Combine(_folder, "folder.play")).FullName,
            _ => what,
        };
        // Opening a pipe that has no writer blocks, and /dev/zero never comes to an end, so the
        // command has to refuse them by their kind before it reads.
        if (what == "pipe") using (var p = System.Diagnostics.Process.Start("mkfifo", script)) p.WaitForExit();
        var output = new StringWriter();

        // a run that waits on the file fails the test with a time-out instead of stopping the run
        var code = await Task.Run(() => PlaytestCommand.Run(new PlaytestOptions { ScriptPath = script }, output)).WaitAsync(TimeSpan.FromMinutes(1));

        Assert.Equal(PlaytestRunner.BadScript, code);
        Assert.Contains($"{script}: cannot read the script: {reason}", output.ToString());
    }

    [Fact]
    public void A_session_recorded_in_the_storeroom_replays_to_an_identical_final_dump()
    {
        var recording = Path.Combine(_folder, "session.jsonl");
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(Repo("content"), errors);
        Assert.Empty(errors);

        // a "player" walking and turning with uneven frame times, recorded as the window records
        var log = new GameLog();
        // Seed 9 and scene 1 are given both to this live run and to the recording's header below;
        // if they differed, the replay would start from another state.
        var live = new HeadlessHost(scenes, seed: 9, services: PlaytestCommand.HeadlessServices(new MemoryKeyValueStore(), log), log: log);
        live.Start(1);
        using (var rec = SessionRecording.Create(recording, 9, 1))
        {
            live.Runtime.Recorder = rec;
            // A fixed seed makes the player's looks and frame times the same on each run of the
            // test.
            var rng = new Random(4);
            for (var i = 0; i < 400; i++)
            {
                // W is down for the first 60 of every 90 frames and D for the last 29 of every
                // 130, so the two overlap in shifting ways.
                live.Services.Input.SetHeld(Key.W, i % 90 < 60);
                live.Services.Input.SetHeld(Key.D, i % 130 > 100);
                live.Services.Input.AddLook(new System.Numerics.Vector2((float)(rng.NextDouble() - 0.5) * 4, 0));
                // Frame times fall between 0.012 and 0.022 s, so a replay that stepped at a
                // constant rate would drift from the live run.
                live.StepWith(0.012f + (float)rng.NextDouble() * 0.01f);
            }
            // Detached before the using block closes the recording, so the runtime no longer holds
            // a closed recorder.
            live.Runtime.Recorder = null;
        }
        // Taken before the reset below, while the shared values are still those of the live run.
        var expected = StateDump.Write(live, new SharedValues(GameContent.Assemblies), [], [], []);

        // The replay runs in the same process and would otherwise begin with the values the live
        // run ended on.
        SharedState.ResetForTests();
        var output = new StringWriter();
        Assert.Equal(PlaytestRunner.Ok, PlaytestCommand.Run(new PlaytestOptions { ReplayPath = recording }, output));
        // The last line that starts with a brace is the replay's final dump.
        var replayed = output.ToString().Split('\n').Last(l => l.StartsWith('{'));
        Assert.Equal(Strip(expected), Strip(replayed));
    }

    /// <summary>What happened since the last dump differs between a live run and a replay; the state must not.</summary>
    private static string Strip(string dump)
    {
        // Keeps frame, scene, values and objects. Values and objects are compared as raw JSON
        // text, so the order of names and the way numbers are written must match too.
        var d = JsonDocument.Parse(dump).RootElement;
        return d.GetProperty("frame") + "|" + d.GetProperty("scene") + "|" + d.GetProperty("values") + "|" + d.GetProperty("objects");
    }
}
