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
        StartupTrace.Mark("picture saved");
        return true;
    }

    /// <summary>Saves what the window shows as a PNG; says why when it cannot (and leaves no empty file).</summary>
    public static unsafe bool Save(string path, GameLog log)
    {
        var image = Raylib.LoadImageFromScreen();
        byte[]? png = null;
        try
        {
            if (image.Data is not null && image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width > 0 && image.Height > 0)
                png = UI.PngEncoder.Encode(new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4), image.Width, image.Height);
            else
            {
                var size = 0;
                var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
                var data = Raylib.ExportImageToMemory(image, type, &size);
                if (data is not null)
                {
                    if (size > 0) png = new ReadOnlySpan<byte>(data, size).ToArray();
                    Raylib.MemFree(data);
                }
            }
        }
        finally { Raylib.UnloadImage(image); }
        if (png is null)
        {
            log.Write($"error: the picture for {path} could not be encoded");
            return false;
        }
        return UI.PictureFile.Write(path, png, log);
    }
}
