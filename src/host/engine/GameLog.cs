namespace LostSignal.Engine;

/// <summary>One line of the debug log and the frame it was written in.</summary>
public readonly record struct LogLine(long Frame, string Text);

/// <summary>
/// The debug log: lines in order, to every sink that is attached (standard error, a file,
/// a list kept for tests and tools). Lines are for developers, never shown to the player.
/// Every line stays one line: control characters in it (a newline inside a value read from a
/// file, a URL, an exception's trace) are written as escapes, and a line longer than
/// <see cref="MaxLineLength"/> is cut, so nothing a player or a file feeds the game can forge a
/// line of its own or flood the log.
/// </summary>
public sealed class GameLog : IDisposable
{
    /// <summary>The longest line written, in characters (an exception's trace fits).</summary>
    public const int MaxLineLength = 4_000;

    private readonly List<Action<LogLine>> _sinks = new();
    private readonly List<LogLine> _captured = new();
    private StreamWriter? _file;
    private Func<long> _frame = static () => 0;

    /// <summary>How many of the latest lines <see cref="Lines"/> keeps (a long headless run stays small).</summary>
    public const int CaptureLimit = 10_000;

    /// <summary>Keep the lines in <see cref="Lines"/> (tests and tools): the latest <see cref="CaptureLimit"/>.</summary>
    public bool Capture { get; set; }

    public IReadOnlyList<LogLine> Lines => _captured;

    internal void UseFrameCounter(Func<long> frame) => _frame = frame;

    public void AddSink(Action<LogLine> sink) => _sinks.Add(sink);

    /// <summary>Writes each line to standard error.</summary>
    public GameLog ToStandardError()
    {
        AddSink(static l => Console.Error.WriteLine(l.Text));
        return this;
    }

    /// <summary>Appends every line to a file; a file that cannot be opened is reported and skipped.</summary>
    public GameLog ToFile(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            _file.WriteLine($"---- {DateTime.Now:yyyy-MM-dd HH:mm:ss} ----");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _file = null;
            Write($"warning: cannot write the log file {path}: {ex.Message}");
        }
        return this;
    }

    public void Write(string text)
    {
        text = OneLine(text);
        var line = new LogLine(_frame(), text);
        if (Capture)
        {
            if (_captured.Count >= CaptureLimit) _captured.RemoveRange(0, CaptureLimit / 2);
            _captured.Add(line);
        }
        foreach (var sink in _sinks) sink(line);
        try { _file?.WriteLine(text); }
        catch (IOException) { _file = null; }
    }

    /// <summary>The text as a log line writes it: control characters escaped ("\n", "\u001b"), cut after <see cref="MaxLineLength"/> characters.</summary>
    public static string OneLine(string? text)
    {
        if (text is null) return "";
        var clean = text.Length <= MaxLineLength;
        if (clean)
            foreach (var ch in text)
                if (char.IsControl(ch)) { clean = false; break; }
        if (clean) return text;
        var sb = new System.Text.StringBuilder(Math.Min(text.Length, MaxLineLength) + 32);
        var i = 0;
        for (; i < text.Length && sb.Length < MaxLineLength; i++)
        {
            var ch = text[i];
            switch (ch)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(ch)) sb.Append("\\u").Append(((int)ch).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                    else sb.Append(ch);
                    break;
            }
        }
        if (i < text.Length) sb.Append("… (").Append(text.Length - i).Append(" more characters)");
        return sb.ToString();
    }

    public void ClearCaptured() => _captured.Clear();

    public bool Contains(string text)
    {
        foreach (var l in _captured) if (l.Text == text) return true;
        return false;
    }

    public int Count(string text)
    {
        var n = 0;
        foreach (var l in _captured) if (l.Text == text) n++;
        return n;
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
