/*
 * Checks how egg slots are kept in a key-value store, both through a played level with a SQLite
 * save file and directly against EggCollection in memory. In the played tests a level runs first,
 * then its hidden menu is activated, and one more step lets that menu prepare the store. The save
 * is then closed and reopened, so the final assertions read what reached the file. The rule behind
 * the tests is that preparing a store or marking a slot must not undo progress already recorded
 * there.
 */
using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Support;
using Microsoft.Data.Sqlite;

namespace LostSignal.Game.Tests.Objectives;

public sealed class EggCollectionTests : GameStateTest
{
    /// <summary>A level with one egg of that slot, and a menu (its linkto still hidden) that comes up after the pick-up.</summary>
    private static PhoneLevel LevelThenMenu(IKeyValueStore store, int eggSlot, bool gameEggMenu) => new()
    {
        SaveStore = store,
        Phones = 0,
        Eggs = [eggSlot],
        Extra = scene =>
        {
            // The menu is switched off while the scene is being built, so the egg can be taken
            // from a store that is not yet prepared. Activating it later gives the order under
            // test: pick-up first, preparation second.
            var menu = scene.CreateObject("NextMenu");
            menu.AddComponent<linkto>().gamenedog = gameEggMenu;
            menu.SetActive(false);
        },
    };

    /// <summary>
    /// The expected total is the union of the prepared slots and the picked one. Slot 5 adds to
    /// slots 0, 1 and 2 and gives 4, slot 2 is already among them and gives 3, and the every-egg
    /// menu gives 180 whichever slot was picked.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 4)]   // the first-three preparation: slots 0, 1, 2 and the egg
    [InlineData(false, 2, 3)]   // an egg the preparation would find anyway
    [InlineData(false, 100, 4)] // beyond the slots the preparation writes
    [InlineData(true, 5, 180)]  // the every-egg preparation
    public void An_egg_found_before_the_store_is_prepared_is_kept_in_the_save_file(bool gameEggMenu, int slot, int total)
    {
        using var save = new ScratchSave();
        // The inner scope disposes this store before the file is opened again below.
        using (var store = save.Open())
        {
            var level = LevelThenMenu(store, slot, gameEggMenu).Run();
            Assert.True(level.PickUp("Egg0"));
            level.Host.Require("NextMenu").SetActive(true);
            level.Host.Step();
        }

        using var reopened = save.Open();
        var eggs = new EggCollection(reopened);
        Assert.Equal(EggCollection.Found, eggs.Read(slot));
        Assert.True(eggs.IsPrepared);
        Assert.Equal(total, eggs.Count());
        if (gameEggMenu) return;
        // elsewhere a fresh store ends as the preparation always left it
        Assert.Equal([1, 1, 1], new[] { eggs.Read(0), eggs.Read(1), eggs.Read(2) });
        // The first-three preparation writes keys 0 to 29, with 0 in those that are not found.
        // Slot 3 therefore has a key yet reads NotFound, while slot 30 has no key.
        Assert.True(reopened.HasKey(EggCollection.SlotKey(29)));
        Assert.True(reopened.HasKey(EggCollection.SlotKey(3)));
        Assert.Equal(EggCollection.NotFound, eggs.Read(3));
        Assert.False(reopened.HasKey(EggCollection.SlotKey(30)));
    }

