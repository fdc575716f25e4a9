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

    /// <summary>How many times opening starts again when the file changes under it (another copy set it aside or made it).</summary>
    private const int OpenAttempts = 5;

    private enum Step { Done, Again }

    private void OpenFile(int maxPages)
    {
        for (var attempt = 1; attempt <= OpenAttempts; attempt++)
            if (TryOpen(maxPages) == Step.Done) return;
        _saved.Clear();
        _kept.Clear();
        Rebuild();
        _log.Write($"error: store: {Path} kept changing while it was opened (other copies of the game set it aside or made it {OpenAttempts} times); the game goes on without saving");
        Notice = "Your save file kept changing while the game opened it (is another copy of the game starting?). Nothing is saved this session; quit and start the game again.";
    }

    private Step TryOpen(int maxPages)
    {
        if (!File.Exists(Path) && !CreateFresh(maxPages)) return Step.Done;

        var identity = FileKind.Identity(Path);
        _saved.Clear();
        _kept.Clear();
        var problem = ReadExisting();
        if (!File.Exists(Path)) return Step.Again; // another copy set it aside meanwhile: that copy makes the new one, or this one does
        if (problem is { Damaged: true } damaged) return SetAside(damaged, identity) ? Step.Again : Step.Done;
        if (problem is { } unreadable)
        {
            _saved.Clear();
            _kept.Clear();
            Rebuild();
            _log.Write($"error: store: cannot read {Path}: {unreadable.Reason}; the game goes on without saving, and the file is left as it is");
            Notice = $"Your saved progress could not be read ({unreadable.Reason}). Nothing is saved this session; the file was left as it is.";
            return Step.Done;
        }
        Rebuild();

        try
        {
            _connection = Connect(SqliteOpenMode.ReadWrite);
            Execute($"PRAGMA busy_timeout={BusyTimeoutMilliseconds};");
            var mode = Scalar("PRAGMA journal_mode=WAL;");
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                _log.Write($"warning: store: {Path} cannot use WAL journaling here (journal mode is '{mode}')");
            Execute("PRAGMA synchronous=FULL;");
            if (maxPages > 0) Execute($"PRAGMA max_page_count={maxPages};");
            // a file left by a session stopped while it made its table (older copies made the file first)
            if (!HasTable(_connection)) Execute($"BEGIN IMMEDIATE; {CreateSchema} COMMIT;");
            _upsert = _connection.CreateCommand();
            _upsert.CommandText = $"INSERT INTO {TableName} (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value;";
            _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
            _valueParameter = _upsert.Parameters.Add("$value", SqliteType.Integer);
            _upsert.Prepare();
            _dataVersion = _connection.CreateCommand();
            _dataVersion.CommandText = "PRAGMA data_version;";
            _dataVersion.Prepare();
            _readAll = _connection.CreateCommand();
            _readAll.CommandText = $"SELECT key, value FROM {TableName};";
            _readAll.Prepare();
            using (var first = _connection.BeginTransaction(deferred: true))
            {
                ReadRows(first);
                first.Commit();
            }
            return Step.Done;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            foreach (var command in new[] { _upsert, _dataVersion, _readAll }) command?.Dispose();
            _upsert = _dataVersion = _readAll = null;
            _connection?.Dispose();
            _connection = null;
            if (!File.Exists(Path)) return Step.Again;
            var trouble = ex is SqliteException se ? Describe(se) : new Trouble(ex.Message, "Check that the save folder can be written", ex.Message);
            IsReadOnly = true;
            _log.Write($"error: store: {Path} can be read but not written: {trouble.Reason} ({trouble.Details}); the album shows the {_saved.Count} saved value(s), and nothing is saved this session");
            Notice = $"Your save is read-only this session: {trouble.Reason}. {trouble.Advice} and start the game again; eggs found until then are kept only until you quit.";
            return Step.Done;
        }
    }

    private static readonly string CreateSchema =
        $"CREATE TABLE IF NOT EXISTS {TableName} (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID; PRAGMA user_version={SchemaVersion};";

    /// <summary>
    /// Makes a new, empty store under a temporary name beside the file and links it into place,
    /// failing if a file is there by then (another copy made it first: that one is used). False,
    /// told, when no store can be made.
    /// </summary>
    private bool CreateFresh(int maxPages)
    {
        var folder = System.IO.Path.GetDirectoryName(Path) ?? ".";
        var making = $"{Path}.new-{Environment.ProcessId}-{Guid.NewGuid():N}";
        try
        {
            Directory.CreateDirectory(folder);
            using (var fresh = Open(new SqliteConnectionStringBuilder { DataSource = making, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false }))
            using (var cmd = fresh.CreateCommand())
            {
                if (maxPages > 0)
                {
                    cmd.CommandText = $"PRAGMA max_page_count={maxPages};";
                    cmd.ExecuteNonQuery();
                }
                cmd.CommandText = $"PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL; BEGIN IMMEDIATE; {CreateSchema} COMMIT;";
                cmd.ExecuteNonQuery();
            }
            // closed: the journal is folded into the file and removed, so the file is whole on its own
            if (!PlaceNew(making)) _log.Write($"store: {Path} was made by another copy of the game a moment ago; that one is used");
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            var trouble = ex is SqliteException se ? Describe(se) : new Trouble(ex.Message, "Check that the save folder can be written", ex.Message);
            _log.Write($"error: store: cannot write {Path}: {trouble.Reason} ({trouble.Details}); the game goes on and keeps progress in memory only");
            Notice = $"Your progress cannot be saved this session: {trouble.Reason}. {trouble.Advice} and start the game again; eggs found until then are kept until you quit.";
            return false;
        }
        finally
        {
            foreach (var suffix in new[] { "", "-wal", "-shm", "-journal" })
            {
                try { File.Delete(making + suffix); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>Gives the made file the store's name unless a file has that name already; false then.</summary>
    private bool PlaceNew(string made)
    {
        if (!OperatingSystem.IsWindows())
        {
            // link() fails with EEXIST when the name is taken, in one step: File.Move checks and then renames
            var linked = FileKind.Link(made, Path);
            if (linked is not null) return linked.Value;
        }
        try
        {
            File.Move(made, Path, overwrite: false); // Windows: one step, failing when the name is taken
            return true;
        }
        catch (IOException) when (File.Exists(Path))
        {
            return false;
        }
    }

    private readonly record struct Problem(bool Damaged, string Reason, string? Details = null);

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

    private Problem Classify(SqliteException ex) => ex.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase
        ? new(true, "the database is damaged", ex.Message.TrimEnd('.'))
        : new(false, Describe(ex).Reason, ex.Message.TrimEnd('.'));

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
            var report = new List<string>();
            using (var lines = check.ExecuteReader())
                while (lines.Read()) report.Add(Convert.ToString(lines.GetValue(0), CultureInfo.InvariantCulture) ?? "");
            if (report is not ["ok"]) return new Problem(true, "the database is damaged", IntegrityDetails(report));
        }
        var shape = TableShape(probe);
        if (shape is not null) return new Problem(true, shape);
        if (!HasTable(probe)) return null; // a database with no table yet: a store that holds nothing
        using var read = probe.CreateCommand();
        read.CommandText = $"SELECT key, value FROM {TableName};";
        using var rows = read.ExecuteReader();
        while (rows.Read()) ReadRow(rows.IsDBNull(0) ? null : rows.GetValue(0) as string, rows.GetValue(1), _saved, _kept);
        return null;
    }

    /// <summary>
    /// Takes one row. A value that is not a 32-bit integer keeps its key present (the key's existence
    /// can matter on its own), reads as the nearest 32-bit value, and its row is never written over.
    /// </summary>
    private void ReadRow(string? key, object raw, Dictionary<string, int> saved, HashSet<string> kept)
    {
        var shown = Convert.ToString(raw, CultureInfo.InvariantCulture);
        if (key is null)
        {
            _log.Write($"warning: store: {Path}: ignoring an entry without a text key (value '{shown}')");
            return;
        }
        if (raw is long whole && whole is >= int.MinValue and <= int.MaxValue)
        {
            saved[key] = (int)whole;
            return;
        }
        var nearest = Nearest(raw);
        saved[key] = nearest;
        kept.Add(key);
        if (_oddWarned.Add(key)) _log.Write($"warning: store: {Path}: the entry '{key}' = '{shown}' is not a 32-bit integer; it reads as {nearest.ToString(CultureInfo.InvariantCulture)} and is left in the file as it is");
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

    /// <summary>
    /// Renames the damaged file (and its journal files) aside. True when opening should start
    /// again: the file was set aside, or it is gone or another file by now (another copy set it
    /// aside first, and may have made a new one, which is never taken for the damaged one). False,
    /// told, when it could not be renamed.
    /// </summary>
    private bool SetAside(Problem problem, ulong? identity)
    {
        if (identity is not null && FileKind.Identity(Path) != identity) return true;
        var aside = AsideName();
        try
        {
            File.Move(Path, aside);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(Path + suffix)) File.Move(Path + suffix, aside + suffix);
        }
        catch (FileNotFoundException) when (!File.Exists(Path) && DamagedCopy is null)
        {
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Write($"error: store: {Path} cannot be used ({problem.Reason}{DetailsPart(problem)}) and cannot be renamed aside ({ex.Message}); it is left untouched and nothing is saved this session");
            Notice = $"Your save file is damaged ({problem.Reason}) and could not be set aside. It was left untouched; nothing is saved this session.";
            return false;
        }
        DamagedCopy = aside;
        _log.Write($"warning: store: {Path} cannot be used ({problem.Reason}{DetailsPart(problem)}); it was kept untouched as {aside} and a fresh store begins");
        Notice = $"Your save file could not be read ({problem.Reason}). It was kept as {System.IO.Path.GetFileName(aside)} and a new save was started.";
        return true;
    }

    private static string DetailsPart(Problem problem) => problem.Details is { } details ? $": {details}" : "";

    /// <summary>The integrity check's report on one line: its first lines and how many more there were.</summary>
    private static string IntegrityDetails(List<string> report)
    {
        const int shown = 10;
        // SQLite gives the report as rows, or as one row of many lines
        var lines = report.SelectMany(r => r.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)).ToList();
        var first = string.Join("; ", lines.Take(shown));
        return lines.Count > shown ? $"integrity check: {first}; and {lines.Count - shown} more line(s)" : $"integrity check: {first}";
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

    /// <summary>A failure told three ways: what went wrong (for the player and the log), what to do about it, and SQLite's own words.</summary>
    public readonly record struct Trouble(string Reason, string Advice, string Details);

    private const int SqliteBusy = 5, SqliteLocked = 6, SqliteFull = 13;

    /// <summary>Space left on a disk below which a write that failed is taken for a full disk.</summary>
    public const long NearlyFullBytes = 1 << 20;

    private Trouble Describe(SqliteException ex) => Describe(ex.SqliteErrorCode, ex.SqliteExtendedErrorCode, ex.Message, FreeSpace());

    /// <summary>
    /// What a failure of SQLite means for the player. A full disk does not always come back as
    /// SQLite's "full": growing the journal's shared memory, say, fails as an I/O error, so an
    /// I/O error on a disk with (nearly) no space left is told as a full disk.
    /// </summary>
    public static Trouble Describe(int code, int extendedCode, string message, long? freeBytes)
    {
        var details = $"{message.TrimEnd('.')}, extended code {extendedCode.ToString(CultureInfo.InvariantCulture)}";
        return code switch
        {
            SqliteFull => new("the disk is full", "Free some space on the disk", details),
            SqliteIoError when freeBytes is < NearlyFullBytes => new("the disk is full", "Free some space on the disk", details),
            SqliteIoError => new("the disk would not take the save", "Check that the disk is still there and has space left", details),
            SqliteReadOnly => new("the folder or file is read-only", "Check that the save folder can be written", details),
            SqliteCantOpen => new("the file cannot be opened", "Check that the save folder exists and can be written", details),
            SqliteBusy or SqliteLocked => new("the file is busy with another copy of the game", "Close the other copy", details),
            _ => new($"the file could not be used ({message.TrimEnd('.')})", "Check the save folder", details),
        };
    }

    /// <summary>Bytes free on the disk of the store's folder, or null when the system cannot say.</summary>
    private long? FreeSpace()
    {
        try { return new DriveInfo(System.IO.Path.GetDirectoryName(Path) ?? Path).AvailableFreeSpace; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }
}
