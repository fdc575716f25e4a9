using System.Reflection;

namespace LostSignal.Desktop.Release;

/// <summary>
/// The game's version, stamped into the build from git (<c>0.1.&lt;commits&gt;+&lt;commit&gt;</c>, with
/// <c>.dirty</c> when the working copy had changes): shown on the title screen, printed by --version,
/// written at the top of the log and in a crash report.
/// </summary>
public static class GameVersion
{
    /// <summary>The whole stamp, as --version prints it.</summary>
    public static string Full { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The stamp as the title screen shows it: "v0.1.212 (cd0b651)".</summary>
    public static string Short { get; } = Shorten(Full);

    /// <summary>"0.1.212+cd0b651bc3…" gives "v0.1.212 (cd0b651)"; "…+cd0b651.dirty" gives "v0.1.212 (cd0b651, changed)".</summary>
    public static string Shorten(string full)
    {
        var plus = full.IndexOf('+');
        if (plus < 0) return "v" + full;
        var build = full[(plus + 1)..];
        var dirty = build.EndsWith(".dirty", StringComparison.Ordinal);
        if (dirty) build = build[..^".dirty".Length];
        var commit = build.Length > 7 ? build[..7] : build;
        return $"v{full[..plus]} ({commit}{(dirty ? ", changed" : "")})";
    }
}
