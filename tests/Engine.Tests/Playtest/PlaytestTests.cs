/*
 * Drives small test levels through HeadlessHost without a player and checks what comes out: exit
 * codes, printed lines, JSON state dumps and recordings. Script tests go through RunScript, which
 * builds the level, hands the script to a PlaytestRunner and returns its code and text; the dumps
 * are then picked out of that text as the lines that start with a brace. The recording tests step
 * a host by hand, read the file back and play it into a second host. KeyWalker and Counter give
 * the level something to move and something to count. Counter.presses is static, so all hosts in
 * the process share it, and each level's Counter sets it back to zero when it starts.
 */
using System.Numerics;
using System.Text.Json;
using LostSignal.Engine.Input;
using LostSignal.Engine.Playtest;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.Playtest;

/// <summary>
/// xUnit runs the classes of one collection one after another. Without this, another class that
/// starts a level with a Counter could reset or raise the static count in the middle of a test
/// here.
/// </summary>
[Collection("statics")]
public class PlaytestTests
{
    /// <summary>A tiny level: a walker driven by keys, a counter label and a button that counts.</summary>
    private static SceneList Level() => new SceneList().Add("level", s =>
    {
        var player = s.CreateObject("Player");
        player.Tag = "Player";
        player.AddComponent<KeyWalker>();
        var hud = s.CreateObject("HUD");
        // The label is made as a child of HUD, which gives it the path HUD/Count that the tests
        // look up in a dump. HUD/Bump comes about the same way.
        var label = s.CreateObject("Count", hud).AddComponent<Label>();
        var counter = hud.AddComponent<Counter>();
        counter.label = label;
        var button = s.CreateObject("Bump", hud).AddComponent<Button>();
        // The press reaches Counter by the name of its method, so renaming bump means changing
        // this text too.
        button.onclick = new ButtonAction { Target = counter, Operation = "bump" };
        s.CreateObject("Goal").Transform.Position = new Vector3(0, 0, -6);
    }).Add("end", s => s.CreateObject("Done"));

    /// <summary>
    /// Plays a script in a fresh level with a fixed seed and returns the exit code with all that
    /// was printed. The name test.play is what error messages begin with, as in "test.play:2:".
    /// </summary>
    private static (int code, string output) RunScript(string script)
    {
        var host = new HeadlessHost(Level(), seed: 5);
        var output = new StringWriter();
        // The runner is given this assembly so that the static fields of its components, such as
        // Counter.presses, appear under "values" in a dump.
        var runner = new PlaytestRunner(host, new SharedValues(new[] { typeof(PlaytestTests).Assembly }), output);
        var code = runner.Run(script, "test.play", 0);
        return (code, output.ToString());
    }

    /// <summary>
    /// A dump is one line of JSON, so the last line that starts with a brace is the latest state.
    /// Last throws if the script never dumped.
    /// </summary>
    private static JsonElement LastDump(string output) =>
        JsonDocument.Parse(output.Split('\n').Last(l => l.StartsWith('{'))).RootElement;

    [Fact]
    public void A_script_runs_presses_holds_and_dumps_with_the_game_lines_in_order()
    {
        var (code, output) = RunScript("""
            # bump twice, walk forward, dump
            press HUD/Bump
            press HUD/Bump
            hold W 1
            dump
            walkto Goal
            dump
            """);
        Assert.Equal(PlaytestRunner.Ok, code);
        var dumps = output.Split('\n').Where(l => l.StartsWith('{')).ToList();
        Assert.Equal(2, dumps.Count);
        var first = JsonDocument.Parse(dumps[0]).RootElement;
        Assert.Equal("2", first.GetProperty("objects").GetProperty("HUD/Count").GetProperty("text").GetString());
        Assert.Equal(2, first.GetProperty("values").GetProperty("Counter.presses").GetInt32());
        // Forward is negative Z. At 2 units a second, one second at full axis comes to about -2,
        // so the limit of -0.9 proves a real walk without fixing the exact distance.
        Assert.True(first.GetProperty("objects").GetProperty("Player").GetProperty("position")[2].GetDouble() < -0.9);
        var last = JsonDocument.Parse(dumps[1]).RootElement;
        // The goal stands at Z -6, and walkto may stop up to 0.4 short of it or past it.
        Assert.InRange(last.GetProperty("objects").GetProperty("Player").GetProperty("position")[2].GetDouble(), -6.4, -5.6);
        // the game's own line comes before the first dump, prefixed with its frame
        var bumpLine = output.IndexOf("] bumped 1", StringComparison.Ordinal);
        // IndexOf gives -1 for a missing line, so the first half of the condition also fails when
        // the bump was never logged.
        Assert.True(bumpLine > 0 && bumpLine < output.IndexOf('{'));
    }

