using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace LostSignal.Engine.Content;

/// <summary>
/// Reads a file the game was given (a scene, a template, the settings, a font, a texture, a
/// playtest script) only when it is a regular file, no larger than a limit, and, when a folder is
/// named, inside that folder once every link on the way is followed. A named pipe, a device such
/// as /dev/zero, a socket or a link out of the folder is refused with a short reason, before a
/// single byte is read: the reason never quotes the file's text or where a link points.
/// On Linux the file is opened without blocking and its kind is asked of the open file itself, so
/// a pipe swapped in after the check still cannot make the read wait.
/// </summary>
public static class SafeFile
{
    public enum FailureKind { Missing, Folder, NotRegular, OutsideFolder, TooLarge, Unreadable }

    /// <summary>Why a file was not read; <see cref="Message"/> is short and names neither the file's text nor a link's target.</summary>
    public sealed record Failure(FailureKind Kind, string Message)
    {
        public override string ToString() => Message;
    }

    /// <summary>Why the file would be refused, or null when it is a regular file inside the folder (null: anywhere) of at most <paramref name="maxBytes"/>.</summary>
    public static Failure? Check(string path, string? folder, long maxBytes, string what = "a file")
    {
        using var opened = Open(path, folder, maxBytes, what, out var failure);
        return failure;
    }

    /// <summary>The file's bytes, or null with the reason.</summary>
    public static byte[]? ReadBytes(string path, string? folder, long maxBytes, out Failure? failure, string what = "a file")
    {
        using var stream = Open(path, folder, maxBytes, what, out failure);
        if (stream is null) return null;
        try
        {
            // read at most one byte past the limit: a file that grows while it is read is still bounded
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            while (true)
            {
                var wanted = (int)Math.Min(chunk.Length, maxBytes + 1 - buffer.Length);
                if (wanted <= 0) break;
                var n = stream.Read(chunk, 0, wanted);
                if (n == 0) break;
                buffer.Write(chunk, 0, n);
            }
            if (buffer.Length > maxBytes)
            {
                failure = TooLarge(buffer.Length, maxBytes, what, grew: true);
                return null;
            }
            return buffer.ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failure = new Failure(FailureKind.Unreadable, "cannot read the file: " + ex.Message);
            return null;
        }
    }

