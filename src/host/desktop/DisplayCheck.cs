namespace LostSignal.Desktop;

/// <summary>
/// Whether a window can open at all. Without a display the graphics library would crash the
/// process; the game says instead, in one line, how to run it.
/// </summary>
public static class DisplayCheck
{
    public const string Message =
        "Lost Signal needs a display to open its window, and none was found (DISPLAY and WAYLAND_DISPLAY are not set). " +
        "Run it under a virtual display: xvfb-run -a dotnet run --project src/host/desktop, " +
        "or play without a window: dotnet run --project src/host/desktop -- play --headless --script FILE (see docs/playtests.md).";

    /// <summary>The message to print, or null when a window can open (always on systems other than Linux and BSD).</summary>
    public static string? Problem(Func<string, string?> environment, bool unixDesktop)
    {
        if (!unixDesktop) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return Message;
    }

    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD());
}
