/*
 * Plays the shipped title and album scene files through one visit to the album: start, open an
 * egg, look at its content, close it and go back. A memory store and a recording ad service stand
 * in for the real ones, so the test can read what the screen saved and which ads it asked for.
 * Each press depends on the state left by the one before.
 */
using LostSignal.Engine;
using LostSignal.Engine.Content;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Album;

/// <summary>The game's album scene file, played from the title menu's place in the list.</summary>
public sealed class AlbumSceneFileTests : GameStateTest
{
    [Fact]
    public void The_album_scene_opens_an_egg_shows_it_and_goes_back_to_the_menu()
    {
        var scenes = new SceneList()
            .Add(new FileSceneSource(GameContent.Catalog, RepositoryContent.Root, "scenes/00-title.yaml"))
            .Add(new FileSceneSource(GameContent.Catalog, RepositoryContent.Root, "scenes/22-album-1.yaml"));
        var store = new MemoryKeyValueStore();
        var ads = new RecordingVideoAds { DefaultReady = true };
        var host = new HeadlessHost(scenes, services: new GameServices { Store = store, Ads = ads });
        // Looks at the whole parent chain, so an icon under a hidden panel counts as not shown.
        bool Shown(string path) => host.Require(path).ActiveInHierarchy;

        // The album is second in this list, so it is scene 1 and the title is scene 0, where Back
        // must lead.
        Assert.True(host.Start(1), string.Join("\n", host.Log.Lines));
        host.Step();
        Assert.Equal(180, new EggCollection(store).Count());
        Assert.Single(ads.Shown);
        Assert.True(Shown("HUD/Hint"));
        Assert.True(Shown("HUD/Grid/Found4"));
        Assert.False(Shown("HUD/Grid/Opened4"));

        Assert.True(host.Press("HUD/Grid/Found4"));
        Assert.Equal(2, store.GetInt("isistatus4"));
        Assert.False(Shown("HUD/Hint"));
        Assert.True(host.Press("HUD/Shell/Piece0"));
        // Piece 6 reveals the content by itself, so the remaining shell pieces need not be
        // pressed.
        Assert.True(host.Press("HUD/Shell/Piece6"));
        Assert.True(Shown("HUD/Contents/Content4"));

        Assert.True(host.Press("HUD/Contents/Content4"));
        Assert.False(Shown("HUD/Contents/Content4"));
        Assert.True(Shown("HUD/Grid/Opened4"));
        Assert.True(Shown("HUD/Grid/Found5"));

        Assert.True(host.Press("HUD/Back"));
        // The scene change takes effect in the next frame, not in the press.
        host.Step();
        Assert.Equal(0, host.SceneNumber);
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.Contains("endog on", StringComparison.Ordinal));
        Assert.Equal(0, host.Runtime.Faults);
    }
}
