using LostSignal.Desktop.Window;
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Time;

namespace LostSignal.Desktop.Tests;

/// <summary>The window draws a scene only once its first game frame has run, and keeps pace with real time doing so.</summary>
public sealed class SceneArrivalTests
{
    /// <summary>Loads the next scene in its third frame.</summary>
    private sealed class MovesOn : Component
    {
        private int _frames;
        protected override void Update()
        {
            if (++_frames == 3) LoadScene(CurrentSceneNumber + 1);
        }
    }

    /// <summary>Hides its object when it starts, as the album hides the icons of eggs not found.</summary>
    private sealed class HidesAtStart : Component
    {
        protected override void Start() => Owner.SetActive(false);
    }

    private static GameRuntime Runtime() => new(new SceneList()
        .Add("first", s => s.CreateObject("Mover").AddComponent<MovesOn>())
        .Add("second", s =>
        {
            s.CreateObject("Mover").AddComponent<MovesOn>();
            s.CreateObject("Icon").AddComponent<HidesAtStart>();
        })
        .Add("third", s => s.CreateObject("Icon").AddComponent<HidesAtStart>()));

    [Theory]
    // drawn frames a second (the display's rate); 60 lands every load at the end of a drawn frame
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(75)]
    public void No_drawn_frame_shows_a_scene_before_its_components_started(int displayRate)
    {
        var runtime = Runtime();
        var clock = new FixedStepClock(runtime);
        var arrival = new SceneArrival(clock, runtime);
        runtime.SceneLoaded += arrival.Arrived;
        Assert.True(runtime.Boot());

        var drawn = new List<string>();
        for (var i = 0; i < displayRate * 2; i++)
        {
            arrival.Advance(1.0 / displayRate);
            // what the window would draw now
            var scene = runtime.CurrentScene!;
            Assert.False(arrival.Unplayed, $"drawn frame {i} would show '{scene.Name}' before its first game frame");
            if (scene.Find("Icon") is { } icon) Assert.False(icon.ActiveSelf, $"drawn frame {i} shows the icon of '{scene.Name}'");
            if (drawn.Count == 0 || drawn[^1] != scene.Name) drawn.Add(scene.Name);
        }
        Assert.Equal(["first", "second", "third"], drawn);
        // two seconds of real time are two seconds of game frames, the lent time paid back
        Assert.InRange(clock.FramesRun, 119, 120);
    }

    [Fact]
    public void A_held_game_runs_no_first_frame_and_lends_nothing()
    {
        var runtime = Runtime();
        var clock = new FixedStepClock(runtime) { Held = true };
        var arrival = new SceneArrival(clock, runtime);
        runtime.SceneLoaded += arrival.Arrived;
        Assert.True(runtime.Boot());

        Assert.Equal(0, arrival.Advance(1.0 / 60));
        Assert.True(arrival.Unplayed);
        Assert.Equal(0, arrival.Lent);

        clock.Held = false;
        Assert.Equal(1, arrival.Advance(0.001));
        Assert.False(arrival.Unplayed);
    }
}
