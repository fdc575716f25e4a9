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

    /// <summary>
    /// Why the store that <see cref="Resolve"/> would pick cannot be used, or null when it can: a
    /// given but empty path names no file (and must not fall back to the player's own save), and a
    /// device, pipe, socket or folder in the file's place is no save file (SQLite would make its
    /// journal files beside it).
    /// </summary>
    public static string? Refusal(string? commandLinePath)
    {
        if (commandLinePath is not null && string.IsNullOrWhiteSpace(commandLinePath))
            return "--store needs the path of a save file, and an empty path names none (leave --store out to use the usual save)";
        StoreLocation location;
        try { location = Resolve(commandLinePath); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"the save store path '{commandLinePath}' cannot be used: {ex.Message}";
        }
        var from = commandLinePath is not null ? "--store" : location.Source;
        return FileKind.Of(location.Path) switch
        {
            FileKind.Kind.Special => $"{from}: {location.Path} is not a regular file (a device, pipe or socket); name a save file or a folder",
            FileKind.Kind.Folder => $"{from}: {location.Path} is a folder, not a save file; name a save file or the folder it is in",
            _ => null,
        };
    }

    private static string Normalise(string path)
    {
        var full = System.IO.Path.GetFullPath(path.Trim());
        return Directory.Exists(full) ? System.IO.Path.Combine(full, FileName) : full;
    }
}
