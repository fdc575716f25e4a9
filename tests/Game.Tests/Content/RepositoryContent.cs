/*
 * Climbs to the nearest folder holding LostSignal.slnx and hands out the content path beneath it.
 */
namespace LostSignal.Game.Tests.Content;

/// <summary>The repository's content folder, found from the test assembly's folder upwards.</summary>
public static class RepositoryContent
{
    /// <summary>
    /// Runs once, at type initialization, so a failed search reaches callers wrapped in a
    /// TypeInitializationException.
    /// </summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LostSignal.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("the repository root (the folder holding LostSignal.slnx) is not above " + AppContext.BaseDirectory);
    }
}
