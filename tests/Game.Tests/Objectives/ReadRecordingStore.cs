using LostSignal.Engine.Store;

namespace LostSignal.Game.Tests.Album;

/// <summary>A memory store that keeps the keys read from it, in order.</summary>
public sealed class ReadRecordingStore : IKeyValueStore
{
    public MemoryKeyValueStore Inner { get; } = new();
    public List<string> Reads { get; } = new();

    public int GetInt(string key)
    {
        Reads.Add(key);
        return Inner.GetInt(key);
    }

    public bool HasKey(string key) => Inner.HasKey(key);
    public void SetInt(string key, int value) => Inner.SetInt(key, value);
    public void Flush() => Inner.Flush();
}
