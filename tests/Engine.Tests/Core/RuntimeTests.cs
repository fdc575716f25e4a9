/*
 * Checks the frame loop: the order of its steps, scene loads, suspension under adverts, faults in
 * components, button presses and seeded random draws. Most tests build a SceneList from small
 * lambdas, start a HeadlessHost on it and step whole frames, then read what recording components
 * or the log have kept. A scene load is only a request until the frame ends, so those tests step
 * once before they look at the result.
 */
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.Core;

/// <summary>
/// The scene load test writes the static field Statics.carried, which every test in the process
/// shares, so the class joins a collection that does not run in parallel.
/// </summary>
[Collection("statics")]
public class RuntimeTests
{
    [Fact]
    public void The_frame_runs_its_steps_in_order()
    {
        var host = new HeadlessHost(new SceneList().Add("t", _ => { }));
        host.Start();
        var steps = new List<string>();
        // Attached after Start and followed by one Step, so the list holds the steps of a single
        // frame.
        host.Runtime.FrameStepObserver = steps.Add;
        host.Step();
        Assert.Equal(new[]
        {
            "input", "button keys", "player controller", "navigation", "physics", "taps and buttons",
            "start", "update", "scheduled calls", "ad wall", "late update", "end of frame",
        }, steps);
    }

    /// <summary>
    /// Keeps only the tick times; the other calls do nothing, as the test needs no real adverts.
    /// </summary>
    private sealed class TickingWall : LostSignal.Engine.Services.IAdWall
    {
        public readonly List<double> Ticks = new();
        public void Configure(string? appId, string? apiKey, string? placementId, bool sdkEnabled, bool caching, Component listener) { }
        public void RequestSmartWall() { }
        public void RequestInline360() { }
        public void Tick(double seconds) => Ticks.Add(seconds);
    }

    [Fact]
    public void The_ad_wall_is_ticked_by_its_step_with_each_frames_time_and_no_frame_runs_under_a_full_screen_advert()
    {
        var wall = new TickingWall();
        // With both waiting times at zero, Show can open an advert at once and the test need not
        // pass time first.
        var ads = new LostSignal.Engine.Services.LocalVideoAds(new LostSignal.Engine.Services.AdPacing { MinimumGapSeconds = 0, LevelGraceSeconds = 0 });
        var host = new HeadlessHost(new SceneList().Add("t", _ => { }), frameTime: 0.02f,
            services: new LostSignal.Engine.Services.GameServices { AdWall = wall, Ads = ads });
        host.Start();
        host.Step(2);
        // The frame time is a float, and 0.02f widened to double is slightly below 0.02, so the
        // ticks are rounded before the comparison.
        Assert.Equal(new[] { 0.02, 0.02 }, wall.Ticks.Select(t => Math.Round(t, 6)));

        ads.Show();
        Assert.True(host.Runtime.Suspended);
        // While suspended, RunFrame returns false and does no work. The three steps after it
        // therefore leave both the frame number and the tick count at 2.
        Assert.False(host.Runtime.RunFrame(0.02f));
        host.Step(3);
        Assert.Equal(2, host.Frame);
        Assert.Equal(2, wall.Ticks.Count);

        ads.Close();
        Assert.True(host.Runtime.RunFrame(0.02f));
        Assert.Equal(3, host.Frame);
    }

    [Fact]
    public void Start_comes_before_update_and_late_update_after_scheduled_calls()
    {
        var journal = new Journal();
        var host = new HeadlessHost(new SceneList().Add("t", s =>
        {
            var r = s.CreateObject("R").AddComponent<Recorder>();
            r.label = "r";
            r.journal = journal;
        }));
        host.Start();
        host.Step(2);
        // Two frames give one start but two pairs of update and late update: start belongs to the
        // first frame only.
        Assert.Equal(new[] { "r.start", "r.update", "r.late", "r.update", "r.late" }, journal.Entries);
    }

    [Fact]
    public void A_scene_load_ends_every_schedule_and_routine_of_the_old_scene_and_keeps_static_fields()
    {
        // Static fields outlive a host, so the count is set to zero here for the final check of 1
        // to hold.
        Statics.carried = 0;
        var host = new HeadlessHost(new SceneList()
            .Add("first", s => { s.CreateObject("T").AddComponent<Ticker>(); s.CreateObject("S").AddComponent<Statics>(); })
            .Add("second", s => s.CreateObject("Other")), frameTime: 0.1f);
        host.Start();
        host.Step();
        // The reference is kept across the load because the old object can no longer be found by
        // name in the new scene.
        var t = host.Get<Ticker>("T");
        t.Repeat("tick", 0.1f, 0.1f);
        t.Routine("steps");
        host.Get<Statics>("S").Bump();
        host.Step(3);
        var fired = t.fired.Count;
        Assert.True(fired > 1);

        host.Runtime.LoadScene(1);
        Assert.Equal(0, host.SceneNumber); // takes effect at the end of the frame
        host.Step();
        Assert.Equal(1, host.SceneNumber);
        // Counted after the frame that changes the scene, since a tick may still fire before that
        // frame ends. Three more seconds would bring about thirty ticks at 0.1 seconds each if the
        // schedule lived on.
        var afterLoad = t.fired.Count;
        host.StepSeconds(3);
        Assert.Equal(afterLoad, t.fired.Count);
        Assert.Equal(0, host.Runtime.Scheduler.PendingCount);
        Assert.False(t.Exists());
        Assert.Equal(1, Statics.carried);
    }