    [Theory]
    [InlineData("frames x", "test.play:2: 'frames' needs a whole number")]
    [InlineData("dump\nfly away", "test.play:3: unknown command 'fly'")]
    [InlineData("\n\nhold Wheel 2", "test.play:4: unknown key 'Wheel'")]
    [InlineData("axis Horizontal 3 1", "test.play:2: 'axis' needs a value from -1 to 1")]
    [InlineData("move Player 1 2", "test.play:2: 'move' takes 4 arguments, got 3")]
    [InlineData("look 90 up 1", "test.play:2: 'look' needs two turn rates YAW PITCH")]
    [InlineData("look 90 0 -1", "test.play:2: 'look' needs a number of seconds")]
    [InlineData("until kena", "test.play:2: 'until' takes 2 arguments, got 1")]
    // numbers past any sense are refused before they run forever or reach the game as infinity
    [InlineData("seconds 1e300", "test.play:2: 'seconds' needs a number of seconds from 0 to 3600, got '1e300'")]
    [InlineData("frames 216001", "test.play:2: 'frames' needs a whole number of frames from 0 to 216000")]
    [InlineData("hold W NaN", "test.play:2: 'hold' needs a number of seconds from 0 to 3600")]
    [InlineData("move Player 1e39 0 0", "test.play:2: 'move' needs three numbers X Y Z from -100000 to 100000, got '1e39 0 0'")]
    [InlineData("turn Player Infinity 0", "test.play:2: 'turn' needs two angles YAW PITCH")]
    [InlineData("frametime 0", "test.play:2: 'frametime' needs a frame length from 0.0001 to 1 seconds, got '0'")]
    [InlineData("frametime 2", "test.play:2: 'frametime' needs a frame length")]
    [InlineData("tap", "test.play:2: 'tap' takes one path or more, got none")]
    [InlineData("key \u001b[2J", "test.play:2: unknown key '\\u001b[2J'")]
    public void A_bad_script_is_refused_with_its_line_before_anything_runs(string script, string message)
    {
        var (code, output) = RunScript("press HUD/Bump\n" + script);
        Assert.Equal(PlaytestRunner.BadScript, code);
        Assert.Contains(message, output);
        Assert.DoesNotContain("bumped", output);
    }

    [Theory]
    [InlineData("fly\n", "commands are: ")]
    [InlineData("frames x\n", "'frames' needs a whole number")]
    public void A_script_of_a_million_bad_lines_shows_the_first_twenty_and_counts_the_rest(string line, string shown)
    {
        var (code, output) = RunScript(string.Concat(Enumerable.Repeat(line, 1_000_000)));

        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(PlaytestRunner.BadScript, code);
        // Twenty errors and the closing count make MaxErrors + 1 lines; the range leaves room for
        // two more, such as the list of commands.
        Assert.InRange(lines.Length, PlayScript.MaxErrors + 1, PlayScript.MaxErrors + 3);
        Assert.StartsWith("test.play:1: ", lines[0]);
        Assert.Contains(shown, output);
        // 1,000,000 bad lines less the 20 shown leaves 999,980. TrimEnd removes a carriage return
        // that splitting on the line feed alone can leave behind.
        Assert.EndsWith("test.play: 999,980 more errors not shown (1,000,000 in all)", lines[^1].TrimEnd());
    }

