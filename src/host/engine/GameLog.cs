namespace LostSignal.Engine;

/// <summary>One line of the debug log and the frame it was written in.</summary>
public readonly record struct LogLine(long Frame, string Text);

/// <summary>
/// The debug log: lines in order, to every sink that is attached (standard error, a file,
/// a list kept for tests and tools). Lines are for developers, never shown to the player.
/// </summary>
public sealed class GameLog : IDisposable
{
    private readonly List<Action<LogLine>> _sinks = new();
    private readonly List<LogLine> _captured = new();
    private StreamWriter? _file;
    private Func<long> _frame = static () => 0;

    /// <summary>Keep every line in <see cref="Lines"/> (tests and tools).</summary>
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
        var line = new LogLine(_frame(), text);
        if (Capture) _captured.Add(line);
        foreach (var sink in _sinks) sink(line);
        try { _file?.WriteLine(text); }
        catch (IOException) { _file = null; }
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
