using System.Runtime.InteropServices;

namespace LostSignal.Engine.Store;

/// <summary>
/// What kind of thing a path names. .NET tells a folder from everything else, but not a regular file
/// from a device, a pipe or a socket; on Linux the kernel's <c>statx</c> answers that (its record
/// has the same layout on every architecture). Elsewhere anything that is not a folder counts as a
/// regular file.
/// </summary>
public static class FileKind
{
    public enum Kind { Missing, RegularFile, Folder, Special }

    public static Kind Of(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        if (!OperatingSystem.IsLinux()) return Kind.RegularFile;
        return TypeBits(path) switch
        {
            null => Kind.RegularFile,
            RegularType => Kind.RegularFile,
            FolderType => Kind.Folder,
            _ => Kind.Special,
        };
    }

    /// <summary>
    /// The file's inode number (links followed), or null where the system cannot say: two calls
    /// that give the same number saw the same file, even if it was renamed and another took its name between.
    /// </summary>
    public static ulong? Identity(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var record = new byte[256];
        try
        {
            if (statx(AtCurrentFolder, path, 0, StatxInode, record) != 0) return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt64(record, InodeOffset);
    }

    /// <summary>
    /// Gives a file a second name, failing when that name is taken: true when linked, false when
    /// the name was taken, null when this system or folder has no such links (the caller falls back).
    /// </summary>
    public static bool? Link(string existing, string newName)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            if (link(existing, newName) == 0) return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return Marshal.GetLastPInvokeError() == NameTaken ? false : null;
    }

    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const uint StatxInode = 0x100;
    private const int InodeOffset = 32; // stx_ino: after mode and its padding
    private const int NameTaken = 17; // EEXIST, on Linux and macOS alike
    private const int ModeOffset = 28; // stx_mode: after mask, blksize, attributes, nlink, uid, gid
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int FolderType = 0x4000;

    /// <summary>The file-type bits of the path (links followed), or null when the kernel cannot say.</summary>
    private static int? TypeBits(string path)
    {
        var record = new byte[256];
        try
        {
            if (statx(AtCurrentFolder, path, 0, StatxType, record) != 0) return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return BitConverter.ToUInt16(record, ModeOffset) & TypeMask;
    }

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int statx(int dirfd, string pathname, int flags, uint mask, [Out] byte[] statxbuf);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true, SetLastError = true)]
    private static extern int link(string oldpath, string newpath);
}
