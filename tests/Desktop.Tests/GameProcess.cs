using System.Diagnostics;

namespace LostSignal.Desktop.Tests;

/// <summary>The built game run as a child process with its data and config folders under a test's own folder.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game to its end (at most two minutes); returns its exit code and everything it printed.</summary>
    public static async Task<(int Code, string Log)> Run(string folder, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = folder, RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "LostSignal.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["LOST_SIGNAL_DATA"] = Path.Combine(folder, "data");
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "the game did not finish within two minutes");
        }
        return (process.ExitCode, await output + await errors);
    }
}
