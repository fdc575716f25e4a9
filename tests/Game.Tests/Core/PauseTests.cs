/*
 * Drives the `pause` component through button presses in headless scenes and checks what each
 * press changes. `AddPause` puts the control, its hidden menu and its buttons into a scene; a test
 * then runs the scene, presses a button by name and reads the result. Tests of the menu itself
 * mostly run in a `PhoneLevel`, which has a live countdown. Tests of leaving, links and a missing
 * menu run in a `SceneChain`, which records ads, opened pages, scene arrivals and log lines.
 */
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Navigation;

public sealed class PauseTests : GameStateTest
{
    /// <summary>A pause control "Pause" with its menu "PauseMenu" (hidden) and one button per operation.</summary>
    private static void AddPause(Scene scene, string url = "")
    {
        var menu = scene.CreateObject("PauseMenu");
        // The menu starts inactive, so a test that finds it active after a press knows that the
        // press opened it.
        menu.SetActive(false);
        var control = scene.CreateObject("Pause").AddComponent<pause>();
        control.pausemenu = menu;
        SceneChain.AddButton(scene, "PauseButton", control, nameof(pause.pausegame));
        SceneChain.AddButton(scene, "Resume", control, nameof(pause.unpausegame));
        SceneChain.AddButton(scene, "Quit", control, nameof(pause.quitgame));
        SceneChain.AddButton(scene, "QuitBack", control, nameof(pause.quitgame1));
        SceneChain.AddButton(scene, "Link", control, nameof(pause.gotoURL), url);
    }

    [Fact]
    public void The_menu_shows_and_hides_while_the_countdown_keeps_falling()
    {
        var level = new PhoneLevel { Time = 100, Extra = static s => AddPause(s) }.Run();
        var menu = level.Host.Require("PauseMenu");

        Assert.True(level.Host.Press("PauseButton"));
        Assert.True(menu.ActiveSelf);
        // Opening the menu does not stop game time: five seconds stepped with it open take the
        // countdown from 100 to 95.
        level.Host.StepSeconds(5);
        Assert.Equal(95, level.Hunt.time);
        Assert.Equal("95 seconds", level.TimeLeft);

        Assert.True(level.Host.Press("Resume"));
        Assert.False(menu.ActiveSelf);
        // Each press of Resume logs this text once, so the count shows that the operation ran even
        // when the menu was already hidden and nothing visible changed.
        Assert.Equal(1, level.Host.Log.Count("dasda"));
        Assert.True(level.Host.Press("Resume")); // hiding a hidden menu is harmless
        Assert.False(menu.ActiveSelf);
        Assert.Equal(2, level.Host.Log.Count("dasda"));
    }

    [Fact]
    public void Messages_named_to_hide_go_while_the_menu_is_open_and_only_those_shown_before_come_back()
    {
        var level = new PhoneLevel
        {
            Extra = static s =>
            {
                // This must come first, because the next line looks up the "Pause" object it
                // creates.
                AddPause(s);
                var control = s.Find("Pause")!.GetComponent<pause>()!;
                control.hidewhileopen.Add(s.CreateObject("Shown"));
                var hidden = s.CreateObject("Hidden");
                // Inactive before the menu opens, so closing the menu must leave it inactive; a
                // control that simply activated its whole list would fail here.
                hidden.SetActive(false);
                control.hidewhileopen.Add(hidden);
            },
        }.Run();
        var shown = level.Host.Require("Shown");
        var hidden = level.Host.Require("Hidden");

        Assert.True(level.Host.Press("PauseButton"));
        Assert.False(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
        Assert.True(level.Host.Press("Resume"));
        Assert.True(shown.ActiveSelf);
        Assert.False(hidden.ActiveSelf);
    }

    /// <summary>
    /// Quit goes to scene 0 from wherever it is pressed, while QuitBack goes to the scene before: 5
    /// leads to 4, and 1 leads to 0.
    /// </summary>
    [Theory]
    // button, from scene, ad ready, scene loaded
    [InlineData("Quit", 5, true, 0)]
    [InlineData("Quit", 5, false, 0)]
    [InlineData("QuitBack", 5, true, 4)]
    [InlineData("QuitBack", 1, false, 0)]
    public void The_quit_buttons_ask_for_an_ad_before_leaving_whether_or_not_one_is_ready(string button, int from, bool ready, int loaded)
    {
        var chain = new SceneChain { Ads = new RecordingVideoAds { DefaultReady = ready } }.With(from, s => AddPause(s)).Run(from);
        // Stays -1 unless a scene loads after this point. The handler is added after `Run`, so the
        // starting scene is not counted, and a final value of 1 proves the ad was requested before
        // the load.
        var askedWhenLoaded = -1;
        chain.Host.Runtime.SceneLoaded += _ => askedWhenLoaded = chain.Ads.Asked.Count;

        Assert.True(chain.Press(button));

        Assert.Equal(loaded, chain.SceneNumber);
        Assert.Equal(1, askedWhenLoaded);
        Assert.Equal([RecordingVideoAds.Default], chain.Ads.Asked);
        // The request is recorded either way, but an ad is shown only if one was ready.
        Assert.Equal(ready ? 1 : 0, chain.Ads.Shown.Count);
    }

    [Fact]
    public void Going_back_from_the_first_scene_asks_for_the_ad_and_stays()
    {
        var chain = new SceneChain().With(0, s => AddPause(s)).Run();

        Assert.True(chain.Press("QuitBack"));
        chain.Host.Step();

        Assert.Equal(0, chain.SceneNumber);
        // One arrival means scene 0 was not started again: 0 - 1 gives -1, which is logged as a
        // missing scene and loads nothing.
        Assert.Single(chain.Arrivals);
        Assert.Single(chain.Ads.Asked);
        Assert.Single(chain.LogLinesWith("there is no scene number -1"));
    }

    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("javascript:void(0)", false)]
    public void Its_link_button_opens_web_pages_only(string url, bool opens)
    {
        var chain = new SceneChain().With(3, s => AddPause(s, url)).Run(3);

        Assert.True(chain.Press("Link"));

        Assert.Equal(3, chain.SceneNumber);
        Assert.Equal(opens ? [url] : [], chain.Browser.Opened);
        // A refused address leaves one log line naming the object and the scene; an opened one
        // leaves none.
        Assert.Equal(opens ? 0 : 1, chain.LogLinesWith("pause on 'Pause' in scene 3: the browser refused").Count);
    }

    [Fact]
    public void Without_a_menu_the_buttons_report_it_and_the_game_goes_on()
    {
        var chain = new SceneChain()
            .With(2, static scene => SceneChain.AddButton(scene, "PauseButton", scene.CreateObject("Pause").AddComponent<pause>(), nameof(pause.pausegame)))
            .Run(2);

        Assert.True(chain.Press("PauseButton"));
        chain.Host.Step();

        // `Assert.Single` returns the one matching line, so this checks both that the missing menu
        // is reported once and what the report says.
        Assert.Contains("pausemenu is not set", Assert.Single(chain.LogLinesWith("pause on 'Pause'")));
        Assert.Equal(0, chain.Host.Runtime.Faults);
    }
}
