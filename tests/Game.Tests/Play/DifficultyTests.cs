using LostSignal.Engine;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Play;

/// <summary>
/// A difficulty scales the designer's fields as a scene loads (the countdown, the chasers' speed,
/// the ghost's first wait) and nothing else: the components then play by their own rules.
/// </summary>
public sealed class DifficultyTests : GameStateTest
{
    /// <summary>What a hunt's designer set, as the scene stands once loaded.</summary>
    private readonly record struct Designed(int Countdown, float[] Speeds, int GhostFrom, int GhostTo);

    private static Designed Read(Scene scene)
    {
        var hunt = scene.ComponentsOf<triggersmartphonebehavior>().Single();
        var spawner = scene.ComponentsOf<instantiateVesmira>().First();
        var speeds = scene.ComponentsOf<jalanAI>().Select(m => m.nav!.speed).ToArray();
        return new Designed(hunt.time, speeds, spawner.downtimer, spawner.uptimer);
    }

    private static MemoryKeyValueStore SaveOn(Difficulty? difficulty)
    {
        var store = new MemoryKeyValueStore();
        if (difficulty is { } d) new StoryProgress(store).Choose(d);
        return store;
    }

    /// <summary>A hunt of the designer's making: a 300 s countdown, two chasers at 2.2 and 3 m/s, the ghost after 20 to 45 s.</summary>
    private static SceneList Fixture(int countdown = 300, int ghostFrom = 20, int ghostTo = 45) => new SceneList().Add("hunt", scene =>
    {
        var player = scene.CreateObject("Player");
        player.Tag = "Player";
        player.AddComponent<triggersmartphonebehavior>().time = countdown;
        var spawner = scene.CreateObject("Spawner").AddComponent<instantiateVesmira>();
        spawner.parent = player.Transform;
        spawner.downtimer = ghostFrom;
        spawner.uptimer = ghostTo;
        foreach (var (name, speed) in new[] { ("Monster", 2.2f), ("Boss", 3f) })
        {
            var monster = scene.CreateObject(name);
            var agent = monster.AddComponent<NavAgent>();
            agent.speed = speed;
            var chaser = monster.AddComponent<jalanAI>();
            chaser.nav = agent;
            chaser.target = player.Transform;
            chaser.syaratjalan = 3;
        }
    });

    private static HeadlessHost Play(SceneList scenes, Difficulty? difficulty)
    {
        var host = new HeadlessHost(scenes, services: new Engine.Services.GameServices { Store = SaveOn(difficulty) });
        GameContent.Attach(host.Runtime);
        Assert.True(host.Start());
        return host;
    }

