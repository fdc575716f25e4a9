using System.Diagnostics;
using LostSignal.Engine.Store;
using Microsoft.Data.Sqlite;

namespace LostSignal.Engine.Tests.Services;

public class SqliteStoreTests
{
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
            Assert.Equal(0, store.GetInt("isistatus0"));
            Assert.False(store.HasKey("isistatus0"));
            store.SetInt("isistatus0", 0);
            store.SetInt("isistatus7", 2);
            store.SetInt("min", int.MinValue);
            store.SetInt("max", int.MaxValue);
            Assert.True(store.HasKey("isistatus0"));
            Assert.Equal(2, store.GetInt("isistatus7"));
            store.Flush();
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

    [Fact]
    public async Task Flushed_writes_survive_the_process_being_killed_and_unflushed_ones_leave_no_trace()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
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
            Assert.True(done && stages.Contains("written"),
                $"the probe did not get to its last stage: [{string.Join(", ", stages)}] {(child.HasExited ? child.StandardError.ReadToEnd() : "")}");
        }
        finally
        {
            if (!child.HasExited) child.Kill(); // SIGKILL on Linux: no managed code runs after this
            child.WaitForExit();
        }
        Assert.Equal(137, child.ExitCode); // 128 + SIGKILL

        using var store = SqliteKeyValueStore.Open(path, NewLog());
        Assert.Null(store.Notice);
        for (var i = 0; i < count; i++) Assert.Equal(i * 7 + 1, store.GetInt($"key{i}"));
        Assert.False(store.HasKey("unflushed"));
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    public static TheoryData<string> DamagedFiles => new() { "text", "short", "torn pages", "foreign database" };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_or_foreign_file_is_kept_untouched_and_a_fresh_store_begins(string kind)
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        MakeBadFile(path, kind);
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
                    f.Position = 4096;
                    f.Write(Enumerable.Repeat((byte)0xA5, 8192).ToArray());
                }
                break;
            default:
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
    public void An_entry_that_is_not_a_32_bit_integer_is_skipped_with_a_warning()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using (var store = SqliteKeyValueStore.Open(path, NewLog())) store.SetInt("good", 5);
        using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "INSERT INTO store (key, value) VALUES ('big', 4294967296), ('word', 'two');";
            cmd.ExecuteNonQuery();
        }

        var log = NewLog();
        using var again = SqliteKeyValueStore.Open(path, log);
        Assert.Equal(5, again.GetInt("good"));
        Assert.False(again.HasKey("big"));
        Assert.False(again.HasKey("word"));
        Assert.Equal(2, log.Lines.Count(l => l.Text.StartsWith("warning: store:") && l.Text.Contains("not a 32-bit integer")));
        Assert.Null(again.DamagedCopy);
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
        using (var store = SqliteKeyValueStore.Open(path, log, maxPages: 3))
        {
            store.SetInt("isistatus0", 2);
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
        Assert.Equal(1, after.GetInt("isistatus0"));
        Assert.Single(after.Values);
    }
}
