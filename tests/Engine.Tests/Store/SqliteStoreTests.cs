/*
 * Checks SqliteKeyValueStore against SQLite files on disk: what it keeps between sessions, what it
 * does with files it cannot use, and how it carries on when it cannot save. The usual path is to
 * prepare a file, open the store on it with a capturing log, assert on values, flags, notice and
 * log lines, then dispose it and open the same path again to see what reached the disk. Helpers
 * build the starting files, through the store or through a raw connection, which also reads rows
 * back without the store's conversions. The tests share no state; those that save work in a
 * TempFolder of their own.
 */
using System.Diagnostics;
using LostSignal.Engine.Store;
using Microsoft.Data.Sqlite;

namespace LostSignal.Engine.Tests.Services;

public class SqliteStoreTests
{
    /// <summary>
    /// A new log for each Open keeps the Assert.Single counts to one session: lines from preparing
    /// a file never mix with those of the session under test.
    /// </summary>
    private static GameLog NewLog() => new() { Capture = true };

    [Fact]
    public void Writes_are_read_back_at_once_and_after_reopening()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using (var store = SqliteKeyValueStore.Open(path, NewLog()))
        {
            Assert.True(store.IsPersistent);
            Assert.Null(store.Notice);
            // GetInt gives 0 for a missing key, so only HasKey can tell a stored 0 from no entry.
            // That is why 0 is stored below and checked with both calls, here and after reopening.
            Assert.Equal(0, store.GetInt("isistatus0"));
            Assert.False(store.HasKey("isistatus0"));
            store.SetInt("isistatus0", 0);
            store.SetInt("isistatus7", 2);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            Assert.True(store.HasKey("isistatus0"));
            Assert.Equal(2, store.GetInt("isistatus7"));
            store.Flush();
            // Overwrites a value that is already flushed, so the second flush has to replace the
            // row: the reopened store must read 1, not 2.
            store.SetInt("isistatus7", 1);
            store.Flush();
        }

