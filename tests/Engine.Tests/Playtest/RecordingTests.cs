/*
 * Checks the recording file itself: its header and build stamp, the state checks inside it, and
 * how damaged, oversized or odd files are refused. Record plays 200 frames into a file, and Replay
 * reads such a file and runs it through a PlaytestRunner in a new host of the same level. Tests
 * either edit the recorded lines between those two steps or write a short file by hand and pass it
 * straight to SessionRecording.Read. Read returns null for a refused file and puts its reasons in
 * the list it is given.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using LostSignal.Engine.Input;
using LostSignal.Engine.Playtest;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Playtest;

/// <summary>
/// Recordings as files: the build that made them, their version, the state checks a replay
/// compares, and reading them as they are played (bounded lines, capped problems, no pipes).
/// </summary>
[Collection("statics")]
public sealed class RecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets an empty folder of
    /// its own, and Dispose deletes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-recording-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static SceneList Level() => new SceneList().Add("level", s =>
    {
        var player = s.CreateObject("Player");
        player.Tag = "Player";
        player.AddComponent<PlaytestTests.KeyWalker>();
        s.CreateObject("Crate").Transform.Position = new Vector3(1, 0, -3);
    });

    /// <summary>Records 200 frames of walking with uneven frame times; returns the file's lines.</summary>
    private string[] Record(string path)
    {
        // The same seed goes to the host and into the file. Replay builds its host from the file's
        // seed, so if the two differed the random steps of the walker would not match.
        var live = new HeadlessHost(Level(), seed: 31);
        live.Start();
        // Leaving this block closes the recording, which has to happen before the file is read
        // below.
        using (var rec = SessionRecording.Create(path, 31, 0))
        {
            live.Runtime.Recorder = rec;
            for (var i = 0; i < 200; i++)
            {
                live.Services.Input.SetAxis(InputState.Vertical, i % 70 < 40 ? 1 : -0.5f);
                live.Services.Input.SetAxis(InputState.Horizontal, MathF.Sin(i * 0.05f));
                // Frame times run from 0.012 to 0.024 s in a cycle of seven, so a replay that used
                // a fixed frame length would drift away from the recorded states.
                live.StepWith(0.012f + (i % 7) * 0.002f);
            }
        }
        return File.ReadAllLines(path);
    }

    /// <summary>
    /// Reads and replays a file the way a user would meet it: a refused file gives BadScript with
    /// the reading errors as its output, and an accepted one gives the runner's own code and text.
    /// </summary>
    private static (int Code, string Output) Replay(string path)
    {
        var output = new StringWriter();
        var errors = new List<string>();
        var replay = SessionRecording.Read(path, errors);
        if (replay is null) return (PlaytestRunner.BadScript, string.Join("\n", errors));
        var host = new HeadlessHost(Level(), seed: replay.Seed);
        var code = new PlaytestRunner(host, new SharedValues(new[] { typeof(RecordingTests).Assembly }), output).Replay(replay);
        return (code, output.ToString());
    }

    private string Write(string name, params string[] lines)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllLines(path, lines);
        return path;
    }

    [Fact]
    public void A_recording_holds_its_build_and_checks_and_a_replay_that_leaves_it_names_the_frame()
    {
        var path = Path.Combine(_folder, "walk.jsonl");
        var lines = Record(path);
        var header = JsonNode.Parse(lines[0])!.AsObject();
        Assert.Equal(SessionRecording.Version, header["lostsignal-recording"]!.GetValue<int>());
        // The stamp must survive being written to JSON and read back, as the comparison is with
        // the stamp of the running build.
        Assert.Equal(BuildStamp.Current, BuildStamp.FromJson(header["build"]!.AsObject()));
        // a check every 60 frames (frames 0, 60, 120, 180), then the end line with the count and the last state
        Assert.Equal(new[] { 2, 62, 122, 182 }, Enumerable.Range(1, lines.Length).Where(n => lines[n - 1].Contains("\"state\"") && !lines[n - 1].Contains("\"end\"")));
        Assert.Equal(200, JsonNode.Parse(lines[^1])!["end"]!.GetValue<int>());

        var (code, output) = Replay(path);
        // The output is passed as the assert's message, so a failing replay shows its own report.
        Assert.True(code == PlaytestRunner.Ok, output);
        Assert.DoesNotContain("note:", output);

        // the game at frame 120 is not what the recording says: the replay names that frame and fails
        var changed = (string[])lines.Clone();
        var frame120 = JsonNode.Parse(changed[121])!.AsObject();
        frame120["state"] = "0123456789abcdef";
        changed[121] = frame120.ToJsonString();
        File.WriteAllLines(path, changed);
        (code, output) = Replay(path);
        Assert.Equal(PlaytestRunner.Diverged, code);
        Assert.Contains($"{path}:122: the replay left the recorded game before frame 121", output);
        // One wrong check must give one report, not one for each check after it.
        Assert.Single(output.Split('\n'), l => l.Contains("left the recorded game"));

        // only the end differs
        changed = (string[])lines.Clone();
        // The count stays at 200, as a wrong count would have the file refused on reading, before
        // the end state is ever compared.
        changed[^1] = "{\"end\":200,\"state\":\"0123456789abcdef\"}";
        File.WriteAllLines(path, changed);
        (code, output) = Replay(path);
        Assert.Equal(PlaytestRunner.Diverged, code);
        Assert.Contains("the replay ended in another state than the recorded game (after frame 200)", output);
    }

    [Fact]
    public void A_recording_made_by_another_build_says_so_once_and_still_replays()
    {
        var path = Path.Combine(_folder, "other.jsonl");
        var lines = Record(path);
        var header = JsonNode.Parse(lines[0])!.AsObject();
        // Exactly two fields of the stamp are changed. Negating ReadyToRun makes it differ
        // whichever way the tests were built.
        header["build"] = (BuildStamp.Current with { Runtime = ".NET 10.0.0", ReadyToRun = !BuildStamp.Current.ReadyToRun }).ToJson();
        lines[0] = header.ToJsonString();
        File.WriteAllLines(path, lines);

        var (code, output) = Replay(path);
        Assert.True(code == PlaytestRunner.Ok, output);
        var notes = output.Split('\n').Where(l => l.StartsWith("note:", StringComparison.Ordinal)).ToList();
        // All differences share one note, and each gives the local value after "(here ". Splitting
        // on that text yields one piece more than there are differences, so two differences give
        // three pieces.
        var note = Assert.Single(notes);
        Assert.Contains($"runtime .NET 10.0.0 (here {BuildStamp.Current.Runtime})", note);
        Assert.Contains("code ", note);
        // only what differs is named: the runtime and the compiled code
        Assert.Equal(2, note.Split("(here ").Length - 1);
    }

    [Fact]
    public void A_first_version_recording_without_build_or_checks_still_replays()
    {
        // Version 1 files have only a header and frames here: no build, no states and no end line.
        // With no build to compare, no note may be printed.
        var path = Write("v1.jsonl", "{\"lostsignal-recording\":1,\"seed\":3,\"scene\":0}", "{\"dt\":0.016,\"axes\":{\"Vertical\":1}}", "{\"dt\":0.016}");
        var (code, output) = Replay(path);
        Assert.True(code == PlaytestRunner.Ok, output);
        Assert.DoesNotContain("note:", output);
    }

    [Theory]
    [InlineData("0", "this is a recording of version 0; this game reads versions 1 to 2")]
    [InlineData("3", "this is a recording of version 3; this game reads versions 1 to 2")]
    [InlineData("99", "this is a recording of version 99; this game reads versions 1 to 2")]
    [InlineData("\"2\"", "the recording's version is \"2\", not a whole number")]
    [InlineData("2.5", "the recording's version is 2.5, not a whole number")]
    [InlineData("null", "the recording's version is null, not a whole number")]
    public void A_recording_of_a_version_this_game_does_not_read_is_refused_at_its_first_line(string version, string message)
    {
        // The version is put into the JSON as it stands, so "\"2\"" arrives as text and null as a
        // JSON null.
        var path = Write("v.jsonl", $"{{\"lostsignal-recording\":{version},\"seed\":1,\"scene\":0}}", "{\"dt\":0.016}");
        var errors = new List<string>();
        Assert.Null(SessionRecording.Read(path, errors));
        // The message may go on with a remark that starts " (a newer"; cutting it off lets all the
        // cases be compared for equality.
        Assert.Equal($"{path}:1: {message}", Assert.Single(errors).Split(" (a newer")[0]);
    }

    [Fact]
    public void Lines_past_the_limit_and_endless_files_are_refused_without_being_read_whole()
    {
        var header = "{\"lostsignal-recording\":2,\"seed\":1,\"scene\":0}";
        // The name alone is MaxLine characters long, so with the JSON around it the third line is
        // over the limit.
        var longLine = Write("long.jsonl", header, "{\"dt\":0.016}", "{\"dt\":0.016,\"press\":[\"" + new string('a', SessionRecording.MaxLine) + "\"]}", "{\"dt\":0.016}");
        var errors = new List<string>();
        Assert.Null(SessionRecording.Read(longLine, errors));
        Assert.Equal($"{longLine}:3: the line is longer than {SessionRecording.MaxLine} characters", Assert.Single(errors));

        // 4 MB with no line end at all (what a link to /dev/zero gives, but with a length)
        var endless = Path.Combine(_folder, "endless.jsonl");
        // 4 << 20 is 4,194,304 zeros in a single line without an end. The error has to come from
        // the limit on line length, not from parsing.
        File.WriteAllText(endless, header + "\n" + new string('0', 4 << 20));
        // The list is used again for each file, so it is emptied first; otherwise Assert.Single
        // would also count the earlier errors.
        errors.Clear();
        Assert.Null(SessionRecording.Read(endless, errors));
        Assert.Equal($"{endless}:2: the line is longer than {SessionRecording.MaxLine} characters", Assert.Single(errors));

        // a line after the end line, and an end line that miscounts
        errors.Clear();
        Assert.Null(SessionRecording.Read(Write("after.jsonl", header, "{\"dt\":0.016}", "{\"end\":1}", "{\"dt\":0.016}"), errors));
        Assert.Contains(":4: a line after the recording's end line", Assert.Single(errors));
        errors.Clear();
        Assert.Null(SessionRecording.Read(Write("count.jsonl", header, "{\"dt\":0.016}", "{\"end\":5}"), errors));
        Assert.Contains(":3: the end line counts 5 frames; the recording holds 1", Assert.Single(errors));
    }

    [Fact]
    public void A_recording_with_many_bad_lines_lists_the_first_twenty_and_counts_the_rest()
    {
        var lines = new List<string> { "{\"lostsignal-recording\":2,\"seed\":1,\"scene\":0}" };
        for (var i = 0; i < 50; i++) lines.Add("{\"dt\":-1}");
        var errors = new List<string>();
        Assert.Null(SessionRecording.Read(Write("bad.jsonl", lines.ToArray()), errors));
        // 50 bad lines give 20 listed problems and one closing line for the other 30.
        Assert.Equal(SessionRecording.MaxErrors + 1, errors.Count);
        Assert.EndsWith(": 30 more problems", errors[^1]);
    }

    [Fact]
    public void A_pipe_given_as_a_recording_is_refused_at_once_instead_of_waited_on()
    {
        // The test needs mkfifo, which Windows does not have.
        if (OperatingSystem.IsWindows()) return;
        var pipe = Path.Combine(_folder, "pipe.jsonl");
        // Waits until the pipe exists. Opening a pipe for reading blocks until something writes to
        // it, and nothing does here, so a Read that simply opened it would hang the test.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        var errors = new List<string>();
        Assert.Null(SessionRecording.Read(pipe, errors));
        Assert.Equal($"{pipe}:1: the recording is empty (or not a regular file)", Assert.Single(errors));
    }

    [Fact]
    public void The_frames_are_read_from_the_file_as_they_are_played_not_kept_from_the_check()
    {
        var path = Path.Combine(_folder, "walk.jsonl");
        Record(path);
        var errors = new List<string>();
        // Read goes through the whole file once to check it and count its frames. Frames opens the
        // file again each time it is enumerated, as First and Count do below, so the file must
        // stay in place until the replay is over.
        var replay = SessionRecording.Read(path, errors)!;
        Assert.Empty(errors);
        Assert.Equal(200, replay.FrameCount);
        var first = replay.Frames.First();
        Assert.Equal(2, first.Line);
        // Frame 0 carries a state because checks are written every 60 frames, starting with the
        // first.
        Assert.NotNull(first.State);
        Assert.Equal(200, replay.Frames.Count());
        // nothing of the frames was kept by the check: without the file there is nothing to play
        File.Delete(path);
        // The error comes only when a frame is asked for, as that is when the file is opened.
        Assert.Throws<FileNotFoundException>(() => replay.Frames.First());
    }
}