    /// <summary>
    /// The first two markers lie outside the 32-bit range and the third is text, which SQLite lets
    /// stand in an INTEGER column. Being prepared must depend on the key isistatus0 existing, not
    /// on its value being readable as an int.
    /// </summary>
    [Theory]
    [InlineData("5000000000")]
    [InlineData("-5000000000")]
    [InlineData("'prepared'")]
    public void A_marker_key_the_reader_cannot_take_still_marks_the_store_prepared(string marker)
    {
        using var save = new ScratchSave();
        // Pooling is off so that disposing the connection really closes the file before the store
        // opens it.
        using (var c = new SqliteConnection($"Data Source={save.Path};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The rows go in as raw SQL because SetInt takes an int and could not write these
            // markers.
            cmd.CommandText = "CREATE TABLE store (key TEXT PRIMARY KEY NOT NULL, value INTEGER NOT NULL) WITHOUT ROWID;"
                + $"INSERT INTO store (key, value) VALUES ('isistatus0', {marker}), ('isistatus10', 2);";
            cmd.ExecuteNonQuery();
        }

        using (var store = save.Open())
        {
            var level = LevelThenMenu(store, 12, gameEggMenu: false).Run();
            level.Host.Require("NextMenu").SetActive(true);
            level.Host.Step();
            Assert.NotNull(level.Host.Find("Egg0")); // slot 12 was never found: the egg is still there
        }

        using var reopened = save.Open();
        Assert.Equal(EggCollection.Opened, reopened.GetInt(EggCollection.SlotKey(10)));
        // Two keys in and two keys out: a preparation that ran would have filled the slots up to
        // 29.
        Assert.Equal(2, reopened.Values.Count);
        Assert.True(new EggCollection(reopened).IsPrepared);
    }

    public enum Write { Found, Opened }

    /// <summary>
    /// Each row gives the stored value, the write, whether it is accepted and the value left
    /// behind. A null means that the key is absent, which is kept apart from a stored 0: opening an
    /// absent slot must not create its key.
    /// </summary>
    [Theory]
    [InlineData(null, Write.Found, true, 1)]
    [InlineData(0, Write.Found, true, 1)]
    [InlineData(1, Write.Found, true, 1)]
    [InlineData(2, Write.Found, true, 2)]    // an opened egg found again stays opened
    [InlineData(null, Write.Opened, false, null)] // only a found egg can be opened
    [InlineData(0, Write.Opened, false, 0)]
    [InlineData(1, Write.Opened, true, 2)]
    [InlineData(2, Write.Opened, true, 2)]
    public void A_slot_only_moves_forward(int? before, Write write, bool accepted, int? after)
    {
        var store = new MemoryKeyValueStore();
        var key = EggCollection.SlotKey(7);
        if (before is { } value) store.SetInt(key, value);
        var eggs = new EggCollection(store);

        var result = write == Write.Found ? Mark(eggs) : eggs.MarkOpened(7);

        Assert.Equal(accepted, result);
        Assert.Equal(after is not null, store.HasKey(key));
        Assert.Equal(after ?? 0, store.GetInt(key));
        // An accepted write flushes once even if the value stays the same, as when slot value 1 is
        // found again. A refused one does not flush.
        Assert.Equal(accepted ? 1 : 0, store.FlushCount);

        static bool Mark(EggCollection eggs)
        {
            eggs.MarkFound(7);
            return true;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_preparation_writes_only_the_slots_that_hold_no_key(bool allFound)
    {
        // Slot 0 is left out on purpose, since its key would mark the store as prepared and
        // nothing would be written.
        var store = new MemoryKeyValueStore();
        store.SetInt(EggCollection.SlotKey(1), EggCollection.Opened);
        store.SetInt(EggCollection.SlotKey(4), EggCollection.Found);
        store.SetInt(EggCollection.SlotKey(6), EggCollection.NotFound);
        var eggs = new EggCollection(store);

        if (allFound) eggs.PrepareAllFound();
        else eggs.PrepareFirstThree();

        Assert.Equal(allFound ? 180 : 30, store.Values.Count);
        Assert.Equal(EggCollection.Opened, eggs.Read(1));
        Assert.Equal(EggCollection.Found, eggs.Read(4));
        Assert.Equal(EggCollection.NotFound, eggs.Read(6));
        // Slot 6 holds an explicit NotFound and keeps it, so the every-egg total is 180 - 1 = 179.
        // The other preparation ends with slots 0, 1, 2 and 4, which makes 4.
        Assert.Equal(allFound ? 179 : 4, eggs.Count());
        Assert.Equal(1, store.FlushCount);
    }
}
