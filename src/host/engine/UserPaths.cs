/*
 * Works out where the player's files go from environment variables, with the user's profile folder
 * as the last resort. Each read looks the variables up afresh, and no folder is created here.
 * LogFile and the last fallback of PicturesFolder go through DataFolder, so LOST_SIGNAL_DATA moves
 * them too.
 */
namespace LostSignal.Engine;

/// <summary>Where the game keeps the player's files: the save store, the log, screenshots.</summary>
public static class UserPaths
{
    public const string GameFolder = "lost-signal";

    /// <summary>$LOST_SIGNAL_DATA, else $XDG_DATA_HOME/lost-signal, else ~/.local/share/lost-signal.</summary>
    public static string DataFolder
    {
        get
        {
            var own = Environment.GetEnvironmentVariable("LOST_SIGNAL_DATA");
            if (!string.IsNullOrWhiteSpace(own)) return own;
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative value counts as unset here, whereas LOST_SIGNAL_DATA above is taken as it
            // stands, with no rooted check and no game folder added.
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, GameFolder);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", GameFolder);
        }
    }

    public static string LogFile => Path.Combine(DataFolder, "lost-signal.log");

    /// <summary>$XDG_PICTURES_DIR, else ~/Pictures, else the data folder.</summary>
    public static string PicturesFolder
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return xdg;
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            var pictures = Path.Combine(home, "Pictures");
            return Directory.Exists(pictures) ? pictures : DataFolder;
        }
    }
}
