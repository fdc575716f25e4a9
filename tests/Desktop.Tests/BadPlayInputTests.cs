/*
 * Runs the real command line with its play command in a temporary folder and reads the exit code
 * and the printed text. Each row of Cases holds arguments with names in braces, which the theory
 * replaces by the paths of files it has just written, before it passes them to Play. One separate
 * test covers a damaged save file, which is mentioned in the output but does not stop the run. The
 * tests share game state with others, so it is reset before each one.
 */
using LostSignal.Engine.Playtest;
using LostSignal.Game;

namespace LostSignal.Desktop.Tests;

/// <summary>
/// Bad command lines, scripts and recordings given to <c>play --headless</c>: each is refused with
/// a message naming the option or the file and line, before the game runs, and the exit code says so.
/// </summary>
[Collection("game state")]
public sealed class BadPlayInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case has its own folder and Dispose
    /// removes it afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-badplay-").FullName;

    /// <summary>
    /// The collection keeps these tests from running beside others of the same collection; the
    /// reset clears what an earlier one left in the shared state.
    /// </summary>
    public BadPlayInputTests() => SharedState.ResetForTests();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// This method hides the File class inside the test class, which is why the call below spells
    /// out System.IO.File.
    /// </summary>
    private string File(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The handlers for the window and for check are stubs that return 0; only play does real work.
    /// Its messages and the parser's may go to different writers, so both are joined and a test
    /// need not know which one was used.
    /// </summary>
    private (int Code, string Output) Play(params string[] args)
    {
        var output = new StringWriter();
        var root = CommandLine.Build(_ => 0, _ => 0, o => PlaytestCommand.Run(o, output));
        var error = new StringWriter();
        var code = root.Parse(args).Invoke(new System.CommandLine.InvocationConfiguration { Output = output, Error = error });
        return (code, output + error.ToString());
    }

    [Fact]
    public void What_the_save_store_says_while_opening_is_printed_with_the_rest()
    {
        var save = File("save.db", "this is not a database, it is a shopping list\n");

        var (code, output) = Play("play", "--headless", "--store", save, "--script", File("ok.play", "frames 1\n"));

        // A store that can't be read as a database still lets the script finish with the normal
        // code. The message must appear as a line of its own, marked [0] and naming the file.
        Assert.Equal(PlaytestRunner.Ok, code);
        Assert.Contains(output.Split('\n'), l => l.StartsWith("[0] ", StringComparison.Ordinal) && l.Contains("store", StringComparison.Ordinal) && l.Contains("save.db", StringComparison.Ordinal));
    }

    /// <summary>
    /// The messages are fragments, since the full text may hold a temporary path. In the "far" row
    /// the number 1e39 is above the largest float, about 3.4e38, so it can't be held as a finite
    /// float.
    /// </summary>
    public static TheoryData<string, string[], string> Cases => new()
    {
        { "neither script nor replay", ["play", "--headless"], "play needs exactly one of --script FILE or --replay FILE" },
        { "a window", ["play", "--script", "{ok}"], "play runs without a window only: add --headless" },
        { "both", ["play", "--headless", "--script", "{ok}", "--replay", "{ok}"], "play needs exactly one of --script FILE or --replay FILE" },
        { "a missing script", ["play", "--headless", "--script", "{folder}/missing.play"], "missing.play: cannot read the script" },
        { "a folder for a script", ["play", "--headless", "--script", "{folder}"], ": cannot read the script" },
        { "a scene past the list", ["play", "--headless", "--scene", "999", "--script", "{ok}"], "there is no scene number 999" },
        { "endless seconds", ["play", "--headless", "--script", "{endless}"], "endless.play:2: 'seconds' needs a number of seconds from 0 to 3600, got '1e300'" },
        { "an infinite move", ["play", "--headless", "--script", "{far}"], "far.play:1: 'move' needs three numbers X Y Z" },
        { "a recording with a key past the keys", ["play", "--headless", "--replay", "{badkey}"], "badkey.jsonl:2: unknown key '999'" },
        { "a recording with a null look", ["play", "--headless", "--replay", "{nulllook}"], "nulllook.jsonl:3: 'look' is a number, got null" },
        { "a recording that is not one", ["play", "--headless", "--replay", "{ok}"], "ok.play:1: " },
        { "a recording of a version to come", ["play", "--headless", "--replay", "{v99}"], "v99.jsonl:1: this is a recording of version 99; this game reads versions 1 to 2" },
        { "a recording of version 0", ["play", "--headless", "--replay", "{v0}"], "v0.jsonl:1: this is a recording of version 0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Bad_input_is_refused_with_its_place_and_nothing_runs(string what, string[] args, string message)
    {
        const string header = "{\"lostsignal-recording\":1,\"seed\":1,\"scene\":0}\n";
        // The files are written for each case, whichever of them its row uses. ok.play asks for a
        // dump, so a run that got through would show itself in the output.
        var files = new Dictionary<string, string>
        {
            ["{ok}"] = File("ok.play", "frames 1\ndump\n"),
            ["{endless}"] = File("endless.play", "frames 1\nseconds 1e300\n"),
            ["{far}"] = File("far.play", "move Player 1e39 0 0\n"),
            ["{badkey}"] = File("badkey.jsonl", header + "{\"dt\":0.016,\"pressed\":[\"999\"]}\n"),
            ["{nulllook}"] = File("nulllook.jsonl", header + "{\"dt\":0.016}\n{\"dt\":0.016,\"look\":[null,0]}\n"),
            ["{v99}"] = File("v99.jsonl", "{\"lostsignal-recording\":99,\"seed\":1,\"scene\":0}\n{\"dt\":0.016}\n"),
            ["{v0}"] = File("v0.jsonl", "{\"lostsignal-recording\":0,\"seed\":1,\"scene\":0}\n{\"dt\":0.016}\n"),
            ["{folder}"] = _folder,
        };
        // Replaces names inside an argument as well as whole arguments, so "{folder}/missing.play"
        // becomes a path in the real folder to a file that was not written.
        var resolved = args.Select(a => files.Aggregate(a, (s, f) => s.Replace(f.Key, f.Value))).ToArray();

        var (code, output) = Play(resolved);

        Assert.True(code != 0, $"{what}: exit {code}\n{output}");
        Assert.Contains(message, output);
        Assert.DoesNotContain("\"frame\":", output); // no dump: the game did not run
    }
}
