/*
 * Covers the rules of the endog album component on the small screens that AlbumScreen builds in
 * code. A test prepares a store of slot values, runs a screen, presses its buttons and then
 * compares icons, pieces, slots, flushes and ads with what it expects. In a slot, 1 shows the
 * found icon and 2 the opened one, and a theme's position p lies in slot theme * 30 + p. The
 * reveal count endog.counterads is static and outlives a screen, so tests that check it rely on it
 * being zero when they begin.
 */
using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Album;

public sealed class AlbumScreenTests : GameStateTest
{
    /// <summary>A store already prepared (the key of slot 0 exists) holding these slot values.</summary>
    private static MemoryKeyValueStore Prepared(params (int Slot, int Value)[] slots)
    {
        var store = new MemoryKeyValueStore();
        // The key matters, not its value: on a store without it the album start marks all 180 eggs
        // as found, which would overwrite the case a test sets up. A later entry for slot 0 may
        // replace the 0.
        store.SetInt("isistatus0", 0);
        foreach (var (slot, value) in slots) store.SetInt("isistatus" + slot, value);
        return store;
    }

    /// <summary>
    /// The arrays hold positions on the screen, not slot numbers. A position in neither array must
    /// show neither icon, so a stray icon fails as surely as a missing one.
    /// </summary>
    private static void AssertAlbumView(AlbumScreen screen, int[] found, int[] opened)
    {
        Assert.True(screen.Question);
        for (var p = 0; p < screen.Positions; p++)
        {
            Assert.True(Array.IndexOf(found, p) >= 0 == screen.Found(p), $"found icon {p}");
            Assert.True(Array.IndexOf(opened, p) >= 0 == screen.Opened(p), $"opened icon {p}");
        }
    }

    /// <summary>
    /// The state while an egg is being opened or its content is on display: the question mark and
    /// both sets of icons are hidden.
    /// </summary>
    private static void AssertNoIcons(AlbumScreen screen)
    {
        Assert.False(screen.Question);
        for (var p = 0; p < screen.Positions; p++)
        {
            Assert.False(screen.Found(p));
            Assert.False(screen.Opened(p));
        }
    }

    [Fact]
    public void The_first_album_on_a_fresh_store_finds_every_egg_and_asks_for_an_ad()
    {
        var store = new MemoryKeyValueStore();
        var screen = new AlbumScreen { Store = store, Positions = 30 }.Run();

        // Six themes of 30 slots are filled, although this screen shows just the first theme.
        Assert.Equal(180, store.Values.Count);
        Assert.Equal(180, new EggCollection(store).Count());
        // The 180 writes share one flush.
        Assert.Equal(1, store.FlushCount);
        AssertAlbumView(screen, found: Enumerable.Range(0, 30).ToArray(), opened: []);
        for (var k = 0; k < screen.Pieces; k++) Assert.False(screen.Piece(k));
        Assert.False(screen.Content(0));
        Assert.Equal(1, screen.AdsShown);
        Assert.Equal(1, screen.Host.Log.Count("ads"));
        Assert.Empty(screen.AlbumLines());
    }

    [Fact]
    public void Each_position_shows_the_icon_its_slot_asks_for()
    {
        // theme 2: position p is slot 60 + p; the neighbours of the theme must not leak in
        var store = Prepared((59, 1), (60, 1), (61, 2), (62, 0), (63, 5), (64, -1), (89, 1), (90, 2));
        var screen = new AlbumScreen { Store = store, Theme = 2, Positions = 30 }.Run();

        // Slots 60 and 89 hold 1 and become positions 0 and 29; slot 61 holds 2 and becomes
        // position 1. The values 0, 5 and -1 give no icon, and slots 59 and 90 belong to other
        // themes.
        AssertAlbumView(screen, found: [0, 29], opened: [1]);
    }

