using LostSignal.Engine;
using LostSignal.Engine.Content;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>The game's content as the hosts load it: every component type a scene file may name, and the scene list.</summary>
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
}
