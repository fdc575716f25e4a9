namespace LostSignal.Engine.Store;

/// <summary>
/// The persistent store: 32-bit integers under string keys that survive restarts.
/// A key never written reads 0. Writes are visible at once; <see cref="Flush"/> makes them durable.
/// Whoever opened the store disposes it when the game ends.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key);
    bool HasKey(string key);
    void SetInt(string key, int value);
    void Flush();

    /// <summary>
    /// What the store has to tell the player (a damaged file set aside, a disk that will not take
    /// writes), or null. A new notice is a new string.
    /// </summary>
    string? Notice => null;

    /// <summary>A store with nothing to close (one in memory) keeps this.</summary>
    void IDisposable.Dispose() { }
}
