using LostSignal.Engine.Playtest;

namespace LostSignal.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Engine.StartupTrace.Mark("the game's code runs");
        // a failure nothing catches leaves a report beside the log; a Windows build has no console of its own
        Release.CrashReport.Install(static () => Engine.UserPaths.LogsFolder, static () => Engine.UserPaths.LogFile);
        Release.PlayerConsole.Prepare(static () => Engine.UserPaths.LogsFolder);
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
        return Invoke(parsed, Engine.UserPaths.LogsFolder, Engine.UserPaths.LogFile);
    }

    /// <summary>
    /// Runs the command; a failure that nothing inside caught leaves a crash report in
    /// <paramref name="logsFolder"/> naming <paramref name="logFile"/>, says where in the terminal
    /// (or the console file), and ends with <see cref="Release.CrashReport.ExitCode"/>.
    /// </summary>
    internal static int Invoke(System.CommandLine.ParseResult parsed, string logsFolder, string logFile)
    {
        try
        {
            // a failure is the crash report's to tell, not the command line's
            return parsed.Invoke(new System.CommandLine.InvocationConfiguration { EnableDefaultExceptionHandler = false });
        }
        catch (Exception ex)
        {
            var report = Release.CrashReport.Write(ex, logsFolder, logFile, Release.GameVersion.Full, DateTime.Now);
            Console.Error.WriteLine(ex);
            Console.Error.WriteLine(report is null ? "the game failed, and no crash report could be written" : $"the game failed: the report is {report}");
            return Release.CrashReport.ExitCode;
        }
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