        using var again = SqliteKeyValueStore.Open(path, NewLog());
        Assert.True(again.HasKey("isistatus0"));
        Assert.Equal(0, again.GetInt("isistatus0"));
        Assert.Equal(1, again.GetInt("isistatus7"));
        Assert.Equal(int.MinValue, again.GetInt("min"));
        Assert.Equal(int.MaxValue, again.GetInt("max"));
        Assert.Equal(0, again.GetInt("never"));
    }

    /// <summary>
    /// The child process fills the store and reports its stages on standard output; once "written"
    /// arrives it is killed, and this process opens the file it left. The probe has to hold to the
    /// values checked at the end: key0 is 1, key1 is 8, key179 is 1254.
    /// </summary>
    [Fact]
    public async Task Flushed_writes_survive_the_process_being_killed_and_unflushed_ones_leave_no_trace()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        // Passed to the probe and used again in the checking loop, so both sides agree on the
        // number of keys.
        const int count = 180;
        var probe = Path.Combine(AppContext.BaseDirectory, "LostSignal.StoreProbe.dll");
        Assert.True(File.Exists(probe), $"the probe program is missing: {probe}");

        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add(path);
        start.ArgumentList.Add(count.ToString());
        using var child = Process.Start(start)!;
        try
        {
            var stages = new List<string>();
            // ReadLine blocks, so it runs on another thread and can be raced against the timeout
            // below. The loop also ends when the child closes its output, so a finished task alone
            // does not mean success; "written" must be among the stages.
            var reading = Task.Run(() =>
            {
                string? line;
                while ((line = child.StandardOutput.ReadLine()) is not null)
                {
                    stages.Add(line);
                    if (line == "written") return;
                }
            });
            var done = await Task.WhenAny(reading, Task.Delay(TimeSpan.FromSeconds(60))) == reading;
            // Standard error is read only if the child has exited, because ReadToEnd would
            // otherwise wait for a process that is still running.
            Assert.True(done && stages.Contains("written"),
                $"the probe did not get to its last stage: [{string.Join(", ", stages)}] {(child.HasExited ? child.StandardError.ReadToEnd() : "")}");
        }
        finally
        {
            if (!child.HasExited) child.Kill(); // SIGKILL on Linux: no managed code runs after this
            child.WaitForExit();
        }
        // SIGKILL is 9, so 128 + 9 = 137. Any other code means the child ended by itself and the
        // test did not exercise a kill.
        Assert.Equal(137, child.ExitCode); // 128 + SIGKILL

        using var store = SqliteKeyValueStore.Open(path, NewLog());
        Assert.Null(store.Notice);
        for (var i = 0; i < count; i++) Assert.Equal(i * 7 + 1, store.GetInt($"key{i}"));
        Assert.False(store.HasKey("unflushed"));
    }

    /// <summary>
    /// Tries the host named by the environment, then the running process if it is dotnet itself,
    /// then plain "dotnet" to be found on the PATH. The middle step fails when the tests run under
    /// an executable of another name, hence the last one.
    /// </summary>
    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>
    /// These names select the cases in MakeBadFile. "foreign database" has no case of its own there
    /// and takes the default branch, as a mistyped name would.
    /// </summary>
    public static TheoryData<string> DamagedFiles => new() { "text", "short", "torn pages", "foreign database" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_file_is_kept_untouched_and_a_fresh_store_begins(string kind)
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        MakeBadFile(path, kind);
        // Read before the store touches the file, so the copy set aside can be compared byte for
        // byte.
        var original = File.ReadAllBytes(path);
        var log = NewLog();

        using (var store = SqliteKeyValueStore.Open(path, log))
        {
            Assert.True(store.IsPersistent);
            Assert.NotNull(store.DamagedCopy);
            Assert.StartsWith(path + ".damaged-", store.DamagedCopy);
            Assert.Equal(original, File.ReadAllBytes(store.DamagedCopy!));
            Assert.Contains(Path.GetFileName(store.DamagedCopy!), store.Notice);
            Assert.Contains(log.Lines, l => l.Text.Contains("kept untouched as " + store.DamagedCopy));
            Assert.False(store.HasKey("isistatus0"));
            store.SetInt("isistatus0", 1);
            store.Flush();
        }

        using var again = SqliteKeyValueStore.Open(path, NewLog());
        Assert.Null(again.Notice);
        Assert.Equal(1, again.GetInt("isistatus0"));
        // The pattern also matches SQLite's side files of the copy, which the filter leaves out.
        // Exactly one match shows that the second Open accepted the fresh store and set nothing
        // more aside.
        Assert.Single(Directory.GetFiles(dir.Path, "save.db.damaged-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
    }

    private static void MakeBadFile(string path, string kind)
    {
        switch (kind)
        {
            case "text":
                File.WriteAllText(path, "isistatus0=1\nisistatus1=2\n");
                break;
            case "short":
                // Six bytes: the start of SQLite's 16-byte signature, but too short to be a
                // database header.
                File.WriteAllBytes(path, "SQLite"u8.ToArray());
                break;
            case "torn pages":
                using (var good = SqliteKeyValueStore.Open(path, NewLog()))
                {
                    for (var i = 0; i < 2000; i++) good.SetInt($"isistatus{i}", i % 3);
                    good.Flush();
                }
                using (var f = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    // Overwrites bytes 4096 to 12287 and leaves the header before them intact, so
                    // the file still looks like a SQLite database and the damage lies in its
                    // contents.
                    f.Position = 4096;
                    f.Write(Enumerable.Repeat((byte)0xA5, 8192).ToArray());
                }
                break;
            default:
                // A sound database with no store table: it must be turned down for what it holds,
                // not for corruption. Without pooling, disposing the connection really closes the
                // file before the test reads it.
                using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    cmd.CommandText = "CREATE TABLE photos (id INTEGER PRIMARY KEY, name TEXT); INSERT INTO photos (name) VALUES ('beach');";
                    cmd.ExecuteNonQuery();
                }
                break;
        }
    }

    [Fact]
    public void A_damaged_files_notice_is_one_short_line_and_the_integrity_report_goes_to_the_log()
    {
        // a store large enough that damage past its first pages gives SQLite a report of many lines
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using (var big = SqliteKeyValueStore.Open(path, NewLog()))
        {
            // The file must grow well past 16384 bytes, since the length of the zero block below
            // is the file length minus 16384.
            for (var i = 0; i < 30_000; i++) big.SetInt($"isistatus{i}", i % 3);
            big.Flush();
        }
        var length = new FileInfo(path).Length;
        using (var f = new FileStream(path, FileMode.Open, FileAccess.Write))
        {
            f.Position = 16384;
            // Zeroes everything from byte 16384 to the old end, so the file keeps its length and
            // its first pages stay readable.
            f.Write(new byte[length - 16384]);
        }
        var log = NewLog();

        using var store = SqliteKeyValueStore.Open(path, log);

        Assert.NotNull(store.DamagedCopy);
        var notice = Assert.IsType<string>(store.Notice);
        Assert.DoesNotContain('\n', notice);
        Assert.True(notice.Length < 200, notice);
        Assert.Contains("damaged", store.Notice);
        var told = Assert.Single(log.Lines, l => l.Text.StartsWith("warning: store:") && l.Text.Contains("integrity check: "));
        Assert.DoesNotContain('\n', told.Text);
        // The log line carries the start of the report and a count of what was left out, for
        // example "; and 12 more line(s)".
        Assert.Matches(@"; and \d+ more line\(s\)", told.Text);
    }

    /// <summary>
    /// Code 10 is the one that free space decides: with 0 or 8192 bytes left it is told as a full
    /// disk, with 50,000,000 or an unknown amount (null) as a disk that refuses the save. Codes 13,
    /// 8 and 5 are SQLite's full, read-only and busy results.
    /// </summary>
    public static TheoryData<int, long?, string, string> Failures => new()
    {
        // SQLite's code, space left on the disk, what the player is told went wrong, and what to do
        { 13, 50_000_000, "the disk is full", "Free some space" },
        { 10, 0, "the disk is full", "Free some space" },         // growing the journal on a full disk fails as an I/O error
        { 10, 8192, "the disk is full", "Free some space" },
        { 10, 50_000_000, "the disk would not take the save", "Check that the disk" },
        { 10, null, "the disk would not take the save", "Check that the disk" },
        { 8, 50_000_000, "read-only", "can be written" },
        { 5, 50_000_000, "another copy of the game", "Close the other copy" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_is_told_in_the_players_words_with_what_to_do(int code, long? free, string reason, string advice)
    {
        // The message is the same for every row, even for code 13, so the expected reason can only
        // come from the code and the free space.
        var trouble = SqliteKeyValueStore.Describe(code, code, "disk I/O error", free);

        Assert.Contains(reason, trouble.Reason);
        Assert.Contains(advice, trouble.Advice);
        Assert.DoesNotContain("I/O error", trouble.Reason);
        Assert.DoesNotContain("SQLite", trouble.Reason);
        Assert.Contains("disk I/O error", trouble.Details); // SQLite's own words stay in the log
    }

    /// <summary>
    /// SQL literals, pasted as they are into the INSERT. Numbers outside the int range are clamped
    /// (5000000000 reads as 2147483647), 2.6 rounds to 3, quoted text holding a number counts as
    /// that number, and text or a blob without one reads as 0.
    /// </summary>
    public static TheoryData<string, int> OddValues => new()
    {
        { "5000000000", int.MaxValue },
        { "-5000000000", int.MinValue },
        { "2.6", 3 },
        { "'9e99'", int.MaxValue },
        { "'two'", 0 },
        { "X'01'", 0 },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void An_entry_that_is_not_a_32_bit_integer_stays_present_reads_as_the_nearest_value_and_is_never_written_over(string stored, int reads)
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        // Opening the store creates the table that the raw INSERT needs. The ordinary entry
        // isistatus10 shows later that one odd row does not spoil its neighbours.
        using (var store = SqliteKeyValueStore.Open(path, NewLog())) store.SetInt("isistatus10", 2);
        Execute(path, $"INSERT INTO store (key, value) VALUES ('isistatus0', {stored});");
        var before = RawValue(path, "isistatus0");

        var log = NewLog();
        using (var store = SqliteKeyValueStore.Open(path, log))
        {
            Assert.True(store.HasKey("isistatus0"));
            Assert.Equal(reads, store.GetInt("isistatus0"));
            Assert.Equal(2, store.GetInt("isistatus10"));
            Assert.Single(log.Lines, l => l.Text.StartsWith("warning: store:") && l.Text.Contains("'isistatus0'") && l.Text.Contains("not a 32-bit integer"));
            Assert.Null(store.DamagedCopy);
            Assert.True(store.IsPersistent);

            // The new value counts for this session only: GetInt returns 2 while the row keeps its
            // old content. Two writes must give one "kept in the file" line, and isistatus11 shows
            // that the same flush still saves other keys.
            store.SetInt("isistatus0", 1);
            store.SetInt("isistatus0", 2);
            store.SetInt("isistatus11", 1);
            store.Flush();
            Assert.Equal(2, store.GetInt("isistatus0"));
            Assert.Single(log.Lines, l => l.Text.Contains("'isistatus0' is kept in the file as it was"));
        }

        Assert.Equal(before, RawValue(path, "isistatus0"));
        using var again = SqliteKeyValueStore.Open(path, NewLog());
        Assert.Equal(1, again.GetInt("isistatus11"));
    }

    private static void Execute(string path, string sql)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Returns the value as SQLite stores it (long, double, string or byte[]), or null if there is
    /// no row, so a change of type would show as well as a change of value. ReadOnly keeps the
    /// check from altering the file.
    /// </summary>
    private static object? RawValue(string path, string key)
    {
        using var c = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT value FROM store WHERE key = $key;";
        cmd.Parameters.AddWithValue("$key", key);
        return cmd.ExecuteScalar();
    }

    [Fact]
    public void A_database_without_the_table_yet_is_an_empty_store_that_saves()
    {
        // what a session killed between making the file and making its table leaves behind
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        // Setting user_version writes the database header, which gives a file that is not empty
        // yet has no tables.
        Execute(path, "PRAGMA user_version = 1;");
        Assert.True(new FileInfo(path).Length > 0);

        using (var store = SqliteKeyValueStore.Open(path, NewLog()))
        {
            Assert.Null(store.Notice);
            Assert.True(store.IsPersistent);
            Assert.Empty(store.Values);
            // No Flush follows, so the value reaches the file only if disposing the store saves
            // it.
            store.SetInt("isistatus0", 1);
        }

        using var again = SqliteKeyValueStore.Open(path, NewLog());
        Assert.Equal(1, again.GetInt("isistatus0"));
    }

    /// <summary>
    /// SQLite itself opens an empty file as a new database without complaint, so the store has to
    /// notice the zero length. It differs from the database without a table, which is accepted with
    /// no notice.
    /// </summary>
    [Fact]
    public void A_zero_length_file_is_kept_aside_and_told_like_any_damaged_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        File.WriteAllBytes(path, []);
        var log = NewLog();

        using (var store = SqliteKeyValueStore.Open(path, log))
        {
            Assert.NotNull(store.DamagedCopy);
            Assert.Equal(0, new FileInfo(store.DamagedCopy!).Length);
            Assert.Contains("empty", store.Notice);
            Assert.Contains(Path.GetFileName(store.DamagedCopy!), store.Notice);
            Assert.Contains(log.Lines, l => l.Text.StartsWith("warning: store:") && l.Text.Contains("kept untouched as " + store.DamagedCopy));
            Assert.True(store.IsPersistent);
            store.SetInt("isistatus0", 1);
        }

        using var again = SqliteKeyValueStore.Open(path, NewLog());
        Assert.Null(again.Notice);
        Assert.Equal(1, again.GetInt("isistatus0"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the last session was killed: its saves still sit in the journal beside the file
    public void A_store_that_can_be_read_but_not_written_shows_what_it_holds_for_the_session(bool journal)
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        if (journal) SaveLeavingTheJournal(path, 30);
        else
            using (var store = SqliteKeyValueStore.Open(path, NewLog()))
                for (var slot = 0; slot < 30; slot++) store.SetInt($"isistatus{slot}", 2);
        var saved = File.ReadAllBytes(path);
        // No journal file can be made beside the store, as in a read-only folder or on a full disk:
        // its name leads into /proc, which takes no new files even from root (a real read-only
        // mount gives the same failures).
        File.CreateSymbolicLink(path + "-shm", "/proc/lost-signal-test/save.db-shm");

        var log = NewLog();
        using (var store = SqliteKeyValueStore.Open(path, log))
        {
            Assert.True(store.IsReadOnly);
            Assert.False(store.IsPersistent);
            Assert.Null(store.DamagedCopy);
            // In the journal case the rows are in the -wal file and not in the main one, so a
            // count of 30 shows that the journal was read too.
            Assert.Equal(30, store.Values.Count);
            Assert.Equal(2, store.GetInt("isistatus29"));
            Assert.Contains("read-only this session", store.Notice);
            Assert.Single(log.Lines, l => l.Text.StartsWith("error: store: " + path + " can be read but not written"));

            // Writes are still accepted and readable for the session, but the byte comparison
            // below shows that Flush leaves the file alone.
            store.SetInt("isistatus40", 1);
            store.Flush();
            Assert.Equal(1, store.GetInt("isistatus40"));
        }

        Assert.Equal(saved, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "save.db.damaged-*"));
    }

    /// <summary>A store whose rows are committed to the journal but not yet folded into the file.</summary>
    private static void SaveLeavingTheJournal(string path, int slots)
    {
        var staging = Directory.CreateTempSubdirectory("lost-signal-staging-").FullName;
        try
        {
            var live = Path.Combine(staging, "save.db");
            using var c = new SqliteConnection($"Data Source={live};Pooling=False");
            c.Open();
            using (var cmd = c.CreateCommand())
            {
                // Turning off automatic checkpoints keeps SQLite from moving the rows out of the
                // -wal file into the main one.
                cmd.CommandText = "PRAGMA journal_mode=WAL; PRAGMA wal_autocheckpoint=0;"
                    + "CREATE TABLE store (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;";
                cmd.ExecuteNonQuery();
                for (var slot = 0; slot < slots; slot++)
                {
                    cmd.CommandText = $"INSERT INTO store (key, value) VALUES ('isistatus{slot}', 2);";
                    cmd.ExecuteNonQuery();
                }
            }
            // Copied while the connection is open, because closing the last one folds the journal
            // into the file and removes it. The -shm file is left behind: SQLite can rebuild it,
            // and the calling test needs that name free for its link.
            File.Copy(live, path);
            File.Copy(live + "-wal", path + "-wal");
            Assert.True(new FileInfo(path + "-wal").Length > 0);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(staging, recursive: true);
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_written_leaves_a_working_store_in_memory()
    {
        // /proc refuses new files even to root, unlike a folder with its write permission removed
        var path = "/proc/lost-signal-test/save.db";
        var log = NewLog();
        using var store = SqliteKeyValueStore.Open(path, log);

        Assert.False(store.IsPersistent);
        Assert.NotNull(store.Notice);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("error: store: cannot write " + path) && l.Text.Contains("the game goes on"));
        // With nowhere to save, SetInt and Flush must still work without throwing, and the value
        // must remain readable.
        store.SetInt("isistatus3", 2);
        store.Flush();
        Assert.Equal(2, store.GetInt("isistatus3"));
        Assert.False(Directory.Exists("/proc/lost-signal-test"));
    }

    [Fact]
    public void A_full_disk_while_saving_is_logged_keeps_the_values_and_leaves_the_file_as_last_saved()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using (var first = SqliteKeyValueStore.Open(path, NewLog())) first.SetInt("isistatus0", 1);

        var log = NewLog();
        // maxPages caps the database size, which makes SQLite report a full disk without filling a
        // real one.
        using (var store = SqliteKeyValueStore.Open(path, log, maxPages: 3))
        {
            store.SetInt("isistatus0", 2);
            // 399 keys of over 210 characters come to more than 80,000 bytes, far beyond three
            // pages of SQLite's default 4096 bytes.
            for (var i = 1; i < 400; i++) store.SetInt($"isistatus{i}-{new string('x', 200)}", 2);
            store.Flush();

            Assert.False(store.IsPersistent);
            Assert.NotNull(store.Notice);
            Assert.Single(log.Lines, l => l.Text.StartsWith("error: store:") && l.Text.Contains("the disk is full"));
            Assert.Equal(2, store.GetInt("isistatus0"));
            Assert.True(store.UnsavedCount >= 1);
        }

        using var after = SqliteKeyValueStore.Open(path, NewLog());
        Assert.Null(after.Notice);
        // The failed save is undone as a whole: isistatus0 was set to 2 in that session, yet the
        // file still holds 1, and none of the long keys got in.
        Assert.Equal(1, after.GetInt("isistatus0"));
        Assert.Single(after.Values);
    }
}
