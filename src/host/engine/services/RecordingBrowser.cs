namespace LostSignal.Engine.Services;

/// <summary>Keeps the URLs it is asked to open instead of opening them (headless runs).</summary>
public sealed class RecordingBrowser : IBrowser
{
    private readonly List<string> _opened = new();
    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string url)
    {
        if (!BrowserUrls.IsWebUrl(url)) return false;
        _opened.Add(url);
        return true;
    }
}
