using LostSignal.Engine;
using LostSignal.Engine.Store;

namespace LostSignal.Desktop.UI;

/// <summary>
/// Writes an encoded picture to its file so that a failure is seen as one: the bytes go to a new
/// file beside it, are flushed to the disk, and only then take the picture's name. A full disk or a
/// folder that takes no writes leaves nothing behind (no empty picture) and says why.
/// </summary>
public static class PictureFile
{
    public const string PartSuffix = ".part";

    /// <summary>Writes the picture; false (with the reason logged) when it is not on the disk whole.</summary>
    public static bool Write(string path, ReadOnlySpan<byte> png, GameLog log, Func<string, Stream>? create = null)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Write($"error: the picture could not be written to {path}: {ex.Message}");
            return false;
        }
        if (FileKind.Of(full) is FileKind.Kind.Folder or FileKind.Kind.Special)
        {
            log.Write($"error: the picture could not be written to {full}: it names a folder or a device, not a file");
            return false;
        }
        var part = full + PartSuffix;
        var created = false;
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = (create ?? CreateNew)(part))
            {
                created = true;
                stream.Write(png);
                if (stream is FileStream file) file.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(part, full, overwrite: true);
            log.Write($"picture saved: {full}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // only the file this call made is removed, never one that was there before
            if (created) try { File.Delete(part); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            log.Write($"error: the picture could not be written to {full}: {ex.Message}");
            return false;
        }
    }

    private static Stream CreateNew(string path) => new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
}
