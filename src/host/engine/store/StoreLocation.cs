namespace LostSignal.Engine.Store;

/// <summary>Where the save store lives and who decided it.</summary>
public readonly record struct StoreLocation(string Path, string Source)
{
    public const string EnvironmentVariable = "LOST_SIGNAL_STORE";
    public const string FileName = "save.db";

    /// <summary>
    /// The command-line path if given, else $LOST_SIGNAL_STORE, else save.db in the user's data
    /// folder. A path naming an existing folder means save.db inside it.
    /// </summary>
    public static StoreLocation Resolve(string? commandLinePath = null)
    {
        if (!string.IsNullOrWhiteSpace(commandLinePath)) return new(Normalise(commandLinePath), "command line");
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return new(Normalise(env), EnvironmentVariable);
        return new(System.IO.Path.Combine(UserPaths.DataFolder, FileName), "user data folder");
    }

    private static string Normalise(string path)
    {
        var full = System.IO.Path.GetFullPath(path.Trim());
        return Directory.Exists(full) ? System.IO.Path.Combine(full, FileName) : full;
    }
}
