using LostSignal.Engine;
using Raylib_cs;

namespace LostSignal.Desktop.Window;

/// <summary>
/// Pictures of the window: F12 saves one to the pictures folder; <c>--screenshot FILE</c> saves
/// one after <c>--frames</c> drawn frames (one game frame each) and ends the run.
/// </summary>
public sealed class Pictures : IWindowPart
{
    private readonly UI.StrayCaptureCleanup _strayCapture = new();
    private bool _requested;
    private int _frames;

    public void BeforeFrames(WindowState w)
    {
        if (Input.RaylibDevices.Instance.KeyPressed(KeyboardKey.F12)) _requested = true;
    }

    public bool AfterFrame(WindowState w)
    {
        _frames++;
        if (_requested)
        {
            _requested = false;
            // raylib saves its own copy of an F12 picture into the working folder: take it away
            _strayCapture.AfterCapture(Environment.CurrentDirectory, DateTime.UtcNow);
            var file = UI.PictureName.Free(UserPaths.PicturesFolder, DateTime.Now); // never over an earlier picture
            w.ShowToast(Save(file, w.Log) ? $"Screenshot saved: {file}" : "The screenshot could not be saved");
        }
        if (w.Options.ScreenshotPath is not { } path || _frames < w.Options.Frames) return false;
        w.ExitCode = Save(path, w.Log) ? 0 : 1;
        return true;
    }

    /// <summary>Saves what the window shows as a PNG; says why when it cannot.</summary>
    public static bool Save(string path, GameLog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) log.Write($"picture saved: {full}");
            else log.Write($"error: the picture could not be written to {full}");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Write($"error: the picture could not be written to {path}: {ex.Message}");
            return false;
        }
    }
}
