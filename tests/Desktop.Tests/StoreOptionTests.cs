/*
 * Checks how the command line accepts or refuses a --store path, and what a headless playtest does
 * with the save file it is given. The command-line tests go through Run, which swaps the real
 * handlers for stubs, so they see the exit code, the error text and whether a handler was reached.
 * The playtest tests call PlaytestCommand directly on files in a temporary folder. xUnit makes a
 * new instance per test, so each starts with reset shared state and its own folder, deleted
 * afterwards.
 */
using System.CommandLine;
using LostSignal.Engine.Playtest;
using LostSignal.Game;

namespace LostSignal.Desktop.Tests;

/// <summary>Where the save store is asked for on the command line, and what a playtest prints about it.</summary>
[Collection("game state")]
public sealed class StoreOptionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-store-").FullName;

    public StoreOptionTests() => SharedState.ResetForTests();

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static (int Code, bool Ran, string Error) Run(params string[] args)
    {
        // The first and third handlers record that they were reached; the second only returns 0,
        // so reaching it would leave ran false.
        var ran = false;
        var root = CommandLine.Build(_ => { ran = true; return 0; }, _ => 0, _ => { ran = true; return 0; });
        var error = new StringWriter();
        var code = root.Parse(args).Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = error });
        return (code, ran, error.ToString());
    }

    public static TheoryData<string[], string> Refused => new()
    {
        { ["--store", "/dev/null"], "/dev/null is not a regular file" },
        { ["--store", "/dev/zero", "--scene", "2"], "/dev/zero is not a regular file" },
        { ["--store", ""], "an empty path names none" },
        { ["--store", "   "], "an empty path names none" },
        { ["play", "--headless", "--script", "x.play", "--store", "/dev/null"], "/dev/null is not a regular file" },
        { ["play", "--headless", "--script", "x.play", "--store", ""], "an empty path names none" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_store_that_is_no_save_file_is_refused_with_exit_code_2(string[] args, string message)
    {
        var (code, ran, error) = Run(args);

        Assert.Equal(2, code);
        Assert.False(ran);
        Assert.Contains(message, error);
        Assert.StartsWith("error: ", error);
        // SQLite names its write-ahead journal by adding -wal to the database path, so this file
        // would show that the device had been opened as a database.
        Assert.False(File.Exists("/dev/null-wal"));
    }

    [Fact]
    public void A_folder_in_the_save_files_place_is_refused_and_a_file_or_its_folder_is_taken()
    {
        // Makes save.db itself a directory, so --store inner leads to inner/save.db and is
        // refused, while _folder, which holds no save.db, is taken.
        Directory.CreateDirectory(Path.Combine(_folder, "inner", "save.db"));

        Assert.Equal((2, false), Outcome(Run("--store", Path.Combine(_folder, "inner"))));
        Assert.Contains("is a folder", Run("--store", Path.Combine(_folder, "inner")).Error);
        Assert.Equal((0, true), Outcome(Run("--store", _folder)));
        Assert.Equal((0, true), Outcome(Run("--store", Path.Combine(_folder, "new", "save.db"))));

        static (int, bool) Outcome((int Code, bool Ran, string Error) r) => (r.Code, r.Ran);
    }

    [Fact]
    public void A_store_warning_in_a_headless_playtest_is_printed_like_every_debug_line()
    {
        var save = Path.Combine(_folder, "save.db");
        File.WriteAllBytes(save, []);
        var script = Path.Combine(_folder, "short.play");
        File.WriteAllText(script, "frames 2\n");
        var output = new StringWriter();

        var code = PlaytestCommand.Run(new PlaytestOptions { ScriptPath = script, StorePath = save }, output);

        var text = output.ToString();
        Assert.True(code == PlaytestRunner.Ok, text);
        // Trimming removes a carriage return, so the exact match below holds with either line
        // ending.
        var lines = text.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l == $"[0] store: save file {save} (from the command line)");
        Assert.Single(lines, l => l.StartsWith("[0] warning: store: ", StringComparison.Ordinal));
        Assert.Matches(@"\[0\] warning: store: .*save\.db cannot be used \(it is empty \(0 bytes\)\); it was kept untouched as ", text);
        // The empty file was set aside under a new name beside the save.
        Assert.Single(Directory.GetFiles(_folder, "save.db.damaged-*"));
    }

    /// <summary>
    /// A count that is no number, a huge duration after a valid line, and a scene number that is
    /// refused though the script is good.
    /// </summary>
    public static TheoryData<string, string[]> RefusedRuns => new()
    {
        { "frames lots\n", [] },
        { "frames 2\nseconds 1e300\n", [] },
        { "frames 2\n", ["--scene", "999"] },
    };

    [Theory]
    [MemberData(nameof(RefusedRuns))]
    public void A_refused_playtest_never_touches_the_save_file(string scriptText, string[] more)
    {
        var save = Path.Combine(_folder, "save.db");
        File.WriteAllBytes(save, []); // empty: opening it would set it aside
        var script = Path.Combine(_folder, "bad.play");
        File.WriteAllText(script, scriptText);
        var output = new StringWriter();
        // Only the number in the second place is used; an empty array leaves the scene null.
        var options = new PlaytestOptions { ScriptPath = script, StorePath = save, Scene = more.Length == 2 ? int.Parse(more[1]) : null };

        var code = PlaytestCommand.Run(options, output);

        Assert.Equal(PlaytestRunner.BadScript, code);
        // Sorted, because the file system promises no order; a set-aside copy or journal would add
        // a third name.
        Assert.Equal(["bad.play", "save.db"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        Assert.Equal(0, new FileInfo(save).Length);
        Assert.DoesNotContain("store:", output.ToString());
    }
}
