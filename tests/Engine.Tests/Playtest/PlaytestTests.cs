using System.Numerics;
using System.Text.Json;
using LostSignal.Engine.Input;
using LostSignal.Engine.Playtest;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.Playtest;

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
        var label = s.CreateObject("Count", hud).AddComponent<Label>();
        var counter = hud.AddComponent<Counter>();
        counter.label = label;
        var button = s.CreateObject("Bump", hud).AddComponent<Button>();
        button.onclick = new ButtonAction { Target = counter, Operation = "bump" };
        s.CreateObject("Goal").Transform.Position = new Vector3(0, 0, -6);
    }).Add("end", s => s.CreateObject("Done"));

    private static (int code, string output) RunScript(string script)
    {
        var host = new HeadlessHost(Level(), seed: 5);
        var output = new StringWriter();
        var runner = new PlaytestRunner(host, new SharedValues(new[] { typeof(PlaytestTests).Assembly }), output);
        var code = runner.Run(script, "test.play", 0);
        return (code, output.ToString());
    }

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
        Assert.True(first.GetProperty("objects").GetProperty("Player").GetProperty("position")[2].GetDouble() < -0.9);
        var last = JsonDocument.Parse(dumps[1]).RootElement;
        Assert.InRange(last.GetProperty("objects").GetProperty("Player").GetProperty("position")[2].GetDouble(), -6.4, -5.6);
        // the game's own line comes before the first dump, prefixed with its frame
        var bumpLine = output.IndexOf("] bumped 1", StringComparison.Ordinal);
        Assert.True(bumpLine > 0 && bumpLine < output.IndexOf('{'));
    }

    [Theory]
    [InlineData("frames x", "test.play:2: 'frames' needs a whole number")]
    [InlineData("dump\nfly away", "test.play:3: unknown command 'fly'")]
    [InlineData("\n\nhold Wheel 2", "test.play:4: unknown key 'Wheel'")]
    [InlineData("axis Horizontal 3 1", "test.play:2: 'axis' needs a value from -1 to 1")]
    [InlineData("move Player 1 2", "test.play:2: 'move' takes 4 arguments, got 3")]
    [InlineData("look 90 up 1", "test.play:2: 'look' needs two numbers of degrees a second")]
    [InlineData("look 90 0 -1", "test.play:2: 'look' needs a number of seconds")]
    [InlineData("until kena", "test.play:2: 'until' takes 2 arguments, got 1")]
    public void A_bad_script_is_refused_with_its_line_before_anything_runs(string script, string message)
    {
        var (code, output) = RunScript("press HUD/Bump\n" + script);
        Assert.Equal(PlaytestRunner.BadScript, code);
        Assert.Contains(message, output);
        Assert.DoesNotContain("bumped", output);
    }

    [Fact]
    public void Until_stops_at_the_line_it_waits_for_and_says_so_when_the_line_never_comes()
    {
        var (code, output) = RunScript("""
            until nothing-says-this 0.5
            dump
            """);
        Assert.Equal(PlaytestRunner.Ok, code);
        Assert.Contains("script line 1: the game did not log 'nothing-says-this' within 0.5 s", output);
        Assert.Equal(30, LastDump(output).GetProperty("frame").GetInt32());
    }

    [Fact]
    public void A_component_that_throws_gives_exit_code_one()
    {
        var (code, output) = RunScript("press HUD/Bump\npress HUD/Bump\npress HUD/Bump\nframes 2");
        Assert.Equal(PlaytestRunner.ComponentFault, code);
        Assert.Contains("three is too many", output);
    }

    [Fact]
    public void A_recorded_session_replays_to_an_identical_final_dump()
    {
        var path = Path.Combine(Path.GetTempPath(), $"ls-rec-{Guid.NewGuid():N}.jsonl");
        try
        {
            // "play" a session with varying frame times and inputs, recording it
            var live = new HeadlessHost(Level(), seed: 77);
            live.Start();
            using (var rec = SessionRecording.Create(path, 77, 0))
            {
                live.Runtime.Recorder = rec;
                var rng = new Random(3);
                for (var i = 0; i < 240; i++)
                {
                    live.Services.Input.SetHeld(Key.W, i % 50 < 30);
                    live.Services.Input.SetAxis(InputState.Horizontal, (float)Math.Sin(i * 0.1));
                    if (i == 40 || i == 41) live.Runtime.QueuePress(live.Get<Button>("HUD/Bump"));
                    live.StepWith(0.01f + (float)rng.NextDouble() * 0.03f);
                }
                live.Runtime.Recorder = null;
            }
            var values = new SharedValues(new[] { typeof(PlaytestTests).Assembly });
            var expected = StateDump.Write(live, values, [], [], []);

            var errors = new List<string>();
            var replay = SessionRecording.Read(path, errors);
            Assert.Empty(errors);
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

    public class KeyWalker : Component
    {
        protected override void Update()
        {
            var input = Services.Input;
            var move = new Vector3(input.GetAxis(InputState.Horizontal), 0, -input.GetAxis(InputState.Vertical));
            Transform.Position += move * 2f * DeltaTime + new Vector3(RandomRange(-1, 2) * 0.0001f, 0, 0);
        }
    }

    public class Counter : Component
    {
        public static int presses;
        public Label? label;
        private int _last = -1;

        protected override void Start() => presses = 0;

        public void bump()
        {
            presses++;
            Log($"bumped {presses}");
            if (presses >= 3) throw new InvalidOperationException("three is too many");
        }

        protected override void Update()
        {
            if (presses != _last && label is not null) { _last = presses; label.text = presses.ToString(); }
        }
    }
}
