using System.ComponentModel;
using System.Diagnostics;
using System.Text;

namespace LostSignal.Engine.Services;

/// <summary>
/// Opens web pages in the desktop's browser through its opener (xdg-open). Only http and https
/// URLs are passed on, each as a single argument to the opener run directly, never through a
/// shell; anything else is refused with a log line.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    private readonly GameLog _log;
    private readonly string _opener;
    private readonly Func<ProcessStartInfo, bool> _start;

    /// <param name="start">Runs the prepared command; the default starts the process (tests watch it instead).</param>
    public SystemBrowser(GameLog log, string opener = "xdg-open", Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _opener = opener;
        _start = start ?? StartProcess;
    }

    public bool Open(string url)
    {
        if (!BrowserUrls.IsWebUrl(url))
        {
            _log.Write($"browser: refused to open '{Printable(url)}': only http and https addresses are opened");
            return false;
        }
        var address = url.Trim();
        var command = new ProcessStartInfo(_opener) { UseShellExecute = false };
        command.ArgumentList.Add(address);
        try
        {
            if (!_start(command))
            {
                _log.Write($"browser: {_opener} did not start for {address}");
                return false;
            }
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException)
        {
            _log.Write($"browser: cannot run {_opener} to open {address}: {ex.Message}");
            return false;
        }
        _log.Write($"browser: opened {address}");
        return true;
    }

    private static bool StartProcess(ProcessStartInfo command)
    {
        using var process = Process.Start(command);
        return process is not null;
    }

    /// <summary>At most 200 characters, control characters shown as escapes (the log stays one line).</summary>
    private static string Printable(string? text)
    {
        if (text is null) return "(null)";
        var sb = new StringBuilder();
        foreach (var ch in text)
        {
            if (sb.Length >= 200) { sb.Append('…'); break; }
            if (char.IsControl(ch)) sb.Append($"\\u{(int)ch:x4}");
            else sb.Append(ch);
        }
        return sb.ToString();
    }
}