    [Theory]
    [InlineData(2, 30, 60, 89)]
    [InlineData(0, 3, 0, 2)]
    [InlineData(5, 30, 150, 179)]
    public void The_album_view_reads_one_slot_per_position_of_its_theme(int theme, int positions, int first, int last)
    {
        var store = new ReadRecordingStore();
        store.SetInt("isistatus0", 0);
        // Gives position 0 a found egg, without which the opening below would be refused. In the
        // theme 0 case this replaces the value set just above.
        store.SetInt("isistatus" + first, 1);
        var screen = new AlbumScreen { Store = store, Theme = theme, Positions = positions }.Run();
        store.Reads.Clear();

        Assert.True(screen.Open(0));
        // Drops what the opening read, so that the list holds the reads from the reveal and the
        // return to the album view.
        store.Reads.Clear();
        Assert.True(screen.Remove(endog.RevealPiece));
        Assert.True(screen.Close(0)); // the album view again

        var expected = Enumerable.Range(first, last - first + 1).Select(s => "isistatus" + s).ToList();
        // Compares order and number too: theme 2 must read slots 60 to 89 once each, and a screen
        // of three positions must stop after slot 2.
        Assert.Equal(expected, store.Reads);
    }

    [Fact]
    public void Opening_marks_the_egg_opened_at_once_and_puts_every_piece_up()
    {
        var store = Prepared((1, 1), (2, 1));
        var screen = new AlbumScreen { Store = store }.Run();
        // The start may flush as well, so the test counts from here.
        var flushes = store.FlushCount;

        Assert.True(screen.Open(2));

        Assert.Equal(2, screen.Slot(2));
        Assert.Equal(1, screen.Slot(1));
        Assert.Equal(flushes + 1, store.FlushCount);
        AssertNoIcons(screen);
        for (var k = 0; k < screen.Pieces; k++) Assert.True(screen.Piece(k));

        // leaving in the middle of the opening does not undo it
        Assert.True(screen.Next());
        // The first press led to scene 1 and this one leads back to scene 0, which is built anew.
        // What it shows therefore comes from the store and not from the old component.
        Assert.True(screen.Next());
        Assert.Equal(2, screen.Slot(2));
        AssertAlbumView(screen, found: [1], opened: [2]);
    }

    [Fact]
    public void Removing_the_pieces_reveals_the_content_and_closing_it_shows_the_egg_opened()
    {
        var screen = new AlbumScreen { Store = Prepared((3, 1)) }.Run();
        Assert.True(screen.Open(3));

        for (var k = 0; k < screen.Pieces; k++)
        {
            if (k == endog.RevealPiece) continue;
            Assert.True(screen.Remove(k));
            Assert.False(screen.Piece(k));
            // However many outer pieces are gone, the content stays hidden while the reveal piece
            // is up.
            Assert.False(screen.Content(3));
        }
        Assert.True(screen.Remove(endog.RevealPiece));

        Assert.True(screen.Content(3));
        Assert.False(screen.Content(0));
        AssertNoIcons(screen);

        Assert.True(screen.Close(3));
        Assert.False(screen.Content(3));
        AssertAlbumView(screen, found: [], opened: [3]);
    }

    [Fact]
    public void Piece_six_reveals_at_once_and_the_other_pieces_stay_until_the_next_opening()
    {
        // Nine pieces put two behind piece 6, which shows that the reveal hangs on that index and
        // not on the last piece or on the number removed.
        var screen = new AlbumScreen { Store = Prepared((0, 1), (1, 1)), Pieces = 9 }.Run();
        Assert.True(screen.Open(0));

        Assert.True(screen.Remove(endog.RevealPiece));
        Assert.True(screen.Content(0));
        for (var k = 0; k < screen.Pieces; k++) Assert.Equal(k != endog.RevealPiece, screen.Piece(k));

        Assert.True(screen.Close(0));
        AssertAlbumView(screen, found: [1], opened: [0]);
        // Closing the content does not clear the leftover pieces; the next opening puts the full
        // set up again.
        for (var k = 0; k < screen.Pieces; k++) Assert.Equal(k != endog.RevealPiece, screen.Piece(k));

        Assert.True(screen.Open(1));
        for (var k = 0; k < screen.Pieces; k++) Assert.True(screen.Piece(k));
    }

