using LostSignal.Engine;
using LostSignal.Engine.Store;
using LostSignal.Game;

namespace LostSignal.StoreProbe;

/// <summary>
/// The story's hunts reached, one after another without end, and difficulties chosen, against a
/// save file, for the kill test. Before each change it writes what it is about to keep ("next 5
/// calm", "next difficulty 3"), and after the game has kept it ("reached 5 calm", "chose 3"):
/// the test kills the process at a random moment and checks the file holds one or the other.
/// </summary>
internal static class ProgressProbe
{
    // usage: LostSignal.StoreProbe progress <store path> <content folder> <seed>
    public static int Run(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], out var seed))
        {
            Console.Error.WriteLine("usage: LostSignal.StoreProbe progress <store path> <content folder> <seed>");
            return 2;
        }
        var log = new GameLog().ToStandardError();
        var store = SqliteKeyValueStore.Open(args[0], log);
        if (!store.IsPersistent) { Console.WriteLine("not persistent"); return 1; }
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(args[1], errors);
        if (errors.Count > 0) { foreach (var e in errors) Console.Error.WriteLine(e); return 1; }

        var host = new HeadlessHost(scenes, seed, services: new Engine.Services.GameServices { Store = store }, log: log);
        var play = GameContent.Attach(host.Runtime);
        int[] hunts = [2, 5, 9, 11];
        var rng = new Random(seed);
        Console.WriteLine("ready");
        while (true)
        {
            if (rng.Next(4) == 0)
            {
                var difficulty = (Difficulty)(1 + rng.Next(3));
                Console.WriteLine($"next difficulty {(int)difficulty}");
                play.Choose(difficulty);
                Console.WriteLine($"chose {(int)difficulty}");
                continue;
            }
            var hunt = hunts[rng.Next(hunts.Length)];
            var calm = rng.Next(2) == 0;
            var said = $"{hunt} {(calm ? "calm" : "ghost")}";
            Console.WriteLine("next " + said);
            // the way the story reaches a hunt: the ghost as the title's button left it, then the hunt's scene
            instantiateVesmira.enablebrokkan = !calm;
            if (!host.Runtime.Boot(hunt)) return 1;
            Console.WriteLine("reached " + said);
        }
    }
}