    public static TheoryData<Difficulty, int, float, float, int, int> Table => new()
    {
        // difficulty; countdown, the two chasers' speeds, the ghost's first wait (from, to)
        { Difficulty.Easy, 450, 1.76f, 2.4f, 30, 68 },
        { Difficulty.Normal, 300, 2.2f, 3f, 20, 45 },
        { Difficulty.Hard, 225, 2.64f, 3.6f, 14, 32 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void A_difficulty_scales_the_countdown_the_chasers_and_the_ghosts_wait_as_the_scene_loads(Difficulty difficulty, int countdown, float speed1, float speed2, int from, int to)
    {
        var host = Play(Fixture(), difficulty);
        var loaded = Read(host.Scene);
        Assert.Equal(countdown, loaded.Countdown);
        Assert.Equal(speed1, loaded.Speeds[0], 4);
        Assert.Equal(speed2, loaded.Speeds[1], 4);
        Assert.Equal((from, to), (loaded.GhostFrom, loaded.GhostTo));

        // the rules are the components' own: the countdown falls a second a second from the scaled value
        host.StepSeconds(3.01);
        Assert.Equal(countdown - 3, host.Scene.ComponentsOf<triggersmartphonebehavior>().Single().time);

        // a restart builds the level afresh from its file: scaled once, never twice
        host.Runtime.LoadScene(0);
        host.Step();
        Assert.Equal(countdown, Read(host.Scene).Countdown);
    }

    [Theory]
    [InlineData(0, 0)]      // a countdown the designer stopped stays stopped
    [InlineData(-5, -5)]    // a negative one is left as it stands
    [InlineData(1, 1)]      // one second stays one second on Hard
    public void Values_that_are_not_a_running_countdown_are_left_alone(int designed, int onHard)
    {
        var host = Play(Fixture(countdown: designed, ghostFrom: 1, ghostTo: 2), Difficulty.Hard);
        var loaded = Read(host.Scene);
        Assert.Equal(onHard, loaded.Countdown);
        // the ghost's range keeps a second in it, so the draw still has a range to come from
        Assert.True(loaded.GhostTo > loaded.GhostFrom, $"{loaded.GhostFrom}..{loaded.GhostTo}");
    }

    [Fact]
    public void Every_hunt_of_the_story_plays_the_designers_values_on_Normal_and_is_easier_on_Easy_and_harder_on_Hard()
    {
        foreach (var scene in StoryContent.Hunts)
        {
            var designed = Loaded(scene, session: false, Difficulty.Normal);
            var normal = Loaded(scene, session: true, null);
            var easy = Loaded(scene, session: true, Difficulty.Easy);
            var hard = Loaded(scene, session: true, Difficulty.Hard);

            Assert.Equal(designed.Countdown, normal.Countdown);
            Assert.Equal(designed.Speeds, normal.Speeds);
            Assert.Equal((designed.GhostFrom, designed.GhostTo), (normal.GhostFrom, normal.GhostTo));
            Assert.NotEmpty(designed.Speeds);

            Assert.True(easy.Countdown > normal.Countdown && normal.Countdown > hard.Countdown, $"scene {scene}: countdowns {easy.Countdown}, {normal.Countdown}, {hard.Countdown}");
            for (var m = 0; m < designed.Speeds.Length; m++)
                Assert.True(easy.Speeds[m] < normal.Speeds[m] && normal.Speeds[m] < hard.Speeds[m], $"scene {scene}, chaser {m}");
            Assert.True(easy.GhostFrom > normal.GhostFrom && normal.GhostFrom > hard.GhostFrom, $"scene {scene}: ghost waits {easy.GhostFrom}, {normal.GhostFrom}, {hard.GhostFrom}");
        }
    }

    private static Designed Loaded(int scene, bool session, Difficulty? difficulty)
    {
        SharedState.ResetForTests();
        var host = new HeadlessHost(StoryContent.List, services: new Engine.Services.GameServices { Store = SaveOn(difficulty) });
        if (session) GameContent.Attach(host.Runtime);
        Assert.True(host.Start(scene));
        return Read(host.Scene);
    }

    [Fact]
    public void The_title_says_which_difficulty_is_chosen_and_its_button_goes_round_the_three_keeping_each()
    {
        var store = new MemoryKeyValueStore();
        var (host, play) = StoryContent.Host(store);
        Assert.True(host.Start(StoryContent.Title));
        host.Step();
        var label = host.Get<Engine.UI.Label>("HUD/HostButtons/Difficulty");
        Assert.Equal("Difficulty: Normal", label.text);

        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            var flushes = store.FlushCount;
            Assert.True(host.Press("HUD/HostButtons/Difficulty"));
            host.Step();
            seen.Add(label.text);
            Assert.Equal(flushes + 1, store.FlushCount); // kept at once, as the eggs are
        }
        Assert.Equal(new[] { "Difficulty: Hard", "Difficulty: Easy", "Difficulty: Normal" }, seen);

        // a change made elsewhere (the settings screen) shows on the title at once
        play.Choose(Difficulty.Easy);
        Assert.Equal("Difficulty: Easy", label.text);
        Assert.Equal(Difficulty.Easy, new StoryProgress(store).Difficulty);
    }
}