    /// <summary>
    /// Each row gives the reveals, the ads they cause (reveals / 3) and the count left (reveals %
    /// 3). Five reveals make one ad and leave 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 2)]
    [InlineData(3, 1, 0)]
    [InlineData(5, 1, 2)]
    [InlineData(6, 2, 0)]
    public void Every_third_reveal_asks_for_an_ad(int reveals, int adsFromReveals, int countLeft)
    {
        // An opened egg cannot be opened a second time, so the largest case needs six positions.
        var screen = new AlbumScreen { Store = new MemoryKeyValueStore(), Positions = 6 }.Run();
        // The start asks for an ad of its own, which must not be counted among those from reveals.
        var atStart = screen.AdsShown;

        for (var p = 0; p < reveals; p++)
        {
            screen.Reveal(p);
            Assert.True(screen.Close(p));
        }

        Assert.Equal(atStart + adsFromReveals, screen.AdsShown);
        Assert.Equal(countLeft, endog.counterads);
    }

    [Fact]
    public void Reveals_count_towards_the_ad_across_album_screens_of_the_run()
    {
        var screen = new AlbumScreen { Store = new MemoryKeyValueStore() }.Run();
        screen.Reveal(0);
        // Leaves with the content still on display; the reveal has been counted already, so the
        // count goes on from 1.
        Assert.True(screen.Next()); // theme 1: every slot found too
        Assert.Equal(2, screen.AdsShown); // one for each start so far

        // On theme 1, position 0 is slot 30. This is the second reveal, and position 1 (slot 31)
        // will be the third.
        screen.Reveal(0);
        Assert.True(screen.Close(0));
        screen.Reveal(1);

        // Two starts and one third reveal make three ads.
        Assert.Equal(3, screen.AdsShown);
        Assert.Equal(0, endog.counterads);
        Assert.Equal(2, screen.Slot(0));
        Assert.Equal(2, screen.Slot(30));
        Assert.Equal(2, screen.Slot(31));
    }

    [Fact]
    public void Looking_at_an_opened_egg_again_writes_nothing_and_is_not_a_reveal()
    {
        var store = Prepared((0, 2), (1, 1));
        var screen = new AlbumScreen { Store = store }.Run();
        // One below the limit, so if looking again were counted as a reveal, an ad would be asked
        // for and the count would go back to 0.
        endog.counterads = 2;
        // A copy, so that a later write to the store cannot change both sides of the comparison.
        var values = new Dictionary<string, int>(store.Values);
        var flushes = store.FlushCount;
        var ads = screen.AdsShown;

        Assert.True(screen.LookAgain(0));

        Assert.True(screen.Content(0));
        AssertNoIcons(screen);
        Assert.Equal(values, store.Values);
        Assert.Equal(flushes, store.FlushCount);
        Assert.Equal(2, endog.counterads);
        Assert.Equal(ads, screen.AdsShown);

        Assert.True(screen.Close(0));
        AssertAlbumView(screen, found: [1], opened: [0]);
    }

    [Fact]
    public void Closing_a_display_before_anything_was_chosen_closes_display_zero()
    {
        var screen = new AlbumScreen
        {
            Store = Prepared((1, 1)),
            Extra = static (scene, _) => scene.Find("Content0")!.SetActive(true),
        }.Run();

        // The button passes no argument, so the component itself has to know which display is
        // open. With no egg chosen yet it falls back to index 0.
        Assert.True(screen.Close(0));

        Assert.False(screen.Content(0));
        AssertAlbumView(screen, found: [1], opened: []);
    }

