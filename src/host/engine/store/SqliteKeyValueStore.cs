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
/// It never stops the game: a file that is not a save store, or is damaged, is renamed aside
/// untouched and a fresh store begins; a folder that cannot be written, or a full disk, leaves the
/// store working in memory (unsaved writes are tried again at the next flush). Each of these is
/// logged and described for the player in <see cref="Notice"/>.
/// </para>
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string TableName = "store";
    public const int SchemaVersion = 1;

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private static readonly byte[] Header = "SQLite format 3\0"u8.ToArray();

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);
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

    // ---- opening ---------------------------------------------------------------------------

    private void OpenFile(int maxPages)
    {
        var exists = File.Exists(Path) && new FileInfo(Path).Length > 0;
        if (exists)
        {
            var problem = ReadExisting();
            if (problem is { Damaged: true })
            {
                if (!SetAside(problem.Value.Reason)) return;
                _values.Clear();
            }
            else if (problem is { } unreadable)
            {
                _log.Write($"error: store: cannot read {Path}: {unreadable.Reason}; the game goes on without saving, and the file is left as it is");
                Notice = $"Your saved progress could not be read ({unreadable.Reason}). Nothing is saved this session; the file was left as it is.";
                return;
            }
        }

        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            _connection = Connect(SqliteOpenMode.ReadWriteCreate);
            var mode = Scalar("PRAGMA journal_mode=WAL;");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                _log.Write($"warning: store: {Path} cannot use WAL journaling here (journal mode is '{mode}')");
            Execute("PRAGMA synchronous=FULL;");
            Execute($"CREATE TABLE IF NOT EXISTS {TableName} (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;");
            Execute($"PRAGMA user_version={SchemaVersion};");
            if (maxPages > 0) Execute($"PRAGMA max_page_count={maxPages};");
            _upsert = _connection.CreateCommand();
            _upsert.CommandText = $"INSERT INTO {TableName} (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
            _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
            _valueParameter = _upsert.Parameters.Add("$value", SqliteType.Integer);
            _upsert.Prepare();
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            _upsert?.Dispose();
            _upsert = null;
            _connection?.Dispose();
            _connection = null;
            var reason = ex is SqliteException se ? Describe(se) : ex.Message;
            _log.Write($"error: store: cannot write {Path}: {reason}; the game goes on and keeps progress in memory only");
            Notice = $"Your progress cannot be saved this session ({reason}). Found items are kept until you quit.";
        }
    }

    private readonly record struct Problem(bool Damaged, string Reason);

    /// <summary>Reads an existing file without writing to it: null when it is a good store.</summary>
    private Problem? ReadExisting()
    {
        try
        {
            if (!HasSqliteHeader()) return new Problem(true, "it is not a database");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Problem(false, ex.Message);
        }

        try
        {
            using var probe = Connect(SqliteOpenMode.ReadOnly);
            using (var check = probe.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var verdict = check.ExecuteScalar() as string;
                if (verdict != "ok") return new Problem(true, $"the database is damaged ({verdict})");
            }
            var shape = TableShape(probe);
            if (shape is not null) return new Problem(true, shape);
            using var read = probe.CreateCommand();
            read.CommandText = $"SELECT key, value FROM {TableName};";
            using var rows = read.ExecuteReader();
            while (rows.Read())
            {
                var key = rows.IsDBNull(0) ? null : rows.GetValue(0) as string;
                var raw = rows.GetValue(1);
                if (key is null || raw is not long number || number < int.MinValue || number > int.MaxValue)
                {
                    _log.Write($"warning: store: {Path}: ignoring the entry '{key}' = '{Convert.ToString(raw, CultureInfo.InvariantCulture)}' (not a 32-bit integer under a text key)");
                    continue;
                }
                _values[key] = (int)number;
            }
            return null;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            return new Problem(true, Describe(ex));
        }
        catch (SqliteException ex)
        {
            return new Problem(false, Describe(ex));
        }
    }

    /// <summary>Null when the file holds our table (or no table at all), else what is wrong.</summary>
    private static string? TableShape(SqliteConnection c)
    {
        using var tables = c.CreateCommand();
        tables.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table';";
        var names = new List<string>();
        using (var r = tables.ExecuteReader()) while (r.Read()) names.Add(r.GetString(0));
        if (names.Count == 0) return null;
        if (!names.Contains(TableName)) return $"it is a database of something else (tables: {string.Join(", ", names)})";
        using var columns = c.CreateCommand();
        columns.CommandText = $"SELECT name FROM pragma_table_info('{TableName}');";
        var cols = new List<string>();
        using (var r = columns.ExecuteReader()) while (r.Read()) cols.Add(r.GetString(0));
        return cols.Contains("key") && cols.Contains("value") ? null : $"its table '{TableName}' has unexpected columns ({string.Join(", ", cols)})";
    }

    private bool HasSqliteHeader()
    {
        using var f = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        Span<byte> head = stackalloc byte[16];
        return f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) == head.Length && head.SequenceEqual(Header);
    }

    /// <summary>Renames the damaged file (and its journal files) aside; false when that failed.</summary>
    private bool SetAside(string reason)
    {
        var aside = AsideName();
        try
        {
            File.Move(Path, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(Path + suffix)) File.Move(Path + suffix, aside + suffix);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write($"error: store: {Path} cannot be used ({reason}) and cannot be renamed aside ({ex.Message}); it is left untouched and nothing is saved this session");
            Notice = $"Your save file is damaged ({reason}) and could not be set aside. It was left untouched; nothing is saved this session.";
            return false;
        }
        DamagedCopy = aside;
        _log.Write($"warning: store: {Path} cannot be used ({reason}); it was kept untouched as {aside} and a fresh store begins");
        Notice = $"Your save file could not be read ({reason}). It was kept as {System.IO.Path.GetFileName(aside)} and a new save was started.";
        return true;
    }

    private string AsideName()
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = $"{Path}.damaged-{stamp}";
        for (var n = 2; File.Exists(name) || File.Exists(name + "-wal"); n++) name = $"{Path}.damaged-{stamp}-{n}";
        return name;
    }

    private SqliteConnection Connect(SqliteOpenMode mode)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = 3,
        }.ToString();
        var c = new SqliteConnection(cs);
        c.Open();
        return c;
    }

    private void Execute(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private string? Scalar(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static string Describe(SqliteException ex) => ex.SqliteErrorCode switch
    {
        13 => "the disk is full",
        8 => "the folder or file is read-only",
        14 => "the file cannot be opened (is the folder writable?)",
        5 or 6 => "the file is in use by another copy of the game",
        _ => ex.Message.TrimEnd('.'),
    };
}
