using Raylib_cs;

namespace LostSignal.Desktop.Window;

/// <summary>
/// The game's icon (drawn by tools/make_icon.py, kept in the content folder) on the window, for the
/// task bar and the window switcher. A missing or unreadable icon leaves the system's own.
/// </summary>
public static class WindowIcon
{
    public const string RelativePath = "icons/lost-signal.png";

    /// <summary>Largest icon file read, in bytes (the drawn one is about 9 KB).</summary>
    public const long MaxBytes = 1 << 20;

    public static void Apply(string? contentRoot, Action<string> log)
    {
        if (contentRoot is null) return;
        var path = Path.Combine(contentRoot, RelativePath);
        var file = new FileInfo(path);
        if (!file.Exists) return;
        if (file.Length > MaxBytes)
        {
            log($"warning: the window icon {path} is larger than {MaxBytes} bytes; the window keeps the system's icon");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            log($"warning: the window icon {path} is not a picture raylib can read; the window keeps the system's icon");
            return;
        }
        // the window takes RGBA pixels of 8 bits each
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
