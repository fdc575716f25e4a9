using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace LostSignal.Desktop.Audio;

/// <summary>
/// Keeps the sound library's own complaints (a machine without a sound card makes it print a
/// few dozen lines while it looks for one) out of the terminal: its error handler is replaced
/// by one that drops them. The game says in one line of its own when there is no sound.
/// </summary>
public static unsafe class AlsaQuiet
{
    private static bool _installed;

    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // the library calls this with more arguments (a printf list); the C calling convention lets us ignore them
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Drop(nint file, int line, nint function, int error, nint format) { }

    public static void Install(Action<string> log)
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        try
        {
            SetHandler(&Drop);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log($"audio: the sound library's messages cannot be silenced ({ex.GetType().Name})");
        }
    }
}
