using LostSignal.Engine;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;

namespace LostSignal.Desktop;

/// <summary>The platform services the desktop game runs with.</summary>
public static class DesktopServices
{
    public const string DefaultStoreFile = "save.db";

    public static GameServices Create(LaunchOptions options, GameLog log)
    {
        var storePath = options.StorePath ?? Path.Combine(UserPaths.DataFolder, DefaultStoreFile);
        // TODO: open the persistent store at storePath once the engine's SQLite store is merged;
        // until then progress lives in memory and nothing on disk is touched.
        log.Write($"store: keeping progress in memory for this run (the save file {storePath} is not used yet)");
        if (options.NoAds) log.Write("ads: disabled by --no-ads");
        return new GameServices
        {
            Store = new MemoryKeyValueStore(),
            Ads = new NoVideoAds(),
            AdWall = new NoAdWall(),
        };
    }
}