    [Fact]
    public void Until_stops_at_the_line_it_waits_for_and_says_so_when_the_line_never_comes()
    {
        var (code, output) = RunScript("""
            until nothing-says-this 0.5
            dump
            """);
        // Running out of time is reported in the output but does not fail the script, so the dump
        // after it still runs.
        Assert.Equal(PlaytestRunner.Ok, code);
        Assert.Contains("script line 1: the game did not log 'nothing-says-this' within 0.5 s", output);
        // No frame length is set here, so the default of 60 frames a second holds: 0.5 s is 30
        // frames.
        Assert.Equal(30, LastDump(output).GetProperty("frame").GetInt32());
    }

    [Fact]
    public void A_script_sets_the_frame_length_and_presses_several_buttons_in_one_frame()
    {
        var (code, output) = RunScript("""
            frametime 0.05
            frames 2
            press HUD/Bump HUD/Bump Nowhere
            dump
            frametime 0.25
            seconds 1
            dump
            """);

        // A path with no button is only reported too: Nowhere leaves the exit code at Ok.
        Assert.Equal(PlaytestRunner.Ok, code);
        var dumps = output.Split('\n').Where(l => l.StartsWith('{')).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // both presses arrived in the one frame the line ran
        Assert.Equal(3, dumps[0].GetProperty("frame").GetInt64());
        // Two frames from "frames 2" and one from the press line, at 0.05 s each, make 0.15 s.
        Assert.Equal(0.15, dumps[0].GetProperty("time").GetDouble(), 4);
        Assert.Equal(2, dumps[0].GetProperty("values").GetProperty("Counter.presses").GetInt32());
        Assert.Contains("script line 3: no pressable button at 'Nowhere'", output);
        // a second at a quarter of a second a frame is four frames
        Assert.Equal(7, dumps[1].GetProperty("frame").GetInt64());
        // The new frame length counts only from its own line on: 0.15 s already played plus 4
        // frames of 0.25 s is 1.15 s.
        Assert.Equal(1.15, dumps[1].GetProperty("time").GetDouble(), 4);
    }

    [Fact]
    public void A_dump_shows_lights_and_the_texture_a_look_shows()
    {
        var scenes = new SceneList().Add("room", s =>
        {
            var lamp = s.CreateObject("Lamp").AddComponent<LostSignal.Engine.Presentation.Light>();
            lamp.intensity = 2.5f;
            var off = s.CreateObject("Off").AddComponent<LostSignal.Engine.Presentation.Light>();
            off.on = false;
            var screen = s.CreateObject("Screen");
            screen.AddComponent<LostSignal.Engine.Presentation.Look>();
            screen.AddComponent<LostSignal.Engine.Presentation.Material>().SetMainTexture("static2");
        });
        var host = new HeadlessHost(scenes);
        host.Start();

        // No assemblies are given, since this test reads only the objects part of the dump and
        // needs no static values.
        var dump = JsonDocument.Parse(StateDump.Write(host, new SharedValues(Array.Empty<System.Reflection.Assembly>()), [], [], [])).RootElement.GetProperty("objects");

        Assert.True(dump.GetProperty("Lamp").GetProperty("light").GetBoolean());
        Assert.Equal(2.5, dump.GetProperty("Lamp").GetProperty("intensity").GetDouble());
        Assert.False(dump.GetProperty("Off").GetProperty("light").GetBoolean());
        Assert.Equal("static2", dump.GetProperty("Screen").GetProperty("texture").GetString());
        // An object without a look has no texture entry at all, rather than an empty or null one.
        Assert.False(dump.GetProperty("Lamp").TryGetProperty("texture", out _));

        // a number gone wrong in the game still dumps, as text
        host.Find("Lamp")!.GetComponent<LostSignal.Engine.Presentation.Light>()!.intensity = float.NaN;
        // JSON has no number for NaN or infinity, so a dump must write them as text. GetString
        // below throws on a JSON number, which makes the asserts check the type as well as the
        // value.
        host.Find("Screen")!.Transform.Position = new Vector3(float.PositiveInfinity, 0, 0);
        // The parsed dump is a snapshot, so a new one is needed to see the two changes.
        dump = JsonDocument.Parse(StateDump.Write(host, new SharedValues(Array.Empty<System.Reflection.Assembly>()), [], [], [])).RootElement.GetProperty("objects");
        Assert.Equal("NaN", dump.GetProperty("Lamp").GetProperty("intensity").GetString());
        Assert.Equal("Infinity", dump.GetProperty("Screen").GetProperty("position")[0].GetString());
    }

