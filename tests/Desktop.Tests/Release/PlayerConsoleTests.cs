/*
 * Checks that PlayerConsole.ToFile sends both console streams to a file, and that it returns false
 * and changes nothing when the file cannot be made. The console belongs to the whole process, so
 * the first test saves both writers and puts them back in a finally block.
 */
using LostSignal.Desktop.Release;

namespace LostSignal.Desktop.Tests.Release;

[Collection("game state")] // takes over the process's console for a moment
public sealed class PlayerConsoleTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-console-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void What_a_window_program_would_print_goes_to_the_console_file_each_start_anew()
    {
        var (output, error) = (Console.Out, Console.Error);
        var path = Path.Combine(_folder, "logs", PlayerConsole.FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Old text is planted so that the last assertion can tell starting afresh from
            // appending.
            File.WriteAllText(path, "the last run's lines\n");
            Assert.True(PlayerConsole.ToFile(path));
            Console.WriteLine("0.1.5+abc");
            Console.Error.WriteLine("error: no such scene");
        }
        finally
        {
            // Has to come before SetOut, while Console.Out is still the writer set by ToFile:
            // flushing and closing it gets the lines onto disk before the file is read.
            Console.Out.Flush();
            Console.Out.Dispose();
            Console.SetOut(output);
            Console.SetError(error);
        }
        var text = File.ReadAllText(path);
        Assert.Contains("0.1.5+abc", text);
        Assert.Contains("error: no such scene", text);
        Assert.DoesNotContain("the last run's lines", text);
    }

    [Fact]
    public void A_console_file_that_cannot_be_made_leaves_the_console_as_it_was()
    {
        var output = Console.Out;
        File.WriteAllText(Path.Combine(_folder, "blocker"), "a file where the logs folder should be");
        Assert.False(PlayerConsole.ToFile(Path.Combine(_folder, "blocker", "logs", PlayerConsole.FileName)));
        Assert.Same(output, Console.Out);
    }
}
