using BenchmarkDotNet.Attributes;
using LostSignal.Engine;
using LostSignal.Engine.Store;
using LostSignal.Game;

namespace LostSignal.Bench;

/// <summary>
/// What the save store costs the game: counting the found eggs over all 180 slots (the egg pick-up
/// and the HUD do it, the album reads 30) with nothing new on disk, with another copy of the game
/// having saved one egg since (the rows are read again), and one change saved. The memory store is
/// the floor.
/// </summary>
[MemoryDiagnoser]
public class StoreBench
{
    private string _folder = null!;
    private SqliteKeyValueStore _store = null!;
    private SqliteKeyValueStore _other = null!;
    private readonly MemoryKeyValueStore _memory = new();
    private int _turn;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("lost-signal-store-bench-").FullName;
        var path = Path.Combine(_folder, "save.db");
        _store = SqliteKeyValueStore.Open(path, new GameLog());
        _other = SqliteKeyValueStore.Open(path, new GameLog());
        new EggCollection(_store).PrepareFirstThree();
        new EggCollection(_memory).PrepareFirstThree();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _other.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public int CountInMemory() => new EggCollection(_memory).Count();

    [Benchmark]
    public int CountNothingNew() => new EggCollection(_store).Count();

    [Benchmark]
    public int CountAfterAnotherCopySaved()
    {
        _other.SetInt("isistatus100", ++_turn & 1);
        _other.Flush();
        return new EggCollection(_store).Count();
    }

    /// <summary>One value changed and saved, as a pick-up does (read, write, flush: one transaction, one sync to disk).</summary>
    [Benchmark]
    public void SaveOneChange()
    {
        _store.SetInt("bench", _store.GetInt("bench") + 1);
        _store.Flush();
    }
}
