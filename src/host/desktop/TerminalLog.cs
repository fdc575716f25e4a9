using LostSignal.Engine;

namespace LostSignal.Desktop;

/// <summary>
/// What of the log reaches the terminal: warnings and errors with their "fix:" advice and their
/// indented lines, problems in content files ("scenes/x.yaml:12:5: ..."), and the few lines a
/// player asked for (pictures saved, recordings); with --verbose, everything. The log file
/// always holds every line.
/// </summary>
public static class TerminalLog
{
    public static void Attach(GameLog log, bool verbose)
    {
        if (verbose)
        {
            log.AddSink(static l => Console.Error.WriteLine(l.Text));
            return;
        }
        var previousShown = false;
        log.AddSink(l =>
        {
            previousShown = Shows(l.Text, previousShown);
            if (previousShown) Console.Error.WriteLine(l.Text);
        });
    }

    /// <summary>Whether a line is shown without --verbose; an indented line goes with the line before it.</summary>
    public static bool Shows(string line, bool previousShown = false) =>
        line.StartsWith("error", StringComparison.OrdinalIgnoreCase)
        || line.StartsWith("warning", StringComparison.OrdinalIgnoreCase)
        || line.Contains("error:", StringComparison.Ordinal)
        || line.Contains("warning:", StringComparison.Ordinal)
        || line.StartsWith("fix:", StringComparison.Ordinal)
        || line.Contains(".yaml:", StringComparison.Ordinal)
        || line.Contains(".yml:", StringComparison.Ordinal)
        || line.StartsWith("picture saved", StringComparison.Ordinal)
        || line.StartsWith("recording this session", StringComparison.Ordinal)
        || (previousShown && line.StartsWith("  ", StringComparison.Ordinal));
}
