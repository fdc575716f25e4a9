using System.Runtime.InteropServices;

namespace LostSignal.Desktop.Release;

/// <summary>
/// The Windows build is a window program: started from the desktop it opens no console window.
/// What it prints then has nowhere to go, so it goes to a file beside the log
/// (<see cref="FileName"/>). Started from a terminal it prints there as usual (the terminal's
/// console is borrowed), and with its output redirected (<c>LostSignal.exe --version &gt; v.txt</c>,
/// a pipe, a test) the output goes where it was sent.
/// </summary>
public static partial class PlayerConsole
{
    public const string FileName = "console.txt";

    /// <summary>Where standard output went (a terminal, a redirection, a file): for the log.</summary>
    public static string Destination { get; private set; } = "the terminal";

    /// <summary>Only on Windows; elsewhere the terminal (or its absence) is the system's business.</summary>
    public static void Prepare(Func<string> logsFolder)
    {
        if (!OperatingSystem.IsWindows()) return;
        if (HasHandle(StdOutput) && HasHandle(StdError)) { Destination = "the redirected output"; return; }
        if (AttachConsole(AttachParentProcess))
        {
            // the borrowed console's streams replace the empty ones the process started with
            Console.SetOut(new StreamWriter(Console.OpenStandardOutput()) { AutoFlush = true });
            Console.SetError(new StreamWriter(Console.OpenStandardError()) { AutoFlush = true });
            return;
        }
        ToFile(Path.Combine(logsFolder(), FileName));
    }

    /// <summary>Sends the console's output and errors to <paramref name="path"/> (kept short: each start begins it anew).</summary>
    public static bool ToFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var writer = TextWriter.Synchronized(new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true });
            Console.SetOut(writer);
            Console.SetError(writer);
            Destination = path;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    private const int StdOutput = -11, StdError = -12, AttachParentProcess = -1;

    private static bool HasHandle(int which)
    {
        var handle = GetStdHandle(which);
        return handle != IntPtr.Zero && handle != new IntPtr(-1);
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial IntPtr GetStdHandle(int which);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);
}
