using LostSignal.Engine.Playtest;

namespace LostSignal.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var root = CommandLine.Build(
            play: Play,
            check: options => ContentCommands.Check(ContentLocator.Locate(options.ContentPath), options.Files, Console.Out),
            playtest: options => PlaytestCommand.Run(options, Console.Out));
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0 && parsed.CommandResult.Command.Name == "play")
        {
            // a playtest asked for the wrong way is a bad script run: exit code 2, as for a bad script
            foreach (var error in parsed.Errors) Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine("usage: play --headless (--script FILE | --replay FILE) [--store PATH] [--seed N] [--scene N] [--log FILE] [--content DIR]");
            return PlaytestRunner.BadScript;
        }
        return parsed.Invoke();
    }

    /// <summary>Opens the game's window, or says in one line why it cannot (exit code 1).</summary>
    private static int Play(LaunchOptions options)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        return new GameWindow(options).Run();
    }
}
