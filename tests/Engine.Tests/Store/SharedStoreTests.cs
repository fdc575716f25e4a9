using LostSignal.Engine.Store;
using Microsoft.Data.Sqlite;

namespace LostSignal.Engine.Tests.Services;

/// <summary>
/// Two copies of the game on one save file, as two stores opened on it in one process (SQLite
/// locks between connections as it does between processes): each saves only what it changed,
/// never writes over what the other saved since it read, sees the other's saves at its next
/// read, and two that make the file at once end up on one file.
/// </summary>
public class SharedStoreTests
{
    private static GameLog NewLog() => new() { Capture = true };

    [Fact]
    public void A_save_of_one_copy_is_seen_by_the_other_at_its_next_read()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using var album = SqliteKeyValueStore.Open(path, NewLog());
        using var level = SqliteKeyValueStore.Open(path, NewLog());
        Assert.False(level.HasKey("isistatus0"));

        album.SetInt("isistatus0", 1);
        album.SetInt("isistatus10", 2);
        Assert.False(level.HasKey("isistatus0")); // not saved yet
        album.Flush();

        Assert.True(level.HasKey("isistatus0"));
        Assert.Equal(2, level.GetInt("isistatus10"));
        Assert.Equal(2, level.Values.Count);

        level.SetInt("isistatus11", 1);
        level.Flush();
        Assert.Equal(1, album.GetInt("isistatus11"));
    }

    [Fact]
    public void Each_copy_saves_only_the_keys_it_changed()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using (var first = SqliteKeyValueStore.Open(path, NewLog()))
        {
            for (var slot = 0; slot < 30; slot++) first.SetInt($"isistatus{slot}", 1);
            first.Flush();
        }
        using var album = SqliteKeyValueStore.Open(path, NewLog());
        using var level = SqliteKeyValueStore.Open(path, NewLog());
        Assert.Equal(1, album.GetInt("isistatus10"));
        Assert.Equal(1, level.GetInt("isistatus10"));

        // the level's copy has read slot 10 as found; the album opens it; then the level saves another egg
        album.SetInt("isistatus10", 2);
        album.Flush();
        level.SetInt("isistatus20", 2);
        level.Flush();

        using var after = SqliteKeyValueStore.Open(path, NewLog());
        Assert.Equal(2, after.GetInt("isistatus10"));
        Assert.Equal(2, after.GetInt("isistatus20"));
        Assert.Equal(30, after.Values.Count);
    }

    public static TheoryData<int?, int, int> Overtaken => new()
    {
        // what the file held when the level's copy read it, what the album's copy saved after that,
        // and what the level's copy then wrote from what it had read
        { null, 2, 1 }, // an egg opened meanwhile: the level's pick-up must not turn it back to found
        { 1, 2, 0 },
        { 0, 5, 3 },
    };

    [Theory]
    [MemberData(nameof(Overtaken))]
    public void A_change_made_from_a_value_another_copy_has_saved_over_since_is_dropped(int? before, int saved, int written)
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using var level = SqliteKeyValueStore.Open(path, NewLog());
        using var album = SqliteKeyValueStore.Open(path, NewLog());
        if (before is { } value)
        {
            album.SetInt("isistatus10", value);
            album.Flush();
        }
        Assert.Equal(before ?? 0, level.GetInt("isistatus10")); // the level's copy decides from this

        album.SetInt("isistatus10", saved);
        album.Flush();
        level.SetInt("isistatus10", written);
        level.Flush();
        level.SetInt("isistatus11", 1); // a save of its own, made from a new reading: it lands
        level.Flush();

        Assert.Equal(saved, level.GetInt("isistatus10"));
        Assert.Equal(1, level.GetInt("isistatus11"));
        Assert.Equal(saved, album.GetInt("isistatus10"));
        Assert.True(level.IsPersistent);
        Assert.Null(level.Notice);
        using var after = SqliteKeyValueStore.Open(path, NewLog());
        Assert.Equal(saved, after.GetInt("isistatus10"));
        Assert.Equal(1, after.GetInt("isistatus11"));
    }

    [Fact]
    public void An_overtaken_change_is_logged_and_a_change_after_a_new_read_is_saved()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        var log = NewLog();
        using var level = SqliteKeyValueStore.Open(path, log);
        using var album = SqliteKeyValueStore.Open(path, NewLog());
        album.SetInt("difficulty", 2);
        album.Flush();
        level.SetInt("difficulty", 1); // made without reading: the album's 2 is newer
        level.Flush();
        Assert.Single(log.Lines, l => l.Text.Contains("another copy of the game saved 'difficulty' (2)"));

        Assert.Equal(2, level.GetInt("difficulty"));
        level.SetInt("difficulty", 3); // made from the 2 just read
        level.Flush();
        Assert.Equal(3, album.GetInt("difficulty"));
    }

    [Fact]
    public void A_save_made_partly_from_values_another_copy_saved_over_is_dropped_whole()
    {
        // two preparations of a new album at once: the one saved first stands, the other goes whole
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using var title = SqliteKeyValueStore.Open(path, NewLog());
        var log = NewLog();
        using var album = SqliteKeyValueStore.Open(path, log);
        Assert.False(album.HasKey("isistatus0"));
        Assert.False(album.HasKey("isistatus1"));

        title.SetInt("isistatus0", 1);
        title.Flush();
        album.SetInt("isistatus0", 1);
        album.SetInt("isistatus1", 1);
        album.SetInt("isistatus100", 1);
        album.Flush();

        Assert.False(album.HasKey("isistatus100"));
        Assert.False(album.HasKey("isistatus1"));
        Assert.Single(log.Lines, l => l.Text.Contains("this one's save made from that reading (3 value(s)) is dropped"));
        using var after = SqliteKeyValueStore.Open(path, NewLog());
        Assert.Equal(["isistatus0"], after.Values.Keys);
    }

    [Fact]
    public void A_read_that_finds_part_of_the_save_being_made_overtaken_drops_the_rest_of_it_too()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using var level = SqliteKeyValueStore.Open(path, NewLog());
        using var album = SqliteKeyValueStore.Open(path, NewLog());
        Assert.False(level.HasKey("isistatus0"));
        level.SetInt("isistatus0", 1);

        album.SetInt("isistatus0", 2);
        album.Flush();
        Assert.False(level.HasKey("isistatus5")); // this read finds the album's save
        level.SetInt("isistatus5", 1);              // part of the save already overtaken: dropped too
        level.Flush();
        Assert.Equal(2, level.GetInt("isistatus0"));
        Assert.False(level.HasKey("isistatus5"));

        level.SetInt("isistatus5", 1);              // the next save is made from the new reading
        level.Flush();
        Assert.Equal(1, album.GetInt("isistatus5"));
        Assert.Equal(2, album.GetInt("isistatus0"));
    }

    [Fact]
    public async Task Saving_waits_while_another_copy_holds_the_write_lock()
    {
        using var dir = new TempFolder();
        var path = dir.File("save.db");
        using var store = SqliteKeyValueStore.Open(path, NewLog());
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        var holding = other.BeginTransaction(deferred: false);
        using (var cmd = other.CreateCommand())
        {
            cmd.Transaction = holding;
            cmd.CommandText = "INSERT INTO store (key, value) VALUES ('isistatus3', 1);";
            cmd.ExecuteNonQuery();
        }
        var release = Task.Run(async () =>
        {
            await Task.Delay(300);
            holding.Commit();
        });

        store.SetInt("isistatus4", 1);
        store.Flush(); // waits for the other's commit, then saves
        await release;

        Assert.True(store.IsPersistent);
        Assert.Equal(0, store.UnsavedCount);
        Assert.Equal(1, store.GetInt("isistatus3"));
        using var after = SqliteKeyValueStore.Open(path, NewLog());
        Assert.Equal(1, after.GetInt("isistatus4"));
    }

    [Fact]
    public async Task Copies_that_make_a_new_store_at_the_same_moment_end_up_on_one_file()
    {
        using var dir = new TempFolder();
        const int rounds = 40, copies = 4;
        for (var round = 0; round < rounds; round++)
        {
            var path = dir.File($"save{round}.db");
            var logs = Enumerable.Range(0, copies).Select(_ => NewLog()).ToArray();
            using var start = new Barrier(copies);
            var stores = await Task.WhenAll(Enumerable.Range(0, copies).Select(n => Task.Factory.StartNew(() =>
            {
                start.SignalAndWait();
                var store = SqliteKeyValueStore.Open(path, logs[n]);
                store.SetInt($"copy{n}", n + 1);
                store.Flush();
                return store;
            }, TaskCreationOptions.LongRunning)));

            foreach (var store in stores)
            {
                Assert.Null(store.Notice);
                Assert.Null(store.DamagedCopy);
                Assert.True(store.IsPersistent);
                for (var n = 0; n < copies; n++) Assert.Equal(n + 1, store.GetInt($"copy{n}"));
                store.Dispose();
            }
            Assert.Equal([Path.GetFileName(path)], Directory.GetFiles(dir.Path, $"save{round}.db*").Select(Path.GetFileName));
        }
    }

    [Fact]
    public async Task A_damaged_file_opened_by_two_copies_at_once_is_set_aside_once_and_both_use_the_new_one()
    {
        using var dir = new TempFolder();
        const int rounds = 20;
        for (var round = 0; round < rounds; round++)
        {
            var path = dir.File($"save{round}.db");
            File.WriteAllText(path, "not a database");
            using var start = new Barrier(2);
            var stores = await Task.WhenAll(Enumerable.Range(0, 2).Select(n => Task.Factory.StartNew(() =>
            {
                start.SignalAndWait();
                var store = SqliteKeyValueStore.Open(path, NewLog());
                store.SetInt($"copy{n}", 1);
                store.Flush();
                return store;
            }, TaskCreationOptions.LongRunning)));

            var aside = Directory.GetFiles(dir.Path, $"save{round}.db.damaged-*");
            Assert.Single(aside);
            Assert.Equal("not a database", File.ReadAllText(aside[0]));
            Assert.Single(stores, s => s.DamagedCopy is not null);
            foreach (var store in stores)
            {
                Assert.True(store.IsPersistent);
                Assert.Equal(1, store.GetInt("copy0"));
                Assert.Equal(1, store.GetInt("copy1"));
                store.Dispose();
            }
        }
    }
}
