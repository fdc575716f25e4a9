namespace LostSignal.Engine;

/// <summary>Where the game keeps the player's files on this system: the save store, the log, screenshots (<see cref="UserFolders"/>).</summary>
public static class UserPaths
{
    public const string GameFolder = UserFolders.LinuxName;

    /// <summary>The save store's folder: $LOST_SIGNAL_DATA, else the system's own (on Linux $XDG_DATA_HOME/lost-signal, else ~/.local/share/lost-signal).</summary>
    public static string DataFolder => UserFolders.Current.Data;

    /// <summary>The settings' folder (on Linux $XDG_CONFIG_HOME/lost-signal, else ~/.config/lost-signal).</summary>
    public static string ConfigFolder => UserFolders.Current.Config;

    /// <summary>The log's folder, where a crash report goes too (on Linux the data folder).</summary>
    public static string LogsFolder => UserFolders.Current.Logs;

    public static string LogFile => Path.Combine(LogsFolder, "lost-signal.log");

    /// <summary>The system's pictures folder (on Linux $XDG_PICTURES_DIR, else ~/Pictures), else the data folder when it does not exist.</summary>
    public static string PicturesFolder
    {
        get
        {
            var folders = UserFolders.Current;
            // a pictures folder the player named is made when needed; the home folder's one only used when it is there
            var named = UserFolders.CurrentSystem == HostSystem.Linux && !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"))
                && folders.Pictures == Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            return named || Directory.Exists(folders.Pictures) ? folders.Pictures : folders.Data;
        }
    }
}
