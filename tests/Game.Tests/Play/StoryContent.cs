using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Content;

namespace LostSignal.Game.Tests.Play;

/// <summary>The repository's scene list, read once, and hosts that play it with the game's play session attached.</summary>
public static class StoryContent
{
    public const int Title = 0;
    public static readonly int[] Hunts = [2, 5, 9, 11];

    private static readonly Lazy<SceneList> Scenes = new(() =>
    {
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(RepositoryContent.Root, errors);
        Assert.Empty(errors);
        return scenes;
    });

    public static SceneList List => Scenes.Value;

    /// <summary>A host of the story on a save, with the session attached before anything loads; nothing loaded yet.</summary>
    public static (HeadlessHost Host, PlaySession Play) Host(IKeyValueStore store, IVideoAds? ads = null, GameLog? log = null)
    {
        var host = new HeadlessHost(List, services: new GameServices { Store = store, Ads = ads ?? new NoVideoAds() }, log: log ?? new GameLog { Capture = true });
        return (host, GameContent.Attach(host.Runtime));
    }
}
