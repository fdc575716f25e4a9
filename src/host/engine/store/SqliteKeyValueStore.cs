using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace LostSignal.Engine.Store;

/// <summary>
/// The save store on disk: one SQLite file in WAL mode, one connection, one table
/// <c>store(key TEXT PRIMARY KEY, value INTEGER)</c>. Several copies of the game may use one file
/// at once, so the store never writes back a remembered copy of the file:
/// <list type="bullet">
/// <item>A write is kept as a change (the new value, and what the file held for that key when
/// the change was made). <see cref="Flush"/> saves the changes in one transaction under SQLite's
/// write lock, waiting for another copy's save to finish, and writes only the keys this copy
/// changed. Once Flush has returned the writes survive the process being killed.</item>
/// <item>A change is written only over the value it was made from. When another copy has saved
/// something else under that key since, its value is newer: it stays, and this copy's change is
/// dropped (and logged). A caller that reads, decides and writes (an egg moving from found to
/// opened) therefore never undoes what another copy saved in the meantime.</item>
/// <item>A read first asks SQLite whether another connection has committed anything since the
/// last read (<c>PRAGMA data_version</c>) and reads the rows again when one has, so what another
/// copy saved shows at the next read.</item>
/// <item>A new file is made whole under a temporary name and then linked into place, failing if
/// another copy got there first (then that copy's file is used): no copy ever sees a half-made
/// or empty store that another is still making.</item>
/// </list>
/// <para>
/// It never stops the game: a file that is not a save store, is damaged or is empty, is renamed
/// aside untouched and a fresh store begins; a file that can be read but not written (a read-only
/// folder, a full disk) gives a read-only store that holds what the file held; a save that fails
/// later leaves the store working in memory (unsaved changes are tried again at the next flush).
/// An entry whose value is not a 32-bit integer stays present, reads as the nearest one and is
/// never written over. Each of these is logged and described for the player in <see cref="Notice"/>.
/// </para>
/// </summary>
public sealed partial class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string TableName = "store";
    public const int SchemaVersion = 1;

    /// <summary>How long a save waits for another copy of the game to finish its own.</summary>
    public const int BusyTimeoutMilliseconds = 5_000;

    /// <summary>
    /// A change of this copy: the value written, what the file held for the key when it was made
    /// (null: no key), and the save it belongs to (the changes made between two flushes).
    /// </summary>
    private readonly record struct Change(int Value, int? Basis, int Save);

    // what the file held when this copy last read it (rows that are no 32-bit integer as the nearest one)
    private readonly Dictionary<string, int> _saved = new(StringComparer.Ordinal);
    // rows whose stored value the reader could not take as it stands: never written over
    private readonly HashSet<string> _kept = new(StringComparer.Ordinal);
    // this copy's changes not yet saved
    private readonly Dictionary<string, Change> _changes = new(StringComparer.Ordinal);
    // new values for kept rows: they hold for this session only
    private readonly Dictionary<string, Change> _sessionOnly = new(StringComparer.Ordinal);
    // what this copy sees: the saved rows with its own changes over them
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _oddWarned = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keptWarned = new(StringComparer.Ordinal);
    private readonly GameLog _log;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _keyParameter;
    private SqliteParameter? _valueParameter;
    private SqliteCommand? _dataVersion;
    // the same question asked straight of SQLite: every read asks it, and the command's reader costs several times more
    private sqlite3_stmt? _quickVersion;
    private SqliteCommand? _readAll;
    private long _seenVersion = -1;
    // the save that changes made now belong to (each Flush closes one), and the open save once
    // another copy has overtaken part of it: the rest of that save is dropped too
    private int _save;
    private int _voidSave = -1;
    private string? _lastFailure;
    private string? _lastReadFailure;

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
    /// disk): the store holds what the file held, and nothing is saved this session.
    /// </summary>
    public bool IsReadOnly { get; private set; }

    /// <summary>Something the player should be told about their save, or null when all is well.</summary>
    public string? Notice { get; private set; }

    /// <summary>Where a damaged store file was put aside, if one was.</summary>
    public string? DamagedCopy { get; private set; }

    /// <summary>Changes not yet saved to the file.</summary>
    public int UnsavedCount => _changes.Count;

    /// <summary>Every key this copy sees, with its value (read again when another copy has saved).</summary>
    public IReadOnlyDictionary<string, int> Values
    {
        get
        {
            Refresh();
            return _values;
        }
    }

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

    public int GetInt(string key)
    {
        Refresh();
        return _values.TryGetValue(key, out var v) ? v : 0;
    }

    public bool HasKey(string key)
    {
        Refresh();
        return _values.ContainsKey(key);
    }

    /// <summary>
    /// Keeps the write as a change made from what this copy last read (the caller has just read
    /// it): nothing is read here, so the change never lands on a value the caller has not seen.
    /// The changes up to the next <see cref="Flush"/> make one save, which lands whole or not at all.
    /// </summary>
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value) return;
        if (_voidSave == _save)
        {
            // part of this save was made from values another copy has saved over since: all of it goes
            _log.Write($"store: '{key}' = {value.ToString(CultureInfo.InvariantCulture)} is not saved either: the save it belongs to was overtaken by another copy of the game");
            return;
        }
        _values[key] = value;
        if (_kept.Contains(key))
        {
            _sessionOnly[key] = new Change(value, BasisOf(key), _save);
            KeepRow(key, value);
            return;
        }
        var basis = _changes.TryGetValue(key, out var earlier) ? earlier.Basis : BasisOf(key);
        _changes[key] = new Change(value, basis, _save);
    }

    public void Flush()
    {
        if (_voidSave == _save) _voidSave = -1;
        _save++;
        if (_connection is null || _changes.Count == 0) return;
        SqliteTransaction? transaction = null;
        try
        {
            // BEGIN IMMEDIATE: the write lock is taken now (waiting for another copy's save), so
            // nothing changes between reading the rows and writing ours
            transaction = _connection.BeginTransaction(deferred: false);
            ReadRows(transaction);
            foreach (var (key, change) in _changes)
            {
                if (_kept.Contains(key)) continue; // another copy wrote something no 32-bit integer: left as it is
                _upsert!.Transaction = transaction;
                _keyParameter!.Value = key;
                _valueParameter!.Value = change.Value;
                _upsert.ExecuteNonQuery();
            }
            transaction.Commit();
            foreach (var (key, change) in _changes)
                if (!_kept.Contains(key)) _saved[key] = change.Value;
            _changes.Clear();
            Rebuild();
            if (_lastFailure is not null)
            {
                _log.Write($"store: {Path} is writable again; the progress of this session is saved");
                _lastFailure = null;
                Notice = null;
            }
        }
        catch (SqliteException ex)
        {
            RollBack(transaction);
            Failed("saving", ex);
        }
        finally
        {
            transaction?.Dispose();
        }
    }

    /// <summary>Saves what is pending and closes the file.</summary>
    public void Dispose()
    {
        Flush();
        foreach (var command in new[] { _upsert, _dataVersion, _readAll }) command?.Dispose();
        _upsert = _dataVersion = _readAll = null;
        _quickVersion?.Dispose(); // finalized before the connection closes
        _quickVersion = null;
        _connection?.Dispose();
        _connection = null;
    }

    // ---- learning what other copies saved ------------------------------------------------------

    /// <summary>Reads the rows again when another connection has committed since the last read.</summary>
    private void Refresh()
    {
        if (_connection is null) return;
        try
        {
            if (QuickDataVersion() == _seenVersion) return;
            using var transaction = _connection.BeginTransaction(deferred: true);
            ReadRows(transaction);
            transaction.Commit();
            _lastReadFailure = null;
        }
        catch (SqliteException ex)
        {
            var reason = Describe(ex).Reason;
            if (_lastReadFailure != reason)
                _log.Write($"warning: store: reading {Path} again failed ({reason}); the values read last are used");
            _lastReadFailure = reason;
        }
    }

    /// <summary>The data version, from a statement prepared once and stepped without the command's reader.</summary>
    private long QuickDataVersion()
    {
        if (_quickVersion is null)
        {
            var prepared = raw.sqlite3_prepare_v2(_connection!.Handle, "PRAGMA data_version;", out _quickVersion);
            if (prepared != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(prepared, _connection.Handle);
        }
        var stepped = raw.sqlite3_step(_quickVersion);
        try
        {
            if (stepped != raw.SQLITE_ROW) SqliteException.ThrowExceptionForRC(stepped, _connection!.Handle);
            return raw.sqlite3_column_int64(_quickVersion, 0);
        }
        finally
        {
            raw.sqlite3_reset(_quickVersion);
        }
    }

    /// <summary>
    /// Reads every row inside a transaction, notes the data version that goes with them, and drops
    /// the changes of this copy that another copy has overtaken.
    /// </summary>
    private void ReadRows(SqliteTransaction transaction)
    {
        _dataVersion!.Transaction = transaction;
        var version = Convert.ToInt64(_dataVersion.ExecuteScalar(), CultureInfo.InvariantCulture);
        _dataVersion.Transaction = null;
        _readAll!.Transaction = transaction;
        // read whole before anything is replaced: a read that fails leaves the last one standing
        var saved = new Dictionary<string, int>(StringComparer.Ordinal);
        var kept = new HashSet<string>(StringComparer.Ordinal);
        try
        {
            using var rows = _readAll.ExecuteReader();
            while (rows.Read()) ReadRow(rows.IsDBNull(0) ? null : rows.GetValue(0) as string, rows.GetValue(1), saved, kept);
        }
        finally
        {
            _readAll.Transaction = null;
        }
        _saved.Clear();
        foreach (var (key, value) in saved) _saved[key] = value;
        _kept.Clear();
        _kept.UnionWith(kept);
        _seenVersion = version;
        DropOvertaken();
        Rebuild();
    }

    /// <summary>
    /// A save with a change whose key another copy has saved since the change was made is dropped
    /// whole: that copy's value is newer, and the rest of the save was decided from the same old
    /// reading (a preparation of the album that the other copy made first, say).
    /// </summary>
    private void DropOvertaken()
    {
        Dictionary<int, string>? overtaken = null;
        foreach (var (key, change) in _changes)
            if (BasisOf(key) != change.Basis) (overtaken ??= new())[change.Save] = key;
        if (overtaken is not null)
        {
            foreach (var (save, key) in overtaken)
            {
                var dropped = _changes.Where(c => c.Value.Save == save).Select(c => c.Key).ToList();
                foreach (var k in dropped) _changes.Remove(k);
                var now = _saved.TryGetValue(key, out var v) ? v.ToString(CultureInfo.InvariantCulture) : "no value";
                _log.Write($"store: another copy of the game saved '{key}' ({now}) since this one read it; this one's save made from that reading ({dropped.Count} value(s)) is dropped and the newer values are kept");
                if (save == _save) _voidSave = _save;
            }
        }
        // a new value for a kept row lives only in this session: a newer one saved by another copy replaces it
        foreach (var key in _sessionOnly.Where(c => BasisOf(c.Key) != c.Value.Basis).Select(c => c.Key).ToList())
            _sessionOnly.Remove(key);
    }

    private int? BasisOf(string key) => _saved.TryGetValue(key, out var v) ? v : null;

    /// <summary>What this copy sees: the rows as read, with its own changes over them.</summary>
    private void Rebuild()
    {
        _values.Clear();
        foreach (var (key, value) in _saved) _values[key] = value;
        foreach (var (key, change) in _changes) _values[key] = change.Value;
        foreach (var (key, change) in _sessionOnly) _values[key] = change.Value;
    }

    // ---- failures ---------------------------------------------------------------------------

    /// <summary>A row the reader could not take as it stands is never written over: the new value lives in memory only.</summary>
    private void KeepRow(string key, int value)
    {
        if (!_keptWarned.Add(key)) return;
        _log.Write($"warning: store: {Path}: the entry '{key}' is kept in the file as it was; its new value {value.ToString(CultureInfo.InvariantCulture)} holds for this session only");
    }

    private static void RollBack(SqliteTransaction? transaction)
    {
        if (transaction is null) return;
        try { transaction.Rollback(); }
        catch (SqliteException) { /* a failed commit may already have ended it */ }
        catch (InvalidOperationException) { }
    }

    private void Failed(string doing, SqliteException ex)
    {
        var trouble = Describe(ex);
        if (_lastFailure != trouble.Reason)
            _log.Write($"error: store: {doing} {Path} failed: {trouble.Reason} ({trouble.Details}); the game goes on, and {_changes.Count} unsaved value(s) are kept in memory and tried again at the next save");
        _lastFailure = trouble.Reason;
        Notice = $"Your progress cannot be saved right now: {trouble.Reason}. {trouble.Advice}; the game goes on and saves again as soon as it can.";
    }
}
