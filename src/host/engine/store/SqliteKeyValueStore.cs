using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LostSignal.Engine.Store;

/// <summary>
/// The save store on disk: one SQLite file in WAL mode, one connection, one table
/// <c>store(key TEXT PRIMARY KEY, value INTEGER)</c>. All values are also kept in memory, so reads
/// never touch the disk and see every write at once. The first write after a flush opens a
/// transaction; <see cref="Flush"/> commits it, and once Flush has returned the writes survive
/// the process being killed.
/// <para>
/// It never stops the game: a file that is not a save store, is damaged or is empty, is renamed
/// aside untouched and a fresh store begins; a file that can be read but not written (a read-only
/// folder, a full disk) gives a read-only store that holds what the file holds; a save that fails
/// later leaves the store working in memory (unsaved writes are tried again at the next flush).
/// An entry whose value is not a 32-bit integer stays present, reads as the nearest one and is
/// never written over. Each of these is logged and described for the player in <see cref="Notice"/>.
/// </para>
/// </summary>
public sealed partial class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string TableName = "store";
    public const int SchemaVersion = 1;


    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
    // rows whose stored value the reader could not take as it stands: read as the nearest value, never written over
    private readonly HashSet<string> _kept = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keptWarned = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private SqliteConnection? _connection;
    private SqliteTransaction? _transaction;
    private SqliteCommand? _upsert;
    private SqliteParameter? _keyParameter;
    private SqliteParameter? _valueParameter;
    private string? _lastFailure;

    private SqliteKeyValueStore(string path, GameLog log)
    {
        Path = path;
        _log = log;
    }

    /// <summary>The store file.</summary>
    public string Path { get; }

    /// <summary>True while writes reach the file; false when the store is working in memory only.</summary>
    public bool IsPersistent => _connection is not null && _lastFailure is null;

    /// <summary>
    /// True when the file could be read but not opened for writing (a read-only folder, a full
    /// disk): the store holds what the file holds, and nothing is saved this session.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Something the player should be told about their save, or null when all is well.</summary>
    public string? Notice { get; private set; }

    /// <summary>Where a damaged store file was put aside, if one was.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>Writes not yet committed to the file.</summary>
    public int UnsavedCount => _unsaved.Count;

    public IReadOnlyDictionary<string, int> Values => _values;

    public static SqliteKeyValueStore Open(StoreLocation location, GameLog log)
    {
        log.Write($"store: save file {location.Path} (from the {location.Source})");
        return Open(location.Path, log);
    }

    /// <summary>
    /// Opens (or creates) the store at that path. Never throws for what is on disk.
    /// <paramref name="maxPages"/> caps the file's size in database pages, as a full disk would
    /// (0: no cap beyond the disk's own).
    /// </summary>
    public static SqliteKeyValueStore Open(string path, GameLog log, int maxPages = 0)
    {
        var store = new SqliteKeyValueStore(System.IO.Path.GetFullPath(path), log);
        store.OpenFile(maxPages);
        return store;
    }

    // ---- reading and writing ---------------------------------------------------------------

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        if (_kept.Contains(key))
        {
            KeepRow(key, value);
            return;
        }
        _unsaved.Add(key);
        if (_connection is null || _lastFailure is not null) return;
        try { WriteRow(key, value); }
        catch (SqliteException ex) { Failed("writing", ex); }
    }

    public void Flush()
    {
        if (_connection is null) return;
        if (_unsaved.Count == 0 && _transaction is null) return;
        try
        {
            if (_lastFailure is not null)
            {
                // the last attempt was rolled back: write everything not yet saved once more
                RollBack();
                foreach (var key in _unsaved) WriteRow(key, _values[key]);
            }
            _transaction?.Commit();
            _transaction?.Dispose();
            _transaction = null;
            _unsaved.Clear();
            if (_lastFailure is not null)
            {
                _log.Write($"store: {Path} is writable again; the progress of this session is saved");
                _lastFailure = null;
                Notice = null;
            }
        }
        catch (SqliteException ex) { Failed("saving", ex); }
    }

    /// <summary>Saves what is pending and closes the file.</summary>
    public void Dispose()
    {
        Flush();
        RollBack();
        _upsert?.Dispose();
        _upsert = null;
        _connection?.Dispose();
        _connection = null;
    }

    private void WriteRow(string key, int value)
    {
        _transaction ??= _connection!.BeginTransaction();
        _upsert!.Transaction = _transaction;
        _keyParameter!.Value = key;
        _valueParameter!.Value = value;
        _upsert.ExecuteNonQuery();
    }

    /// <summary>A row the reader could not take as it stands is never written over: the new value lives in memory only.</summary>
    private void KeepRow(string key, int value)
    {
        if (!_keptWarned.Add(key)) return;
        _log.Write($"warning: store: {Path}: the entry '{key}' is kept in the file as it was; its new value {value.ToString(CultureInfo.InvariantCulture)} holds for this session only");
    }

    private void RollBack()
    {
        if (_transaction is null) return;
        try { _transaction.Rollback(); }
        catch (SqliteException) { /* a failed commit may already have ended it */ }
        catch (InvalidOperationException) { }
        _transaction.Dispose();
        _transaction = null;
    }

    private void Failed(string doing, SqliteException ex)
    {
        RollBack();
        var reason = Describe(ex);
        if (_lastFailure != reason)
            _log.Write($"error: store: {doing} {Path} failed: {reason}; the game goes on, and {_unsaved.Count} unsaved value(s) are kept in memory and tried again at the next save");
        _lastFailure = reason;
        Notice = $"Your progress cannot be saved right now ({reason}). The game goes on and tries again later.";
    }

}
