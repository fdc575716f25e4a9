namespace LostSignal.Engine.Content;

/// <summary>
/// Notices saved scene and template files under a content folder (scenes.yaml, scenes/*.yaml,
/// templates/*.yaml). The operating system's file events only raise a flag; the files are
/// compared (size and write time) on the game thread in <see cref="Poll"/>, a little after the
/// last event, so an editor that writes a file in several steps is seen once, whole. Where file
/// events are not available the folder is compared every <see cref="FallbackSeconds"/> instead.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    /// <summary>Quiet time after a file event before the files are compared.</summary>
    public const double SettleSeconds = 0.25;

    /// <summary>How often the folder is compared when there are no file events.</summary>
    public const double FallbackSeconds = 1.0;

    private static readonly IReadOnlyList<string> None = Array.Empty<string>();

    private readonly Dictionary<string, (long Length, DateTime Written)> _seen = new(StringComparer.Ordinal);
    private FileSystemWatcher? _system;
    private volatile bool _touched;
    private bool _pending;
    private double _compareAt;

    /// <param name="contentRoot">The content folder.</param>
    /// <param name="listen">Use the operating system's file events; false compares on a timer only.</param>
    public ContentWatcher(string contentRoot, bool listen = true)
    {
        ContentRoot = Path.GetFullPath(contentRoot);
        Remember(Snapshot());
        if (listen) Listen();
    }

    public string ContentRoot { get; }

    /// <summary>True while file events arrive; false when the folder is compared on a timer.</summary>
    public bool Listening => _system is not null;

    /// <summary>Something under the folder changed (called from file events, on any thread).</summary>
    public void Touch() => _touched = true;

    /// <summary>
    /// The files changed since the last comparison, relative to the content folder and sorted,
    /// or none yet. <paramref name="now"/> is the host's clock in seconds.
    /// </summary>
    public IReadOnlyList<string> Poll(double now)
    {
        if (_touched)
        {
            _touched = false;
            _pending = true;
            _compareAt = now + SettleSeconds;
            return None;
        }
        if (_pending)
        {
            if (now < _compareAt) return None;
            _pending = false;
            return Compare();
        }
        if (Listening) return None;
        if (now < _compareAt) return None;
        _compareAt = now + FallbackSeconds;
        return Compare();
    }

    /// <summary>Compares the files now; returns the ones added, changed or removed since the last comparison.</summary>
    public IReadOnlyList<string> Compare()
    {
        var now = Snapshot();
        var changed = new List<string>();
        foreach (var (file, stamp) in now)
            if (!_seen.TryGetValue(file, out var before) || before != stamp) changed.Add(file);
        foreach (var file in _seen.Keys)
            if (!now.ContainsKey(file)) changed.Add(file);
        Remember(now);
        changed.Sort(StringComparer.Ordinal);
        return changed;
    }

    private void Remember(Dictionary<string, (long, DateTime)> files)
    {
        _seen.Clear();
        foreach (var (file, stamp) in files) _seen[file] = stamp;
    }

    private Dictionary<string, (long, DateTime)> Snapshot()
    {
        var files = new Dictionary<string, (long, DateTime)>(StringComparer.Ordinal);
        Add(files, SceneListFile.FileName);
        AddFolder(files, SceneListFile.ScenesFolder);
        AddFolder(files, TemplateLibrary.FolderName);
        return files;
    }

    private void AddFolder(Dictionary<string, (long, DateTime)> files, string folder)
    {
        var full = Path.Combine(ContentRoot, folder);
        try
        {
            if (!Directory.Exists(full)) return;
            foreach (var f in Directory.GetFiles(full, "*.yaml")) Add(files, folder + "/" + Path.GetFileName(f));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private void Add(Dictionary<string, (long, DateTime)> files, string relative)
    {
        try
        {
            var info = new FileInfo(Path.Combine(ContentRoot, relative));
            if (info.Exists) files[relative] = (info.Length, info.LastWriteTimeUtc);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    private void Listen()
    {
        try
        {
            var system = new FileSystemWatcher(ContentRoot, "*.yaml")
            {
                IncludeSubdirectories = true,
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.CreationTime,
            };
            system.Changed += (_, _) => Touch();
            system.Created += (_, _) => Touch();
            system.Deleted += (_, _) => Touch();
            system.Renamed += (_, _) => Touch();
            system.Error += (_, _) => FallBack();
            system.EnableRaisingEvents = true;
            _system = system;
        }
        catch (Exception ex) when (ex is IOException or ArgumentException or PlatformNotSupportedException or UnauthorizedAccessException)
        {
            _system = null;
        }
    }

    /// <summary>File events failed (too many watches, say): compare on the timer from now on, missing nothing.</summary>
    private void FallBack()
    {
        var system = _system;
        _system = null;
        _touched = true;
        system?.Dispose();
    }

    public void Dispose()
    {
        _system?.Dispose();
        _system = null;
    }
}
