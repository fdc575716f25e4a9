using LostSignal.Engine;
using LostSignal.Engine.Store;

namespace LostSignal.Game.Tests.Support;

/// <summary>A save file on disk in a folder of the test's own, removed again on dispose.</summary>
public sealed class ScratchSave : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lostsignal-save-").FullName;

    public string Path => System.IO.Path.Combine(_folder, "save.db");

    public GameLog Log { get; } = new() { Capture = true };

    public SqliteKeyValueStore Open() => SqliteKeyValueStore.Open(Path, Log);

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }
}