    /// <summary>
    /// With two scenes the valid numbers are 0 and 1, so 2 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(99)]
    public void A_scene_number_outside_the_list_is_logged_and_the_game_stays(int number)
    {
        var host = new HeadlessHost(new SceneList().Add("a", s => s.CreateObject("A")).Add("b", _ => { }));
        host.Start();
        host.Runtime.LoadScene(number);
        host.Step();
        Assert.Equal(0, host.SceneNumber);
        Assert.NotNull(host.Find("A"));
        Assert.Contains(host.Log.Lines, l => l.Text.Contains($"no scene number {number}") && l.Text.Contains("staying in scene 0"));
    }

    [Fact]
    public void A_scene_that_fails_to_build_leaves_the_running_game_as_it_was()
    {
        // The broken source adds an object before it reports its error, so this also covers a
        // scene that was already partly built.
        var host = new HeadlessHost(new SceneList().Add("a", s => s.CreateObject("A")).Add(new BrokenSource()));
        host.Start();
        host.Runtime.LoadScene(1);
        host.Step();
        Assert.Equal(0, host.SceneNumber);
        Assert.True(host.Find("A").Exists());
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("broken.yaml:3:1"));
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_others_still_run()
    {
        var host = new HeadlessHost(new SceneList().Add("level", s =>
        {
            s.CreateObject("Before").AddComponent<Recorder>();
            // The throwing component stands between two recorders, so the one after it shows that
            // the update pass goes on.
            s.CreateObject("Bad").AddComponent<Thrower>();
            s.CreateObject("After").AddComponent<Recorder>();
        }));
        host.Start();
        host.Step(3);
        Assert.Equal(3, host.Get<Recorder>("Before").updates);
        Assert.Equal(3, host.Get<Recorder>("After").updates);
        // Three frames give three faults: a component that throws is not switched off but is
        // called again in the next frame.
        Assert.Equal(3, host.Runtime.Faults);
        var line = host.Log.Lines.First(l => l.Text.StartsWith("error:")).Text;
        Assert.Contains("scene 'level' (0)", line);
        Assert.Contains("object 'Bad'", line);
        Assert.Contains("component Thrower", line);
        Assert.Contains("operation Update", line);
        Assert.Contains("broken on purpose", line);
    }

    [Fact]
    public void Buttons_call_their_bound_operation_with_its_argument_and_hidden_buttons_are_not_pressable()
    {
        var host = new HeadlessHost(new SceneList().Add("menu", s =>
        {
            var holder = s.CreateObject("Logic").AddComponent<ButtonTarget>();
            var b = s.CreateObject("Go").AddComponent<Button>();
            b.onclick = new ButtonAction { Target = holder, Operation = "choose", Argument = OperationArgument.Integer, IntArgument = 3 };
            var hidden = s.CreateObject("Hidden");
            // The argument 9 differs from the visible button's 3, so a press that wrongly got
            // through would show in chosen.
            hidden.AddComponent<Button>().onclick = new ButtonAction { Target = holder, Operation = "choose", Argument = OperationArgument.Integer, IntArgument = 9 };
            hidden.SetActive(false);
        }));
        host.Start();
        Assert.True(host.Press("Go"));
        Assert.False(host.Press("Hidden"));
        // An unknown name gives false and does not throw.
        Assert.False(host.Press("Nowhere"));
        Assert.Equal(new[] { 3 }, host.Get<ButtonTarget>("Logic").chosen);
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        // Each call makes a new generator, so the draws depend on the seed alone and not on
        // earlier draws.
        int[] Draw(int seed)
        {
            var r = new GameRandom(seed);
            return Enumerable.Range(0, 20).Select(_ => r.Range(0, 100)).ToArray();
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        var g = new GameRandom(1);
        // The upper bound is exclusive: Range(3, 6) gives 3, 4 or 5. An empty range such as (4, 4)
        // returns its lower bound.
        for (var i = 0; i < 1000; i++) Assert.InRange(g.Range(3, 6), 3, 5);
        Assert.Equal(4, g.Range(4, 4));
    }

    public class ButtonTarget : Component
    {
        public List<int> chosen = new();
        /// <summary>
        /// Buttons find this method through the string "choose", so renaming it means changing the
        /// bindings too.
        /// </summary>
        public void choose(int n) => chosen.Add(n);
    }

    /// <summary>
    /// Build signals failure through the messages it returns and not by throwing; a list that is
    /// not empty means the scene must not be used.
    /// </summary>
    private sealed class BrokenSource : ISceneSource
    {
        public string Name => "broken";
        public IReadOnlyList<string> Build(Scene scene)
        {
            scene.CreateObject("Half");
            return new[] { "content/scenes/broken.yaml:3:1: objects: expected a list" };
        }
    }
}

/// <summary>
/// Tests join by the name "statics", which must match the attribute on the class. Disabling
/// parallel runs also keeps this collection from running beside others.
/// </summary>
[CollectionDefinition("statics", DisableParallelization = true)]
public class StaticsCollection { }
