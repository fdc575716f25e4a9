using System.Runtime.InteropServices;

namespace LostSignal.Desktop.Release;

/// <summary>
/// When the game fails in a way nothing inside it catches, a short report is written beside the
/// log (<c>crash-YYYYMMDD-HHMMSS.txt</c>): what failed, where, the version and system, and the
/// log file to look in (or to send along). A player without a terminal then still has something
/// to read and to send.
/// </summary>
public static class CrashReport
{
    /// <summary>How many frames of the failure's stack the report keeps: enough to see where, short enough to read.</summary>
    public const int StackLines = 12;

    /// <summary>The exit code of a run that failed this way.</summary>
    public const int ExitCode = 3;

    private static int _installed;

    /// <summary>Writes a report for an exception that would end the process from another thread (the main thread's are caught in Main), into <paramref name="logsFolder"/>.</summary>
    public static void Install(Func<string> logsFolder, Func<string> logFile)
    {
        if (Interlocked.Exchange(ref _installed, 1) == 1) return;
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is not Exception ex) return;
            var written = Write(ex, logsFolder(), logFile(), GameVersion.Full, DateTime.Now);
            // a terminal, where there is one, hears where the report is
            try { Console.Error.WriteLine(written is null ? "the game failed and no crash report could be written" : $"the game failed: report in {written}"); }
            catch (IOException) { }
        };
    }

    /// <summary>The report's text.</summary>
    public static string Text(Exception ex, string logFile, string version, DateTime now)
    {
        var lines = new List<string>
        {
            "Lost Signal stopped because of an error it could not handle.",
            $"When: {now:yyyy-MM-dd HH:mm:ss}",
            $"Version: {version}",
            $"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}",
            $"The log of this run, with everything before the error: {logFile}",
            "Please send this file and the log with your report.",
            "",
            $"{ex.GetType().FullName}: {ex.Message}",
        };
        lines.AddRange((ex.StackTrace ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).Take(StackLines));
        for (var inner = ex.InnerException; inner is not null; inner = inner.InnerException)
            lines.Add($"caused by {inner.GetType().FullName}: {inner.Message}");
        return string.Join(Environment.NewLine, lines) + Environment.NewLine;
    }

    /// <summary>Writes the report; returns its path, or null when the folder cannot take it (the crash must not fail again).</summary>
    public static string? Write(Exception ex, string folder, string logFile, string version, DateTime now)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, $"crash-{now:yyyyMMdd-HHmmss}.txt");
            for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{now:yyyyMMdd-HHmmss}-{n}.txt");
            File.WriteAllText(path, Text(ex, logFile, version, now));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }
}
