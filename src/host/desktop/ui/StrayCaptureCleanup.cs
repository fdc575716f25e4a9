namespace LostSignal.Desktop.UI;

/// <summary>
/// raylib takes a picture of its own on every F12 ("screenshot000.png", "screenshot001.png" … in
/// the working folder, whatever that is). The game saves its own picture where the player's
/// pictures go, so the copy raylib just wrote is removed: only a file of raylib's name written in
/// the last few seconds, which raylib would have overwritten anyway.
/// </summary>
public sealed class StrayCaptureCleanup
{
    private int _next;

    /// <summary>After the frame in which F12 was pressed has been drawn.</summary>
    public void AfterCapture(string workingFolder, DateTime nowUtc)
    {
        var path = Path.Combine(workingFolder, $"screenshot{_next:000}.png");
        _next++;
        try
        {
            if (File.Exists(path) && nowUtc - File.GetLastWriteTimeUtc(path) < TimeSpan.FromSeconds(5)) File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
