using LostSignal.Engine;
using LostSignal.Engine.Content;
using LostSignal.Engine.Store;
using LostSignal.Game;

namespace LostSignal.StoreProbe;

/// <summary>
/// The game's own pick-ups and album openings against a save file, without end, for the kill
/// test: each line on standard output ("found 17", "opened 42") is written only once that
/// change has been flushed. The test kills the process at a random moment and checks the file.
/// </summary>
internal static class EggProbe
{
    // usage: LostSignal.StoreProbe eggs <store path> <content folder> <seed>
    public static int Run(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], out var seed))
        {
            Console.Error.WriteLine("usage: LostSignal.StoreProbe eggs <store path> <content folder> <seed>");
            return 2;
        }
        var log = new GameLog().ToStandardError();
        var store = SqliteKeyValueStore.Open(args[0], log);
        if (!store.IsPersistent) { Console.WriteLine("not persistent"); return 1; }
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(args[1], errors);
        if (errors.Count > 0) { foreach (var e in errors) Console.Error.WriteLine(e); return 1; }
        var albums = new Dictionary<int, int>();
        for (var n = 0; n < scenes.Count; n++)
            if (scenes[n] is FileSceneSource f && f.Name.Contains("-album-", StringComparison.Ordinal)) albums[albums.Count] = n;

        var host = new HeadlessHost(scenes, seed, services: new Engine.Services.GameServices { Store = store }, log: log);
        var eggs = new EggCollection(store);
        eggs.PrepareFirstThree();
        var rng = new Random(seed);
        Console.WriteLine("ready");
        while (true)
        {
            var slot = rng.Next(EggCollection.SlotCount);
            if (rng.Next(2) == 0 || store.GetInt(EggCollection.SlotKey(slot)) != EggCollection.Found)
            {
                // a pick-up: the same call the level's egg trigger makes
                eggs.MarkFound(slot);
                Console.WriteLine($"found {slot}");
                continue;
            }
            // an album opening: the screen of the egg's theme, and a tap on its icon
            if (!albums.TryGetValue(slot / EggCollection.ThemeSize, out var scene) || !host.Runtime.Boot(scene)) continue;
            host.Step();
            if (host.Find("Album")?.GetComponent<endog>() is not { } album || album.tipetema != slot / EggCollection.ThemeSize) continue;
            album.endogclicked(slot % EggCollection.ThemeSize);
            if (store.GetInt(EggCollection.SlotKey(slot)) == EggCollection.Opened) Console.WriteLine($"opened {slot}");
        }
    }
}
