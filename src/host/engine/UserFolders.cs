namespace LostSignal.Engine;

/// <summary>The desktop systems the game is built for; each keeps a player's files in its own places.</summary>
public enum HostSystem { Linux, Windows, MacOS }

/// <summary>
/// Where the player's files go on one system: the save store (<see cref="Data"/>), the settings
/// (<see cref="Config"/>), the log and crash reports (<see cref="Logs"/>) and screenshots
/// (<see cref="Pictures"/>). None of them lies in the game's own folder, so a game unpacked into a
/// folder the player cannot write to still saves, and none of them names the game's version, so a
/// new version finds the eggs and settings of the last one.
/// </summary>
public sealed record UserFolders(string Data, string Config, string Logs, string Pictures)
{
    /// <summary>The folder name on Linux, as its conventions have it (lower case, no spaces).</summary>
    public const string LinuxName = "lost-signal";

    /// <summary>The folder name on Windows and macOS, as players see the game's name there.</summary>
    public const string DisplayName = "Lost Signal";

    /// <summary>Names a data folder of the player's own choosing, on every system (the log goes there too).</summary>
    public const string DataVariable = "LOST_SIGNAL_DATA";

    /// <summary>The folders of the system the game runs on.</summary>
    public static UserFolders Current =>
        For(CurrentSystem, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            CurrentSystem == HostSystem.Linux ? null : Environment.GetFolderPath(Environment.SpecialFolder.MyPictures));

    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>
    /// The folders for <paramref name="system"/>, from its environment variables and the player's
    /// home folder alone (nothing is looked up on disk, so every system's rules can be tried on one machine).
    /// <list type="bullet">
    /// <item>Linux: the store and log in $XDG_DATA_HOME/lost-signal (else ~/.local/share/lost-signal),
    /// settings in $XDG_CONFIG_HOME/lost-signal (else ~/.config/lost-signal), pictures in
    /// $XDG_PICTURES_DIR (else ~/Pictures). A relative XDG folder is ignored, as the XDG rules say.</item>
    /// <item>Windows: the store and settings in %APPDATA%\Lost Signal (they follow a roaming player),
    /// the log in %LOCALAPPDATA%\Lost Signal\Logs, pictures in the system's Pictures folder (wherever
    /// the player moved it), else the home folder's Pictures.</item>
    /// <item>macOS: the store and settings in ~/Library/Application Support/Lost Signal, the log in
    /// ~/Library/Logs/Lost Signal, pictures in the system's Pictures folder, else ~/Pictures.</item>
    /// </list>
    /// $LOST_SIGNAL_DATA, where set, takes the place of the store's folder and the log's on every system.
    /// </summary>
    public static UserFolders For(HostSystem system, Func<string, string?> environment, string home, string? systemPictures = null)
    {
        string? Rooted(string name)
        {
            var value = environment(name);
            return !string.IsNullOrWhiteSpace(value) && IsRooted(system, value) ? value : null;
        }
        var folders = system switch
        {
            HostSystem.Windows => Windows(Rooted, home),
            HostSystem.MacOS => MacOS(home),
            _ => Linux(Rooted, home),
        };
        if (system != HostSystem.Linux && !string.IsNullOrWhiteSpace(systemPictures) && IsRooted(system, systemPictures))
            folders = folders with { Pictures = systemPictures };
        return environment(DataVariable) is { } own && !string.IsNullOrWhiteSpace(own)
            ? folders with { Data = own, Logs = own }
            : folders;
    }

    /// <summary>
    /// The folders earlier versions used on <paramref name="system"/> (they kept to the Linux rules
    /// on every system, under the home folder), or null on Linux, where they are today's. Their store
    /// and settings are carried over on the first start of this version (<see cref="CarryOver"/>).
    /// </summary>
    public static UserFolders? Earlier(HostSystem system, string home)
    {
        if (system == HostSystem.Linux) return null;
        var data = Join(system, home, ".local", "share", LinuxName);
        return new UserFolders(data, Join(system, home, ".config", LinuxName), data, Join(system, home, "Pictures"));
    }

    /// <summary>
    /// Copies each named file (the store, the settings) from the earlier folders to today's where
    /// today's has none yet; the earlier files stay where they are, as a backup. Returns what was
    /// carried, one line each, for the log; a file that cannot be copied is told and left.
    /// </summary>
    public static IReadOnlyList<string> CarryOver(UserFolders earlier, UserFolders now, string storeFile, string settingsFile)
    {
        var told = new List<string>();
        foreach (var (from, to) in new[]
                 {
                     (Path.Combine(earlier.Data, storeFile), Path.Combine(now.Data, storeFile)),
                     (Path.Combine(earlier.Config, settingsFile), Path.Combine(now.Config, settingsFile)),
                 })
        {
            if (string.Equals(Path.GetFullPath(from), Path.GetFullPath(to), StringComparison.Ordinal)) continue;
            if (!File.Exists(from) || File.Exists(to)) continue;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(to))!);
                File.Copy(from, to, overwrite: false);
                told.Add($"carried {from} over to {to} (the old file is kept)");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                told.Add($"warning: cannot carry {from} over to {to}: {ex.Message}");
            }
        }
        return told;
    }

    private static UserFolders Linux(Func<string, string?> rooted, string home)
    {
        var data = rooted("XDG_DATA_HOME") is { } d ? Join(HostSystem.Linux, d, LinuxName) : Join(HostSystem.Linux, home, ".local", "share", LinuxName);
        var config = rooted("XDG_CONFIG_HOME") is { } c ? Join(HostSystem.Linux, c, LinuxName) : Join(HostSystem.Linux, home, ".config", LinuxName);
        var pictures = rooted("XDG_PICTURES_DIR") ?? Join(HostSystem.Linux, home, "Pictures");
        return new UserFolders(data, config, data, pictures);
    }

    private static UserFolders Windows(Func<string, string?> rooted, string home)
    {
        var profile = rooted("USERPROFILE") ?? home;
        var roaming = rooted("APPDATA") ?? Join(HostSystem.Windows, profile, "AppData", "Roaming");
        var local = rooted("LOCALAPPDATA") ?? Join(HostSystem.Windows, profile, "AppData", "Local");
        var data = Join(HostSystem.Windows, roaming, DisplayName);
        return new UserFolders(data, data, Join(HostSystem.Windows, local, DisplayName, "Logs"), Join(HostSystem.Windows, profile, "Pictures"));
    }

    private static UserFolders MacOS(string home)
    {
        var data = Join(HostSystem.MacOS, home, "Library", "Application Support", DisplayName);
        return new UserFolders(data, data, Join(HostSystem.MacOS, home, "Library", "Logs", DisplayName), Join(HostSystem.MacOS, home, "Pictures"));
    }

    private static bool IsRooted(HostSystem system, string path) =>
        system == HostSystem.Windows
            ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path.StartsWith('/');

    /// <summary>Joins with the system's own separator, whatever system the game runs on.</summary>
    private static string Join(HostSystem system, string first, params string[] rest)
    {
        var separator = system == HostSystem.Windows ? '\\' : '/';
        var path = first;
        foreach (var part in rest)
            path = path.Length > 0 && (path[^1] == separator || path[^1] == '/') ? path + part : path + separator + part;
        return path;
    }
}
