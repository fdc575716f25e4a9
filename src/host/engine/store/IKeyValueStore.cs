namespace LostSignal.Engine.Store;

/// <summary>
/// The persistent store: 32-bit integers under string keys that survive restarts.
/// A key never written reads 0. Writes are visible at once; <see cref="Flush"/> makes them durable.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key);
    bool HasKey(string key);
    void SetInt(string key, int value);
    void Flush();
}
