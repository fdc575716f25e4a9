using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Album;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Objectives;

/// <summary>
/// The egg collection when the game runs twice on one save file (two stores open on it): what one
/// copy saves shows in the other's album and egg count when they read, and no pick-up in one copy
/// turns an egg the other opened back into a found one.
/// </summary>
public sealed class SharedSaveTests : GameStateTest
{
    [Fact]
    public void An_egg_opened_in_one_copy_stays_opened_when_the_other_picks_it_up()
    {
        using var save = new ScratchSave();
        using var album = save.Open();
        using var level = save.Open();
        new EggCollection(level).PrepareFirstThree();
        var levelEggs = new EggCollection(level);
        levelEggs.MarkFound(10);
        Assert.Equal(EggCollection.Found, levelEggs.Read(10)); // the level's copy has read slot 10 as found

        Assert.True(new EggCollection(album).MarkOpened(10));
        levelEggs.MarkFound(10); // the same egg again, in a level started before the album opened it
        levelEggs.MarkFound(11);

        using var after = save.Open();
        Assert.Equal(EggCollection.Opened, new EggCollection(after).Read(10));
        Assert.Equal(EggCollection.Found, new EggCollection(after).Read(11));
        Assert.Equal(5, new EggCollection(album).Count());
    }

    [Fact]
    public void The_album_shows_an_egg_the_other_copy_found_when_it_reads_the_collection_again()
    {
        using var save = new ScratchSave();
        using var albumStore = save.Open();
        using var level = save.Open();
        new EggCollection(level).PrepareFirstThree();
        var screen = new AlbumScreen { Store = albumStore, Positions = 30 }.Run();
        Assert.False(screen.Found(5));

        new EggCollection(level).MarkFound(5);
        screen.Reveal(0);
        Assert.True(screen.Close(0)); // back to the album view: the collection is read again

        Assert.True(screen.Found(5));
        Assert.True(screen.Opened(0));
        Assert.Equal(EggCollection.Opened, new EggCollection(level).Read(0));
    }

    [Fact]
    public void The_egg_count_of_a_new_scene_includes_the_eggs_the_other_copy_found()
    {
        using var save = new ScratchSave();
        using var menuStore = save.Open();
        using var level = save.Open();
        new EggCollection(menuStore).PrepareFirstThree();
        var scenes = new SceneList().Add("menu", static scene =>
        {
            var total = scene.CreateObject("Total");
            total.AddComponent<displaytotalendog>().totalendog = total.AddComponent<Label>();
        });
        var host = new Engine.HeadlessHost(scenes, services: new GameServices { Store = menuStore });

        new EggCollection(level).MarkFound(20);
        new EggCollection(level).MarkFound(21);
        Assert.True(host.Start(0));
        host.Step();

        Assert.Equal("5/30", host.Get<Label>("Total").text);
    }
}
