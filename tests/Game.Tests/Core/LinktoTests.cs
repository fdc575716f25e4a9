/*
 * Tests linkto, the component behind the menu buttons, which stores the stage, area and ghost
 * choices, loads scenes by number, prepares the egg store and opens web links. SceneChain.Menu
 * puts one operation behind a button named Go, Run starts at a given scene number, and Arrivals
 * records the choices in force when each scene comes up. Those choices are static, so they outlive
 * a scene load, and a test can set them before its chain runs.
 */
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Navigation;

public sealed class LinktoTests : GameStateTest
{
    /// <summary>
    /// gotopagefighter stores its argument as the stage and loads the next scene: from 4 with
    /// argument 3 it reaches 5 with stage 3. gotopagearea stores the area and loads current scene
    /// plus stage plus one: from 5 with stage 2 that is 8. The other two load the scene their
    /// argument names.
    /// </summary>
    [Theory]
    // from scene, operation, argument, stage already chosen, scene loaded, stage and area on arrival
    [InlineData(4, "gotopagefighter", 3, 0, 5, 3, 0)]
    [InlineData(5, "gotopagearea", 1, 2, 8, 2, 1)]   // the stage is the offset; the area only travels along
    [InlineData(1, "gotopagearea", 0, 0, 2, 0, 0)]   // a fresh start: the first stage lies right after
    [InlineData(3, "gotopagearea", 4, 0, 4, 0, 4)]
    [InlineData(3, "gotopage", 6, 1, 6, 1, 0)]
    [InlineData(3, "gotopagenobrokkan", 0, 1, 0, 1, 0)]
    public void Menu_buttons_set_the_choices_before_loading_the_scene_they_lead_to(
        int from, string operation, int argument, int stage, int loaded, int stageThere, int areaThere)
    {
        // Set before the run, as if chosen in an earlier scene; gotopagearea takes it as its
        // offset, and gotopage has to carry it along unchanged.
        linkto.stagenumber = stage;
        var chain = new SceneChain().With(from, SceneChain.Menu(operation, argument)).Run(from);

        Assert.True(chain.Press("Go"));
        chain.Host.Step();

        Assert.Equal(loaded, chain.SceneNumber);
        var arrival = chain.Arrivals[^1];
        Assert.Equal(loaded, arrival.Scene);
        Assert.Equal(stageThere, arrival.Stage);
        Assert.Equal(areaThere, arrival.Area);
    }

    [Theory]
    [InlineData("gotopagearea", 7)]      // 8 + 7 + 1 lies past the ten scenes
    [InlineData("gotopage", -1)]
    [InlineData("gotopagefighter", 2)]   // from the last scene there is no next one
    public void A_scene_number_outside_the_list_keeps_the_game_where_it_is(string operation, int argument)
    {
        linkto.stagenumber = 7;
        // The scenes are numbered 0 to 9, so gotopagefighter has to start from 9 to ask for a
        // number that does not exist.
        var from = operation == "gotopagefighter" ? 9 : 8;
        var chain = new SceneChain().With(from, SceneChain.Menu(operation, argument)).Run(from);

        Assert.True(chain.Press("Go"));
        chain.Host.Step();

        Assert.Equal(from, chain.SceneNumber);
        // Counted before the button is pressed again, since a second refusal could add a line of
        // its own.
        Assert.Single(chain.LogLinesWith("there is no scene number"));
        Assert.True(chain.Press("Go")); // the menu still works
    }

