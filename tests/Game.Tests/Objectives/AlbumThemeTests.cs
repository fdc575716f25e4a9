/*
 * Runs the six album themes from the game's own scene list, so that mistakes in the scene data
 * show up as well as mistakes in code. One test opens an egg on each theme, one compares names and
 * pictures over all 180 contents, and one follows the buttons between screens. Host loads the list
 * afresh and fails on any load error before a scene starts. Scene FirstAlbum + t shows theme t,
 * and egg p of that theme has the number t * 30 + p.
 */
using LostSignal.Engine;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Album;

/// <summary>The six theme screens of the album (scenes 22 to 27) in the game's scene list.</summary>
public sealed class AlbumThemeTests : GameStateTest
{
    private const int FirstAlbum = 22;
    /// <summary>
    /// The pieces to remove before the core. Piece 6 is left out because removing it reveals the
    /// content at once.
    /// </summary>
    private static readonly int[] ShellPieces = [0, 1, 2, 3, 4, 5, 7];

    /// <summary>
    /// The caller keeps the store, so it can read the slots after the presses. An empty one makes
    /// every egg found, which gives each theme something to open.
    /// </summary>
    private static HeadlessHost Host(IKeyValueStore store)
    {
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(RepositoryContent.Root, errors);
        Assert.Empty(errors);
        return new HeadlessHost(scenes, services: new GameServices { Store = store });
    }

    [Theory]
    // theme, the position opened on its screen
    [InlineData(0, 0)]
    [InlineData(1, 7)]
    [InlineData(2, 13)]
    [InlineData(3, 29)]
    [InlineData(4, 18)]
    [InlineData(5, 24)]
    public void Every_theme_opens_an_egg_shell_by_shell_and_shows_its_own_content(int theme, int position)
    {
        var store = new MemoryKeyValueStore();
        var host = Host(store);
        bool Shown(string path) => host.Require(path).ActiveInHierarchy;
        Assert.True(host.Start(FirstAlbum + theme));
        host.Step();
        Assert.True(Shown($"HUD/Grid/Found{position}"));

        Assert.True(host.Press($"HUD/Grid/Found{position}"));
        // Theme 2 with position 13, for example, must write slot 73.
        Assert.Equal(2, store.GetInt("isistatus" + (theme * 30 + position)));
        // the grid keeps its cells while the egg is opened
        Assert.True(Shown($"HUD/Grid/Cell{position}/Shape"));
        foreach (var piece in ShellPieces) Assert.True(host.Press($"HUD/Shell/Piece{piece}"));
        Assert.True(Shown("HUD/Shell/Piece6")); // the core, under the shell, is all that is left
        Assert.True(host.Press("HUD/Shell/Piece6"));
        Assert.True(Shown($"HUD/Contents/Content{position}"));
        var picture = host.Get<Image>($"HUD/Contents/Content{position}").texture;
        // The picture's number runs over all themes, so a screen that copied another theme's
        // contents would fail here.
        Assert.Equal($"egg-content:{theme * 30 + position}", picture);

        Assert.True(host.Press($"HUD/Contents/Content{position}"));
        Assert.True(Shown($"HUD/Grid/Opened{position}"));
        Assert.True(Shown("HUD/Hint"));
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Fact]
    public void The_contents_have_a_name_and_a_picture_of_their_own_over_all_six_themes()
    {
        var store = new MemoryKeyValueStore();
        var host = Host(store);
        var names = new HashSet<string>();
        var pictures = new HashSet<string>();
        for (var theme = 0; theme < 6; theme++)
        {
            // Starts the same host again at the next album scene; the loop needs what the scene
            // holds, so no frame is stepped.
            Assert.True(host.Start(FirstAlbum + theme));
            Assert.Equal(theme, host.Require("Album").GetComponent<endog>()!.tipetema);
            for (var p = 0; p < 30; p++)
            {
                names.Add(host.Get<Label>($"HUD/Contents/Content{p}/Caption").text);
                pictures.Add(host.Get<Image>($"HUD/Contents/Content{p}").texture);
                // The opened icon in the grid must carry the picture of the content it stands for.
                Assert.Equal(host.Get<Image>($"HUD/Contents/Content{p}").texture, host.Get<Image>($"HUD/Grid/Opened{p}").texture);
            }
        }
        // A set drops duplicates, so a name or picture used twice anywhere in the 6 * 30 contents
        // leaves fewer than 180.
        Assert.Equal(180, names.Count);
        Assert.Equal(180, pictures.Count);
    }

    /// <summary>
    /// The album scenes run from 22 to 27. Previous on theme 0 therefore goes to 27, and Next on
    /// theme 5 goes to 22.
    /// </summary>
    [Theory]
    // theme, button, scene it leads to: neighbours wrap round, the tabs jump, Back is the title
    [InlineData(0, "HUD/Next", 23)]
    [InlineData(0, "HUD/Previous", 27)]
    [InlineData(5, "HUD/Next", 22)]
    [InlineData(3, "HUD/Previous", 24)]
    [InlineData(1, "HUD/Tabs/Theme5", 26)]
    [InlineData(4, "HUD/Back", 0)]
    public void The_ways_between_the_themes_and_back_lead_where_they_say(int theme, string button, int next)
    {
        var host = Host(new MemoryKeyValueStore());
        Assert.True(host.Start(FirstAlbum + theme));
        host.Step();
        Assert.True(host.Press(button));
        // The press asks for the scene and this frame brings the change, so the scene number is
        // read after it.
        host.Step();
        Assert.Equal(next, host.SceneNumber);
    }
}
