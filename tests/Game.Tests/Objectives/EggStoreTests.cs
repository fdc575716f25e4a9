/*
 * Runs the static endog operations, the total label and the eggs' own check against an in-memory
 * store inside a headless scene. Run builds the scene with an optional preparation, starts it and
 * steps one frame, after which the tests compare the store, the label and the eggs still present.
 * All three parts share the store passed in the host's services, so a value set before Run is what
 * the scene sees. The key isistatus0 decides whether a preparation does anything.
 */
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Objectives;

public sealed class EggStoreTests : GameStateTest
{
    /// <summary>A menu-like scene: an optional preparation, the total label and eggs of the given slots.</summary>
    private static HeadlessHost Run(MemoryKeyValueStore store, Action? prepare, params int[] eggs)
    {
        // The preparation travels in a component because the static operations need a running
        // frame to reach the store; called outside one they do nothing.
        var scenes = new SceneList().Add("menu", scene =>
        {
            if (prepare is not null) scene.CreateObject("Menu").AddComponent<StartHook>().action = prepare;
            var total = scene.CreateObject("Total");
            total.AddComponent<displaytotalendog>().totalendog = total.AddComponent<Label>();
            for (var i = 0; i < eggs.Length; i++)
            {
                var egg = scene.CreateObject("Egg" + i);
                egg.Tag = "egg";
                egg.AddComponent<eggbehavior>().nomor = eggs[i];
            }
        });
        var host = new HeadlessHost(scenes, services: new GameServices { Store = store });
        // A failed start prints the host's log as the assertion message, so the cause shows in the
        // test output.
        Assert.True(host.Start(0), string.Join("\n", host.Log.Lines));
        host.Step();
        return host;
    }

    private static string Total(HeadlessHost host) => host.Get<Label>("Total").text;

    [Fact]
    public void Init_on_a_fresh_store_finds_the_first_three_of_theme_zero()
    {
        var store = new MemoryKeyValueStore();
        var host = Run(store, endog.init, 2, 3);

        Assert.Equal("3/30", Total(host));
        Assert.True(store.HasKey("isistatus0"));
        Assert.True(store.HasKey("isistatus29"));
        Assert.False(store.HasKey("isistatus30"));
        Assert.Equal(30, store.Values.Count);
        // Slots 0 to 2 hold 1 and slot 3 holds 0. The other keys up to 29 exist as well, which
        // gives the 30 values counted above.
        Assert.Equal([1, 1, 1, 0], [store.GetInt("isistatus0"), store.GetInt("isistatus1"), store.GetInt("isistatus2"), store.GetInt("isistatus3")]);
        Assert.Equal(1, store.FlushCount);
        Assert.Null(host.Find("Egg0")); // slot 2 is found: the egg removed itself
        Assert.NotNull(host.Find("Egg1"));
    }

    [Fact]
    public void Initgameegg_on_a_fresh_store_finds_every_egg()
    {
        var store = new MemoryKeyValueStore();
        var host = Run(store, endog.initgameegg, 0, 95, 179);

        // The label sets the count over all 180 slots against a fixed 30, so the first number can
        // pass the second.
        Assert.Equal("180/30", Total(host));
        Assert.Equal(180, store.Values.Count);
        Assert.Equal(1, store.FlushCount);
        Assert.Null(host.Find("Egg0"));
        Assert.Null(host.Find("Egg1"));
        Assert.Null(host.Find("Egg2"));
    }

    /// <summary>
    /// The key alone decides, even with value 0. Three preparation calls in a row must leave the
    /// store with its single key and no flush, so neither egg is found and both stay.
    /// </summary>
    [Theory]
    [InlineData("init")]
    [InlineData("initgameegg")]
    public void A_store_holding_only_the_first_key_counts_as_prepared(string preparation)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("isistatus0", 0);
        Action prepare = preparation == "init" ? endog.init : endog.initgameegg;

        var host = Run(store, () => { prepare(); endog.init(); endog.initgameegg(); }, 1, 40);

        Assert.Single(store.Values);
        Assert.Equal(0, store.FlushCount);
        Assert.Equal("0/30", Total(host));
        Assert.NotNull(host.Find("Egg0"));
        Assert.NotNull(host.Find("Egg1"));
    }

    [Fact]
    public void After_one_preparation_the_other_does_nothing()
    {
        var store = new MemoryKeyValueStore();
        Run(store, () => { endog.init(); endog.initgameegg(); });

        // init writes isistatus0 among its 30 keys, and initgameegg then finds the store prepared.
        // Had it run too, there would be 180 keys and a second flush.
        Assert.Equal(30, store.Values.Count);
        Assert.Equal(1, store.FlushCount);
    }

    /// <summary>
    /// The egg's own check and the total must agree on what found means: a value above 0 removes
    /// the egg and adds one to the label, while 0 or -4 does neither.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)] // opened still counts as found
    [InlineData(-4, true)] // only values above 0 count as found
    public void An_egg_stays_in_the_level_only_while_its_slot_is_not_found(int value, bool stays)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("isistatus7", value);

        var host = Run(store, null, 7);

        Assert.Equal(stays, host.Find("Egg0") is not null);
        Assert.Equal(stays ? "0/30" : "1/30", Total(host));
    }

    /// <summary>
    /// Valid slots run from 0 to 179. The 2 in slot 179 counts as one egg, while the keys just past
    /// either end, 180 and -1, are ignored although they hold 1.
    /// </summary>
    [Fact]
    public void The_count_reads_only_the_180_slots()
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("isistatus179", 2);
        store.SetInt("isistatus180", 1);
        store.SetInt("isistatus-1", 1);

        Assert.Equal("1/30", Total(Run(store, null)));
    }

    [Fact]
    public void An_egg_outside_the_counted_slots_is_reported_and_kept()
    {
        // Slot 200 lies beyond the last counted slot, 179, so it gets a warning in the log and the
        // egg stays.
        var host = Run(new MemoryKeyValueStore(), null, 200);

        Assert.NotNull(host.Find("Egg0"));
        Assert.Contains(host.Log.Lines, l => l.Text.StartsWith("warning: eggbehavior on 'Egg0' in scene 0: slot 200", StringComparison.Ordinal));
    }

    [Fact]
    public void A_total_without_a_label_is_reported_and_the_scene_runs_on()
    {
        var scenes = new SceneList().Add("menu", static s => s.CreateObject("Total").AddComponent<displaytotalendog>());
        var host = new HeadlessHost(scenes);
        host.Start(0);
        host.Step(3);

        Assert.Equal(0, host.Runtime.Faults);
        // Three more frames run after the start, yet the error must appear exactly once: a missing
        // label is reported one time, not on each frame.
        Assert.Single(host.Log.Lines, l => l.Text == "error: displaytotalendog on 'Total' in scene 0: totalendog is not set (nothing is shown)");
    }

    [Fact]
    public void Outside_a_running_frame_the_static_operations_touch_nothing()
    {
        // No host is started in this test. The count falls back to 0, and the two preparations
        // pass simply by returning without an exception.
        Assert.Equal(0, endog.jumlahendog());
        endog.init();
        endog.initgameegg();
    }
}
