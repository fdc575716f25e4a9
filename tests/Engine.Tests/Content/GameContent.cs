using LostSignal.Engine.Content;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Content;

/// <summary>The repository's content folder, found from the test assembly's folder upwards.</summary>
public static class GameContent
{
    public static string Root { get; } = Find();

    /// <summary>The engine's components (the game's own join when the game assembly is referenced here).</summary>
    public static ComponentCatalog Catalog { get; } = ComponentCatalog.FromAssemblies(typeof(Component).Assembly);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LostSignal.slnx")))
                return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("the repository root (the folder holding LostSignal.slnx) is not above " + AppContext.BaseDirectory);
    }
}