    /// <summary>The file's text (UTF-8 unless a byte-order mark says otherwise), or null with the reason.</summary>
    public static string? ReadText(string path, string? folder, long maxBytes, out Failure? failure, string what = "a file")
    {
        var bytes = ReadBytes(path, folder, maxBytes, out failure, what);
        if (bytes is null) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The file opened for reading, or null with the reason. The size is checked as it stands when
    /// opened; a reader that streams a file that may still grow bounds its own reading.
    /// </summary>
    public static Stream? Open(string path, string? folder, long maxBytes, string what, out Failure? failure)
    {
        failure = null;
        string target;
        try
        {
            if (Directory.Exists(path)) { failure = new Failure(FailureKind.Folder, "this is a folder, not a file"); return null; }
            if (!File.Exists(path)) { failure = new Failure(FailureKind.Missing, "the file does not exist"); return null; }
            target = Path.GetFullPath(path);
            if (folder is not null)
            {
                var real = RealPath(target);
                var realFolder = RealPath(Path.GetFullPath(folder));
                if (real is null) { failure = new Failure(FailureKind.Missing, "the file does not exist"); return null; }
                if (realFolder is null || !Inside(real, realFolder))
                {
                    failure = new Failure(FailureKind.OutsideFolder, "this is a link to a file outside its folder; only files inside it are read");
                    return null;
                }
                target = real;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            failure = new Failure(FailureKind.Unreadable, "cannot read the file: " + ex.Message);
            return null;
        }
        return OperatingSystem.IsLinux() ? OpenLinux(target, maxBytes, what, out failure) : OpenPortable(target, maxBytes, what, out failure);
    }

    private static bool Inside(string file, string folder)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var withSeparator = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
        return file.StartsWith(withSeparator, comparison);
    }

    private static Failure TooLarge(long size, long maxBytes, string what, bool grew = false) =>
        new(FailureKind.TooLarge, grew
            ? $"the file grew past {maxBytes:N0} bytes while it was read; {what} holds at most {maxBytes:N0}"
            : $"the file is {size:N0} bytes; {what} holds at most {maxBytes:N0}");

    /// <summary>Where the path leads once every link is followed; null when it leads nowhere.</summary>
    private static string? RealPath(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            var result = realpath(path, IntPtr.Zero);
            if (result == IntPtr.Zero) return null;
            try { return Marshal.PtrToStringUTF8(result); }
            finally { free(result); }
        }
        // elsewhere: the folders as written, the file's or the folder's own link followed
        if (Directory.Exists(path))
        {
            var folder = new DirectoryInfo(path);
            var led = folder.LinkTarget is null ? folder : folder.ResolveLinkTarget(returnFinalTarget: true);
            return led is null || !led.Exists ? null : Path.GetFullPath(led.FullName);
        }
        var info = new FileInfo(path);
        var final = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true);
        return final is null || !final.Exists ? null : Path.GetFullPath(final.FullName);
    }

    private static Stream? OpenPortable(string path, long maxBytes, string what, out Failure? failure)
    {
        failure = null;
        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (stream.Length > maxBytes)
            {
                failure = TooLarge(stream.Length, maxBytes, what);
                stream.Dispose();
                return null;
            }
            return stream;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            failure = new Failure(FailureKind.Unreadable, "cannot read the file: " + ex.Message);
            return null;
        }
    }

    private const int ReadOnly = 0, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint StatxTypeAndSize = 0x1 | 0x200;
    private const int ModeOffset = 28, SizeOffset = 40;
    private const int TypeMask = 0xF000, RegularType = 0x8000, FolderType = 0x4000;

    private static Stream? OpenLinux(string path, long maxBytes, string what, out Failure? failure)
    {
        failure = null;
        int fd;
        try
        {
            // without O_NONBLOCK opening a pipe with no writer waits for one; on a regular file the flag changes nothing
            fd = open(path, ReadOnly | NonBlocking | CloseOnExec | NoControllingTerminal);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return OpenPortable(path, maxBytes, what, out failure);
        }
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            failure = errno == 2
                ? new Failure(FailureKind.Missing, "the file does not exist")
                : new Failure(FailureKind.Unreadable, "cannot read the file: " + (errno == 13 ? "permission denied" : $"error {errno}"));
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var record = new byte[256];
        if (statx(fd, "", EmptyPath, StatxTypeAndSize, record) != 0)
        {
            handle.Dispose();
            failure = new Failure(FailureKind.Unreadable, "cannot read the file: its kind is unknown");
            return null;
        }
        var type = BitConverter.ToUInt16(record, ModeOffset) & TypeMask;
        var size = BitConverter.ToInt64(record, SizeOffset);
        if (type != RegularType)
        {
            handle.Dispose();
            failure = type == FolderType
                ? new Failure(FailureKind.Folder, "this is a folder, not a file")
                : new Failure(FailureKind.NotRegular, "this is not a regular file (a named pipe, a device or a socket); only regular files are read");
            return null;
        }
        if (size > maxBytes)
        {
            handle.Dispose();
            failure = TooLarge(size, maxBytes, what);
            return null;
        }
        try { return new FileStream(handle, FileAccess.Read, bufferSize: 0); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            handle.Dispose();
            failure = new Failure(FailureKind.Unreadable, "cannot read the file: " + ex.Message);
            return null;
        }
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int open(string pathname, int flags);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, [Out] byte[] statxbuf);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr realpath(string path, IntPtr resolved);

    [DllImport("libc")]
    private static extern void free(IntPtr pointer);
}
