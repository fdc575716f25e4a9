namespace LostSignal.Engine.Services;

/// <summary>
/// Keeps the URLs it is asked to open (headless runs, tests), and passes each on to another
/// browser when it is given one (a playtest watching whatever browser the host has).
/// </summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<string> _opened = new();
    private readonly IBrowser? _inner;

    public RecordingBrowser(IBrowser? inner = null) => _inner = inner;

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!BrowserUrls.IsWebUrl(url)) return false;
        _opened.Add(url);
        return _inner?.Open(url) ?? true;
    }
}