    /// <summary>
    /// With four positions and seven pieces, the valid arguments end at 3 and 6. The first row is
    /// in range but fails because slot 3 was never set to found.
    /// </summary>
    [Theory]
    [InlineData(nameof(endog.endogclicked), 3, "endogclicked(3): slot 3 holds no found egg")]
    [InlineData(nameof(endog.endogclicked), 9, "endogclicked(9): there is no position 9")]
    [InlineData(nameof(endog.endogclicked), -1, "endogclicked(-1): there is no position -1")]
    [InlineData(nameof(endog.removeendog), 7, "removeendog(7): there is no piece 7")]
    [InlineData(nameof(endog.removeendog), -2, "removeendog(-2): there is no piece -2")]
    [InlineData(nameof(endog.collectionisiclicked), 4, "collectionisiclicked(4): there is no content display 4")]
    public void A_button_with_an_argument_the_screen_lacks_is_reported_and_changes_nothing(string operation, int argument, string message)
    {
        var store = Prepared((1, 1), (2, 2));
        var screen = new AlbumScreen
        {
            Store = store,
            Extra = (scene, album) => AlbumScreen.AddButton(scene, "Faulty", album, operation, argument),
        }.Run();
        var values = new Dictionary<string, int>(store.Values);
        var flushes = store.FlushCount;

        // The press itself succeeds; it is the component that turns the argument down.
        Assert.True(screen.Host.Press("Faulty"));

        var line = Assert.Single(screen.AlbumLines());
        Assert.Contains(message, line);
        Assert.Contains("scene 0", line);
        Assert.Equal(values, store.Values);
        Assert.Equal(flushes, store.FlushCount);
        AssertAlbumView(screen, found: [1], opened: [2]);
        Assert.Equal(0, endog.counterads);
        Assert.Equal(0, screen.Host.Runtime.Faults);
    }

    /// <summary>
    /// Five pieces end at index 4, so there is no piece 6 to reveal the content. One content
    /// display leaves position 1 with nothing to show. Opening either would use up the egg unseen.
    /// </summary>
    [Theory]
    [InlineData(5, null, "listendog has 5 pieces")]
    [InlineData(7, 1, "listtampil has 1 entries for 4 positions")]
    public void A_screen_that_cannot_show_an_egg_never_marks_it_opened(int pieces, int? contents, string warning)
    {
        var store = Prepared((0, 1), (1, 1));
        var screen = new AlbumScreen { Store = store, Pieces = pieces, Contents = contents }.Run();
        Assert.Contains(screen.AlbumLines(), l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains(warning, StringComparison.Ordinal));

        // True means only that the button was pressed; the unchanged slot and icons below show
        // that the opening was refused.
        Assert.True(screen.Open(1));

        Assert.Equal(1, screen.Slot(1));
        AssertAlbumView(screen, found: [0, 1], opened: []);
        Assert.Equal(0, screen.Host.Runtime.Faults);
    }

    [Fact]
    public void A_screen_with_more_than_a_theme_of_positions_keeps_out_of_the_next_theme()
    {
        // Theme 0 ends at slot 29. Slots 30 and 31 hold values that would show icons if positions
        // 30 and 31 were read as plain slot numbers.
        var store = Prepared((29, 1), (30, 1), (31, 2));
        var screen = new AlbumScreen { Store = store, Positions = 32 }.Run();

        Assert.Contains(screen.AlbumLines(), l => l.Contains("listcollection has 32 positions", StringComparison.Ordinal));
        Assert.True(screen.Found(29));
        Assert.False(screen.Found(30));
        Assert.False(screen.Opened(31));

        screen.Host.Runtime.CurrentScene!.Find("Found30")!.SetActive(true); // pressed anyway
        Assert.True(screen.Open(30));
        // Slot 30 is the first egg of theme 1 and must stay found, not opened.
        Assert.Equal(1, screen.Slot(30));
    }

    [Fact]
    public void Missing_objects_of_a_screen_are_reported_once_and_left_out()
    {
        var screen = new AlbumScreen
        {
            Store = Prepared((0, 1), (1, 1)),
            Extra = static (scene, album) =>
            {
                album.questionmark = null;
                album.listcollection[0] = null;
                album.listendog[3] = null;
            },
        }.Run();

        var lines = screen.AlbumLines();
        Assert.Contains(lines, l => l.Contains("questionmark is not set", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("listcollection[0] names no object", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("listendog[3] names no object", StringComparison.Ordinal));

        Assert.True(screen.Found(1));
        // The null keeps its place in the list, so piece 6 is still at index 6. Piece3 is never
        // put up, and Reveal passes over pieces that are not showing.
        screen.Reveal(1);
        Assert.True(screen.Content(1));
        Assert.Equal(2, screen.Slot(1));
        Assert.Equal(0, screen.Host.Runtime.Faults);
    }
}