    [Fact]
    public void A_component_that_throws_gives_exit_code_one()
    {
        // Each press line runs its own frame and raises the count by one, so the third reaches the
        // limit in Counter.bump and throws. The exception's text has to reach the output as well
        // as the exit code.
        var (code, output) = RunScript("press HUD/Bump\npress HUD/Bump\npress HUD/Bump\nframes 2");
        Assert.Equal(PlaytestRunner.ComponentFault, code);
        Assert.Contains("three is too many", output);
    }

    [Fact]
    public void A_recorded_session_replays_to_an_identical_final_dump()
    {
        // The Guid gives each run its own file, so test runs at the same time do not write over
        // each other.
        var path = Path.Combine(Path.GetTempPath(), $"ls-rec-{Guid.NewGuid():N}.jsonl");
        try
        {
            // "play" a session with varying frame times and inputs, recording it
            var live = new HeadlessHost(Level(), seed: 77);
            live.Start();
            // The recording must be closed before it is read back. The recorder is taken off the
            // runtime before the block ends, so no later frame can be sent to a closed file.
            using (var rec = SessionRecording.Create(path, 77, 0))
            {
                live.Runtime.Recorder = rec;
                // A fixed seed makes the uneven frame times, from 0.01 up to 0.04 s, the same in
                // every test run.
                var rng = new Random(3);
                for (var i = 0; i < 240; i++)
                {
                    live.Services.Input.SetHeld(Key.W, i % 50 < 30);
                    live.Services.Input.SetAxis(InputState.Horizontal, (float)Math.Sin(i * 0.1));
                    // Two presses, in frames 40 and 41, stay below the third one, at which Counter
                    // throws.
                    if (i == 40 || i == 41) live.Runtime.QueuePress(live.Get<Button>("HUD/Bump"));
                    live.StepWith(0.01f + (float)rng.NextDouble() * 0.03f);
                }
                live.Runtime.Recorder = null;
            }
            var values = new SharedValues(new[] { typeof(PlaytestTests).Assembly });
            // Taken before the second host starts, because that host's Counter resets the static
            // count to 0, and a later dump of the live game would show the wrong number of
            // presses.
            var expected = StateDump.Write(live, values, [], [], []);

            var errors = new List<string>();
            var replay = SessionRecording.Read(path, errors);
            Assert.Empty(errors);
            // The seed from the file has to match the live one: KeyWalker adds a random amount to
            // its position each frame, so other draws would end in another place and another dump.
            var again = new HeadlessHost(Level(), seed: replay!.Seed);
            again.Start(replay.Scene);
            foreach (var f in replay.Frames) SessionRecording.Play(again, f);
            Assert.Equal(expected, StateDump.Write(again, values, [], [], []));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_damaged_recording_is_refused_with_its_line()
    {
        var path = Path.Combine(Path.GetTempPath(), $"ls-rec-{Guid.NewGuid():N}.jsonl");
        File.WriteAllText(path, "{\"lostsignal-recording\":1,\"seed\":1,\"scene\":0}\n{\"dt\":0.016}\n{\"dt\":\n");
        try
        {
            var errors = new List<string>();
            Assert.Null(SessionRecording.Read(path, errors));
            Assert.Contains(errors, e => e.Contains(":3:"));
        }
        finally { File.Delete(path); }
    }

    [Theory]
    [InlineData("{\"dt\":0.016,\"pressed\":[\"999\"]}", ":2: unknown key '999'")]
    [InlineData("{\"dt\":0.016,\"held\":[999]}", ":2: a key is text, got 999")]
    [InlineData("{\"dt\":0.016,\"look\":null}", ":2: 'look' is a list of 2 numbers")]
    [InlineData("{\"dt\":0.016,\"look\":[null,1]}", ":2: 'look' is a number, got null")]
    [InlineData("{\"dt\":0.016,\"look\":[1e39,1]}", ":2: 'look' is 1E+39")]
    [InlineData("{\"dt\":0.016,\"taps\":[[1]]}", ":2: a tap is a list of 2 numbers")]
    [InlineData("{\"dt\":0.016,\"rays\":[[0,0,0,0,0,\"x\"]]}", ":2: a ray is a number, got \"x\"")]
    [InlineData("{\"dt\":0.016,\"axes\":{\"Horizontal\":7}}", ":2: axis 'Horizontal' is 7")]
    [InlineData("{\"dt\":0.016,\"press\":[null]}", ":2: a pressed button's path is text, got null")]
    [InlineData("{\"dt\":1e300}", ":2: 'dt' is 1E+300")]
    [InlineData("{\"dt\":-1}", ":2: 'dt' is -1")]
    [InlineData("{\"held\":[]}", ":2: a frame line needs 'dt'")]
    [InlineData("[1,2]", ":2: ")]
    public void A_recording_with_a_bad_frame_is_refused_with_its_line(string frame, string message)
    {
        var path = Path.Combine(Path.GetTempPath(), $"ls-rec-{Guid.NewGuid():N}.jsonl");
        File.WriteAllText(path, "{\"lostsignal-recording\":1,\"seed\":1,\"scene\":0}\n" + frame + "\n{\"dt\":0.016}\n");
        try
        {
            var errors = new List<string>();
            Assert.Null(SessionRecording.Read(path, errors));
            // The message is matched from the start, path first. For "[1,2]" only the path and
            // line are checked, as its expected text ends there.
            Assert.Contains(errors, e => e.StartsWith(path + message, StringComparison.Ordinal));
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Moves its object at 2 units a second by the two input axes. It is public because
    /// RecordingTests uses it in its own level.
    /// </summary>
    public class KeyWalker : Component
    {
        protected override void Update()
        {
            var input = Services.Input;
            var move = new Vector3(input.GetAxis(InputState.Horizontal), 0, -input.GetAxis(InputState.Vertical));
            // The random part is at most a few ten-thousandths of a unit a frame, too small to
            // disturb the walking tests but enough to make a final position depend on the random
            // draws.
            Transform.Position += move * 2f * DeltaTime + new Vector3(RandomRange(-1, 2) * 0.0001f, 0, 0);
        }
    }

    /// <summary>
    /// Counts button presses in a static field and shows the count on a label.
    /// </summary>
    public class Counter : Component
    {
        public static int presses;
        public Label? label;
        /// <summary>
        /// Starts at a value the count never has, so the first update writes "0" to the label even
        /// though nothing was pressed.
        /// </summary>
        private int _last = -1;

        /// <summary>
        /// A static field outlives its scene, so without this the count of an earlier test would
        /// carry over and reach the throwing limit too soon.
        /// </summary>
        protected override void Start() => presses = 0;

        public void bump()
        {
            presses++;
            Log($"bumped {presses}");
            // Thrown after counting and logging, so the third press still leaves "bumped 3" and a
            // count of 3 behind.
            if (presses >= 3) throw new InvalidOperationException("three is too many");
        }

        protected override void Update()
        {
            // The text is set only when the count changed. While there is no label _last is left
            // alone, so a label given later still gets the current count.
            if (presses != _last && label is not null) { _last = presses; label.text = presses.ToString(); }
        }
    }
}
