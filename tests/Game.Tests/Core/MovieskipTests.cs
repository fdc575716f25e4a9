/*
 * Tests movieskip, which waits timer seconds from the start of its scene and then loads the scene
 * numbered adderlink plus the static linkto.areanumber. CutScene builds such a scene with a Quit
 * button as a second way out, and SceneChain records the arrivals.
 */
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Navigation;

public sealed class MovieskipTests : GameStateTest
{
    private static Action<Scene> CutScene(int timer, int? adderlink = null) => scene =>
    {
        var skip = scene.CreateObject("Movie").AddComponent<movieskip>();
        skip.timer = timer;
        // Null leaves the component's own default in place, which is 7 going by the cases below:
        // area 1 leads to scene 8.
        if (adderlink is { } a) skip.adderlink = a;
        SceneChain.AddButton(scene, "Quit", scene.CreateObject("Pause").AddComponent<pause>(), nameof(pause.quitgame));
    };

    [Fact]
    public void A_cut_scene_reached_after_choosing_area_2_moves_to_scene_9_twelve_seconds_after_it_started()
    {
        var chain = new SceneChain()
            .With(0, SceneChain.Menu(nameof(linkto.gotopagearea), 2))
            .With(1, CutScene(12, 7))
            .Run();
        chain.Press("Go");
        chain.Host.Step(); // the cut-scene starts in this frame
        Assert.Equal(1, chain.SceneNumber);
        var started = chain.Host.Time;

        while (chain.SceneNumber == 1 && chain.Host.Time - started < 20) chain.Host.Step();

        Assert.Equal(9, chain.SceneNumber);
        // The load falls on the first frame at or after twelve seconds, so it may come up to one
        // 60 Hz frame late; the 1e-3 absorbs rounding.
        Assert.InRange(chain.Host.Time - started, 12.0 - 1e-3, 12.0 + 1.0 / 60 + 1e-3);
    }

    [Theory]
    // timer, adderlink (null: the default), area, scene loaded
    [InlineData(0, null, 0, 7)]    // a fresh start with the default lands on area 0's scene
    [InlineData(1, null, 1, 8)]
    [InlineData(2, 3, 4, 7)]
    public void The_scene_of_the_chosen_area_lies_at_adderlink_plus_area(int timer, int? adderlink, int area, int loaded)
    {
        linkto.areanumber = area;
        var chain = new SceneChain().With(2, CutScene(timer, adderlink)).Run(2);

        chain.Host.StepSeconds(timer + 0.1);

        Assert.Equal(loaded, chain.SceneNumber);
        Assert.Equal(2, chain.Arrivals.Count); // one load, not one per frame
    }

    [Fact]
    public void Leaving_the_cut_scene_first_drops_its_pending_load()
    {
        var chain = new SceneChain().With(3, CutScene(5)).Run(3);
        chain.Host.StepSeconds(2);

        Assert.True(chain.Press("Quit"));
        // The dropped load was due at 5 s. This runs on to 12 s, so a load that survived the quit
        // would show as a third arrival.
        chain.Host.StepSeconds(10);

        Assert.Equal(0, chain.SceneNumber);
        Assert.Equal([3, 0], chain.Arrivals.ConvertAll(a => a.Scene));
    }

    [Fact]
    public void A_negative_timer_is_reported_and_the_cut_scene_moves_on_at_once()
    {
        var chain = new SceneChain().With(2, CutScene(-4)).Run(2);
        chain.Host.Step();

        Assert.Equal(7, chain.SceneNumber);
        Assert.Contains("timer is -4", Assert.Single(chain.LogLinesWith("movieskip on 'Movie'")));
    }
}
