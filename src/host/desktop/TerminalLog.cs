using LostSignal.Engine;

namespace LostSignal.Desktop;

/// <summary>
/// What of the log reaches the terminal: warnings and errors (content problems included), and the few lines a player asked
/// for (pictures saved, benchmark figures); with --verbose, everything. The log file always
/// holds every line.
/// </summary>
public static class TerminalLog
{
    /// <summary>A problem in a content file, as the loader words it: "content/scenes/x.yaml:12:5: ...".</summary>
    private static readonly System.Text.RegularExpressions.Regex ContentProblem =
        new(@"^\S+\.ya?ml(:\d+:\d+)?: ", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    public static void Attach(GameLog log, bool verbose) =>
        log.AddSink(verbose ? static l => Console.Error.WriteLine(l.Text) : static l => { if (Shows(l.Text)) Console.Error.WriteLine(l.Text); });

    /// <summary>Whether a line is shown without --verbose.</summary>
    public static bool Shows(string line) =>
        line.StartsWith("error", StringComparison.OrdinalIgnoreCase)
        || line.StartsWith("warning", StringComparison.OrdinalIgnoreCase)
        || line.Contains("error:", StringComparison.Ordinal)
        || line.Contains("warning:", StringComparison.Ordinal)
        || ContentProblem.IsMatch(line)
        || line.StartsWith("picture saved", StringComparison.Ordinal)
        || line.StartsWith("recording this session", StringComparison.Ordinal);
}