    [Fact]
    public void Ghost_spawning_is_switched_off_and_on_again_across_scenes_and_reloads()
    {
        var chain = new SceneChain()
            .With(0, scene =>
            {
                var link = scene.CreateObject("Menu").AddComponent<linkto>();
                SceneChain.AddButton(scene, "NoGhost", link, nameof(linkto.gotopagenobrokkan), 2);
                SceneChain.AddButton(scene, "Ghost", link, nameof(linkto.gotopage), 2);
            })
            .With(2, scene =>
            {
                var link = scene.CreateObject("Level").AddComponent<linkto>();
                SceneChain.AddButton(scene, "Again", link, nameof(linkto.gotopagefighter), 0); // 2 → 3
                SceneChain.AddButton(scene, "Back", link, nameof(linkto.gotopagenobrokkan), 0);
            })
            .With(3, scene =>
            {
                var link = scene.CreateObject("Level").AddComponent<linkto>();
                SceneChain.AddButton(scene, "Menu", link, nameof(linkto.gotopage), 0);
            })
            .Run();

        // The route is 0, 2, 3, 0, 2. gotopagenobrokkan switches the ghost off on the way to 2,
        // and gotopagefighter must carry that on to 3.
        chain.Press("NoGhost"); chain.Host.Step();
        chain.Press("Again"); chain.Host.Step();
        Assert.Equal(3, chain.SceneNumber);
        Assert.False(chain.Arrivals[^2].GhostAllowed);
        Assert.False(chain.Arrivals[^1].GhostAllowed); // buttons that do not say keep the choice

        chain.Press("Menu"); chain.Host.Step();
        // Loads the same scene 2 as the NoGhost button did, so the different outcome comes from
        // the operation and not from the scene.
        chain.Press("Ghost"); chain.Host.Step();

        Assert.Equal(2, chain.SceneNumber);
        Assert.True(chain.Arrivals[^1].GhostAllowed);
        Assert.True(instantiateVesmira.enablebrokkan);
    }

    /// <summary>
    /// gamenedog decides how a fresh store is filled: three eggs counted without it, and as many as
    /// there are slots with it.
    /// </summary>
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, EggCollection.SlotCount)]
    public void A_menu_prepares_a_fresh_egg_store_when_it_starts(bool gamenedog, int found)
    {
        var chain = new SceneChain().With(0, SceneChain.Menu(nameof(linkto.gotopage), 1, gamenedog)).Run();

        Assert.True(new EggCollection(chain.Store).IsPrepared);
        Assert.Equal(found, new EggCollection(chain.Store).Count());
    }

    [Fact]
    public void A_prepared_egg_store_is_left_as_the_player_left_it()
    {
        var store = new Engine.Store.MemoryKeyValueStore();
        // Two written slots are enough for the store to pass as prepared. An opened egg counts as
        // well as a found one, which gives the 2 expected below.
        store.SetInt(EggCollection.SlotKey(0), EggCollection.Opened);
        store.SetInt(EggCollection.SlotKey(40), EggCollection.Found);

        // gamenedog is on because preparing the store again would then fill every slot, and the
        // count could not stay at 2.
        var chain = new SceneChain { Store = store }.With(0, SceneChain.Menu(nameof(linkto.gotopage), 1, gamenedog: true)).Run();

        Assert.Equal(EggCollection.Opened, store.GetInt(EggCollection.SlotKey(0)));
        Assert.Equal(2, new EggCollection(chain.Store).Count());
    }

    [Theory]
    [InlineData("https://example.com/more-games", true)]
    [InlineData("http://example.com", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void A_link_button_opens_web_pages_only_and_stays_in_the_scene(string url, bool opens)
    {
        var chain = new SceneChain()
            .With(4, scene => SceneChain.AddButton(scene, "Link", scene.CreateObject("Menu").AddComponent<linkto>(), nameof(linkto.gotoURL), url))
            .Run(4);

        Assert.True(chain.Press("Link"));
        chain.Host.Step();

        Assert.Equal(4, chain.SceneNumber);
        // A single arrival also rules out a reload of scene 4, which the scene number alone would
        // not reveal.
        Assert.Single(chain.Arrivals);
        Assert.Equal(opens ? [url] : [], chain.Browser.Opened);
        // Each case leaves one kind of trace: an address in the browser's list, or a single
        // refusal line that quotes the address.
        var refusals = chain.LogLinesWith("the browser refused");
        if (opens) Assert.Empty(refusals);
        else Assert.Contains($"\"{url}\"", Assert.Single(refusals));
    }
}
