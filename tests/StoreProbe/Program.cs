using LostSignal.Engine;
using LostSignal.Engine.Store;

if (args.Length > 0 && args[0] == "eggs") return LostSignal.StoreProbe.EggProbe.Run(args[1..]);
if (args.Length > 0 && args[0] == "progress") return LostSignal.StoreProbe.ProgressProbe.Run(args[1..]);

// usage: LostSignal.StoreProbe <store path> <count>
// Writes key{i} = i * 7 + 1 for i below count and flushes, then changes key0 and writes
// "unflushed" without flushing, reports each stage on standard output and waits to be killed.
if (args.Length != 2 || !int.TryParse(args[1], out var count))
{
    Console.Error.WriteLine("usage: LostSignal.StoreProbe <store path> <count>");
    return 2;
}

var log = new GameLog().ToStandardError();
var store = SqliteKeyValueStore.Open(args[0], log);
if (!store.IsPersistent)
{
    Console.WriteLine("not persistent");
    return 1;
}
for (var i = 0; i < count; i++) store.SetInt($"key{i}", i * 7 + 1);
store.Flush();
Console.WriteLine("flushed");
store.SetInt("key0", -1);
store.SetInt("unflushed", 1);
Console.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
return 0;
