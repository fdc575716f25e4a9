using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Play;

/// <summary>
/// When an advert may come is the game's word, not the window's guess: none in a level's first
/// minute, none while a scare holds the screen, none once the dark has taken the player or a
/// monster has caught them (the level then starts again, and its first minute is quiet too).
/// </summary>
public sealed class AdvertQuietTests : GameStateTest
{
    private const int Menu = 0;
    private const int Level = 1;

    /// <summary>A menu, and a level with the player, a monster's catch volume and the look trigger's fade.</summary>
    private static SceneList Fixture() => new SceneList()
        .Add("menu", scene => scene.CreateObject("Title"))
        .Add("level", scene =>
        {
            var player = scene.CreateObject("Player");
            player.Tag = "Player";
            var fade = scene.CreateObject("Fade").AddComponent<Image>();
            player.AddComponent<triggerlookvesmira>().imAlma = fade;
            var monster = scene.CreateObject("Monster");
            var cover = scene.CreateObject("Cover");
            cover.SetActive(false);
            var grasp = monster.AddComponent<cicha>();
            grasp.coverjerit = cover;
            scene.CreateObject("Ghost").Tag = triggerlookvesmira.GhostTag;
        });

    private static (HeadlessHost Host, LocalVideoAds Ads, PlaySession Play) Run(int scene)
    {
        // a network that would show an ad at any moment: only the game's word holds one back
        var ads = new LocalVideoAds(new AdPacing { MinimumGapSeconds = 0, LevelGraceSeconds = 0 });
        var host = new HeadlessHost(Fixture(), services: new GameServices { Ads = ads });
        var play = GameContent.Attach(host.Runtime);
        ads.GameQuiet = play.AdvertQuiet;
        Assert.True(host.Start(scene));
        host.Step();
        return (host, ads, play);
    }

    public enum Moment { InAMenu, LevelJustBegun, LevelAMinuteOn, Scare, Death, Catch, Scream }

    [Theory]
    [InlineData(Moment.InAMenu, null)]
    [InlineData(Moment.LevelJustBegun, "the level began too recently")]
    [InlineData(Moment.LevelAMinuteOn, null)]
    [InlineData(Moment.Scare, "a scare is running")]
    [InlineData(Moment.Death, "the player has just died")]
    [InlineData(Moment.Catch, "the player has just been caught")]
    [InlineData(Moment.Scream, "a scream holds the screen")]   // a scream walk's cover, which leads on
    public void The_game_says_why_no_advert_may_come(Moment moment, string? reason)
    {
        var (host, ads, play) = Run(moment == Moment.InAMenu ? Menu : Level);
        if (moment != Moment.InAMenu && moment != Moment.LevelJustBegun) host.StepSeconds(PlaySession.LevelQuietSeconds + 0.5);
        switch (moment)
        {
            case Moment.Scare: triggerlookvesmira.vesmiraactive = true; break;
            case Moment.Death: host.Get<Image>("Fade").alpha = 1f; break;
            case Moment.Catch: host.Require("Cover").SetActive(true); break;
            case Moment.Scream:
                host.Get<cicha>("Monster").stage1 = true;
                host.Require("Cover").SetActive(true);
                break;
        }
        var said = play.AdvertQuiet();
        if (reason is null) Assert.Null(said);
        else Assert.StartsWith(reason, said);
        Assert.Equal(reason is null, ads.IsReady());
    }

    [Fact]
    public void No_advert_comes_from_a_catch_through_the_restart_and_the_level_begun_again()
    {
        var (host, ads, _) = Run(Level);
        host.StepSeconds(PlaySession.LevelQuietSeconds + 5);
        Assert.True(ads.IsReady()); // the middle of a level: one may come

        // the monster reaches the player: a scream, and the level plays again 3 s later
        host.Runtime.DispatchTriggerEnter(host.Require("Monster"), host.Require("Player"));
        var restarted = false;
        var scene = host.Scene;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            host.Step();
            restarted |= !ReferenceEquals(scene, host.Scene);
            Assert.False(ads.IsReady(), $"an advert could come {frame / 60.0:0.00} s after the catch");
        }
        Assert.True(restarted);
    }

    [Fact]
    public void No_advert_comes_from_a_death_through_the_restart_even_once_the_ghost_has_gone()
    {
        var (host, ads, _) = Run(Level);
        host.StepSeconds(PlaySession.LevelQuietSeconds + 5);
        instantiateVesmira.padanan = host.Require("Player").Transform;
        Assert.True(ads.IsReady());

        // the ghost comes into view and is never turned from: the dark takes the player
        var look = host.Require("Player");
        host.Runtime.DispatchTriggerEnter(look, host.Require("Ghost"));
        host.StepSeconds(2.8);
        Assert.Equal(1f, host.Get<Image>("Fade").alpha);
        // the ghost leaves the view after the death: the scare is over, the restart still to come
        host.Runtime.DispatchTriggerExit(look, host.Require("Ghost"));
        Assert.False(triggerlookvesmira.vesmiraactive);
        var scene = host.Scene;
        var restarted = false;
        for (var frame = 0; frame < 60 * 20; frame++)
        {
            Assert.False(ads.IsReady(), $"an advert could come {2.8 + frame / 60.0:0.00} s after the scare began");
            host.Step();
            restarted |= !ReferenceEquals(scene, host.Scene);
        }
        Assert.True(restarted);
    }

    [Fact]
    public void A_level_is_a_scene_the_player_walks_in_and_each_load_of_one_is_a_start()
    {
        var (host, _, play) = Run(Menu);
        var starts = new List<string>();
        play.LevelStarted += s => starts.Add(s.Name);
        Assert.False(play.IsLevel);
        host.Runtime.LoadScene(Level);
        host.Step();
        Assert.True(play.IsLevel);
        host.Runtime.LoadScene(Level); // a restart
        host.Step();
        host.Runtime.LoadScene(Menu);
        host.Step();
        Assert.False(play.IsLevel);
        Assert.Equal(new[] { "level", "level" }, starts);
    }
}
