using LostSignal.Engine;
using LostSignal.Engine.Content;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The game's content as the hosts load it: every component type a scene file may name, the scene
/// list, and what the game tells a host about play (<see cref="Attach"/>).
/// </summary>
public static class GameContent
{
    private static ComponentCatalog? _catalog;

    /// <summary>The engine's components and the game's own.</summary>
    public static ComponentCatalog Catalog =>
        _catalog ??= ComponentCatalog.FromAssemblies(typeof(GameRuntime).Assembly, typeof(GameContent).Assembly);

    /// <summary>The assemblies whose component classes may declare cross-scene values.</summary>
    public static System.Reflection.Assembly[] Assemblies => new[] { typeof(GameRuntime).Assembly, typeof(GameContent).Assembly };

    /// <summary>content/scenes.yaml and the scenes it names; problems go to <paramref name="errors"/>.</summary>
    public static SceneList LoadScenes(string contentRoot, List<string> errors) => SceneListFile.Load(Catalog, contentRoot, errors);

    /// <summary>
    /// Follows a runtime's play for its host: what a level is and when one starts, whether an
    /// advert may come, the level's pause menu; and carries the difficulty and the story's
    /// progress into each scene as it loads. Attach before the first scene loads.
    /// </summary>
    public static PlaySession Attach(GameRuntime runtime) => new(runtime ?? throw new ArgumentNullException(nameof(runtime)));

    /// <summary>The legend of the cross-scene values, for a log's first lines.</summary>
    public static void WriteLegend(Action<string> write) => CrossSceneLegend.WriteTo(write);

    /// <summary>The design-table command: measures every hunt and arena of the content folder into docs/design-table.md (or prints it).</summary>
    public static int DesignTable(string? contentFolder, IEnumerable<string> problem, bool print, TextWriter output) =>
        Game.DesignTable.Run(contentFolder, problem, print, output);
}
