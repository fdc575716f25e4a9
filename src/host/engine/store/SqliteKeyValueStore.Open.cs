using System.Globalization;
using Microsoft.Data.Sqlite;

namespace LostSignal.Engine.Store;

// Opening the file: read what is there without writing to it, put a damaged file aside, then
// open it for writing; a file that can be read but not written leaves a read-only store.
public sealed partial class SqliteKeyValueStore
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteReadOnly = 8;
    private const int SqliteIoError = 10;
    private const int SqliteCantOpen = 14;
    private static readonly byte[] Header = "SQLite format 3\0"u8.ToArray();

    private void OpenFile(int maxPages)
    {
        var readFromFile = false;
        if (File.Exists(Path))
        {
            var problem = ReadExisting();
            if (problem is { Damaged: true })
            {
                if (!SetAside(problem.Value.Reason)) return;
                _values.Clear();
                _kept.Clear();
            }
            else if (problem is { } unreadable)
            {
                _values.Clear();
                _kept.Clear();
                _log.Write($"error: store: cannot read {Path}: {unreadable.Reason}; the game goes on without saving, and the file is left as it is");
                Notice = $"Your saved progress could not be read ({unreadable.Reason}). Nothing is saved this session; the file was left as it is.";
                return;
            }
            else readFromFile = true;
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
            if (readFromFile)
            {
                IsReadOnly = true;
                _log.Write($"error: store: {Path} can be read but not written ({reason}); the album shows the {_values.Count} saved value(s), and nothing is saved this session");
                Notice = "Your save is read-only this session: eggs found now are kept only until you quit.";
                return;
            }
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
            if (new FileInfo(Path).Length == 0)
            {
                // a journal beside an empty file may still hold a whole store: let the reader judge
                if (!HasJournal()) return new Problem(true, "it is empty (0 bytes)");
            }
            else if (!HasSqliteHeader()) return new Problem(true, "it is not a database");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new Problem(false, ex.Message);
        }

        try
        {
            return ReadWith(Connect(SqliteOpenMode.ReadOnly));
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SqliteCantOpen or SqliteIoError or SqliteReadOnly)
        {
            // The folder will not take the journal's shared-memory file (read-only, or a full disk).
            // With no journal beside it the main file holds everything: read it as it lies. With one
            // (a session that was killed), read a copy of both where SQLite can fold the journal in.
            try { return HasJournal() ? ReadCopy() : ReadWith(ConnectImmutable()); }
            catch (SqliteException again) { return Classify(again); }
            catch (Exception io) when (io is IOException or UnauthorizedAccessException) { return new Problem(false, io.Message); }
        }
        catch (SqliteException ex)
        {
            return Classify(ex);
        }
    }

    /// <summary>Reads a copy of the file and its journal, made in a temporary folder and removed again.</summary>
    private Problem? ReadCopy()
    {
        var folder = Directory.CreateTempSubdirectory("lost-signal-store-").FullName;
        try
        {
            var copy = System.IO.Path.Combine(folder, System.IO.Path.GetFileName(Path));
            File.Copy(Path, copy);
            File.Copy(Path + "-wal", copy + "-wal");
            return ReadWith(Open(new SqliteConnectionStringBuilder { DataSource = copy, Mode = SqliteOpenMode.ReadWrite, Pooling = false }));
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    private static Problem Classify(SqliteException ex) =>
        new(ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase, Describe(ex));

    /// <summary>True when a write-ahead journal with something in it lies beside the file.</summary>
    private bool HasJournal()
    {
        var wal = new FileInfo(Path + "-wal");
        return wal.Exists && wal.Length > 0;
    }

    private Problem? ReadWith(SqliteConnection connection)
    {
        using var probe = connection;
        using (var check = probe.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok") return new Problem(true, $"the database is damaged ({verdict})");
        }
        var shape = TableShape(probe);
        if (shape is not null) return new Problem(true, shape);
        if (!HasTable(probe)) return null; // a database with no table yet: a store that holds nothing
        using var read = probe.CreateCommand();
        read.CommandText = $"SELECT key, value FROM {TableName};";
        using var rows = read.ExecuteReader();
        while (rows.Read()) ReadRow(rows.IsDBNull(0) ? null : rows.GetValue(0) as string, rows.GetValue(1));
        return null;
    }

    /// <summary>
    /// Takes one row. A value that is not a 32-bit integer keeps its key present (the key's existence
    /// can matter on its own), reads as the nearest 32-bit value, and its row is never written over.
    /// </summary>
    private void ReadRow(string? key, object raw)
    {
        var shown = Convert.ToString(raw, CultureInfo.InvariantCulture);
        if (key is null)
        {
            _log.Write($"warning: store: {Path}: ignoring an entry without a text key (value '{shown}')");
            return;
        }
        if (raw is long whole && whole is >= int.MinValue and <= int.MaxValue)
        {
            _values[key] = (int)whole;
            return;
        }
        var nearest = Nearest(raw);
        _values[key] = nearest;
        _kept.Add(key);
        _log.Write($"warning: store: {Path}: the entry '{key}' = '{shown}' is not a 32-bit integer; it reads as {nearest.ToString(CultureInfo.InvariantCulture)} and is left in the file as it is");
    }

    /// <summary>The 32-bit value nearest to what a row holds (0 for what is no number at all).</summary>
    private static int Nearest(object raw)
    {
        double number;
        switch (raw)
        {
            case long l: return l < int.MinValue ? int.MinValue : l > int.MaxValue ? int.MaxValue : (int)l;
            case double d: number = d; break;
            case string text when double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed): number = parsed; break;
            default: return 0;
        }
        if (double.IsNaN(number)) return 0;
        return (int)Math.Clamp(Math.Round(number), int.MinValue, int.MaxValue);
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

    private static bool HasTable(SqliteConnection c)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = $"SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = '{TableName}';";
        return Convert.ToInt64(cmd.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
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

    private SqliteConnection Connect(SqliteOpenMode mode) => Open(new SqliteConnectionStringBuilder
    {
        DataSource = Path,
        Mode = mode,
        Pooling = false,
        DefaultTimeout = 3,
    });

    /// <summary>A read of the main file alone, as it lies: no journal, no shared memory, no locks.</summary>
    private SqliteConnection ConnectImmutable() => Open(new SqliteConnectionStringBuilder
    {
        DataSource = new Uri(Path).AbsoluteUri + "?immutable=1",
        Mode = SqliteOpenMode.ReadOnly,
        Pooling = false,
    });

    private static SqliteConnection Open(SqliteConnectionStringBuilder settings)
    {
        var c = new SqliteConnection(settings.ToString());
        try { c.Open(); }
        catch
        {
            c.Dispose();
            throw;
        }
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
        SqliteReadOnly => "the folder or file is read-only",
        SqliteCantOpen => "the file cannot be opened (is the folder writable?)",
        5 or 6 => "the file is in use by another copy of the game",
        _ => ex.Message.TrimEnd('.'),
    };
}
