using LostSignal.Desktop.Audio;
using LostSignal.Engine;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;

namespace LostSignal.Desktop;

/// <summary>The platform services the desktop game runs with.</summary>
public static class DesktopServices
{
    /// <summary>
    /// The save store (in memory for scripted runs without --store, so screenshots and benchmarks
    /// never touch the player's progress), the house ads (paced as an ad network paces them; off with --no-ads or the setting), the local ad wall,
    /// the system browser and the sound card.
    /// </summary>
    /// <param name="gameQuiet">Asked at every advert request: why the game wants no advert now (a scare, a death or a catch, a level's first minute), or null.</param>
    public static GameServices Create(LaunchOptions options, GameLog log, RaylibAudioDevice audio, Func<string?>? gameQuiet = null)
    {
        IKeyValueStore store = options.Scripted && options.StorePath is null
            ? new MemoryKeyValueStore()
            : SqliteKeyValueStore.Open(StoreLocation.Resolve(options.StorePath), log);
        if (options.NoAds) log.Write("ads: switched off by --no-ads");
        return new GameServices
        {
            Store = store,
            // the game says when no advert may come (a scare, a death or a catch, a level's first minute)
            Ads = new LocalVideoAds(enabled: !options.NoAds, log: log) { GameQuiet = gameQuiet },
            AdWall = new LocalAdWall(log),
            Browser = new SystemBrowser(log),
            Audio = audio,
            Physics = new Engine.Physics.JitterPhysics(),
        };
    }
}
