/*
 * Describes the rules of the phone hunt: what the player can reach, what one press takes, when the
 * exit opens and what the labels say. Most tests set up a PhoneLevel, raise contacts with Enter
 * and Leave, press the grab button and then compare the labels, the store and the scene number.
 * Timed behaviour is driven by StepSeconds, with durations chosen on either side of a tick. The
 * number of phones taken is the static phonegrabbed, which does not belong to one hunt object, so
 * the tests rely on it starting at zero.
 */
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Objectives;

public sealed class PhoneHuntTests : GameStateTest
{
    /// <summary>
    /// Both conditions must hold on entry: phones taken &gt;= needed, and countdown &gt;= 1. The
    /// row 1, 1, 1 passes only because the pick-up ends before the first tick; the row 0, 0 would
    /// fail on time alone, as 0, -3 does.
    /// </summary>
    [Theory]
    // needed, designer time, phones picked up before entering, exit opens
    [InlineData(1, 1, 1, true)]     // the last second still counts
    [InlineData(1, 0, 1, false)]    // none left
    [InlineData(0, 5, 0, true)]     // nothing needed
    [InlineData(0, -3, 0, false)]   // a negative countdown never opens it
    [InlineData(2, 400, 1, false)]  // too few
    [InlineData(2, 400, 3, true)]   // more than enough
    public void The_exit_opens_with_enough_phones_and_at_least_one_second(int need, int time, int phones, bool opens)
    {
        var level = new PhoneLevel { NeedAmount = need, Time = time, Phones = 3 }.Run();
        for (var i = 0; i < phones; i++) Assert.True(level.PickUp("Phone" + i));

        level.Enter("Exit");
        // The scene number is read only after a step, which gives the change of scene a frame to
        // happen.
        level.Host.Step();

        Assert.Equal(opens ? 1 : 0, level.Host.SceneNumber);
    }

    [Fact]
    public void When_the_countdown_has_run_out_the_exit_stays_shut_but_phones_can_still_be_taken()
    {
        var level = new PhoneLevel { NeedAmount = 1, Time = 2 }.Run();
        // 2.1 seconds is just past the second tick, so a countdown of 2 has reached 0. Three more
        // seconds at the end show that it does not go below.
        level.Host.StepSeconds(2.1);
        Assert.Equal(0, level.Hunt.time);
        Assert.Equal("0 seconds", level.TimeLeft);

        Assert.True(level.PickUp("Phone0"));
        level.Enter("Exit");
        level.Host.Step();

        Assert.Equal(1, triggersmartphonebehavior.phonegrabbed);
        Assert.Equal(0, level.Host.SceneNumber);
        level.Host.StepSeconds(3);
        Assert.Equal(0, level.Hunt.time);
    }

    [Fact]
    public void Collecting_the_last_phone_inside_the_exit_needs_a_new_entry()
    {
        var level = new PhoneLevel { NeedAmount = 1 }.Run();
        // The exit is judged at the moment of entry. This first entry has no phone and is refused,
        // and the later pick-up does not make the hunt look again, even over five frames.
        level.Enter("Exit");
        level.Host.Step();
        Assert.True(level.PickUp("Phone0"));
        level.Host.Step(5);
        Assert.Equal(0, level.Host.SceneNumber);

        level.Leave("Exit");
        level.Enter("Exit");
        level.Host.Step();
        Assert.Equal(1, level.Host.SceneNumber);
    }

    [Fact]
    public void A_phone_within_reach_shows_the_button_and_a_tap_takes_it()
    {
        var level = new PhoneLevel().Run();
        Assert.False(level.ButtonShown);

        level.Enter("Phone0");
        Assert.True(level.ButtonShown);
        Assert.True(level.Grab());

        Assert.Equal(1, triggersmartphonebehavior.phonegrabbed);
        Assert.False(level.Host.Require("Phone0").ActiveSelf);
        Assert.False(level.Host.Require("Phone0").IsDestroyed); // hidden, not destroyed
        Assert.False(level.ButtonShown);
        Assert.False(level.Grab()); // the button is gone until something else is within reach
    }

    [Fact]
    public void One_tap_takes_a_phone_and_an_egg_together()
    {
        var level = new PhoneLevel { Eggs = [12] }.Run();
        // The hunt remembers one phone and one egg side by side, and a press takes whatever is
        // remembered of both.
        level.Enter("Phone0");
        level.Enter("Egg0");

        Assert.True(level.Grab());

        Assert.Equal(1, triggersmartphonebehavior.phonegrabbed);
        Assert.Equal(1, level.Store.GetInt("isistatus12"));
        Assert.False(level.Host.Require("Phone0").ActiveSelf);
        Assert.False(level.Host.Require("Egg0").ActiveSelf);
        Assert.False(level.ButtonShown);
        Assert.Equal("Surprise Egg :1/30", level.Surprise);
    }

    [Fact]
    public void Leaving_an_egg_hides_the_shared_button_while_a_phone_is_remembered()
    {
        var level = new PhoneLevel { Eggs = [12] }.Run();
        level.Enter("Phone0");
        level.Enter("Egg0");
        // The phone and the egg share one button, so leaving the egg hides it although the phone
        // is still remembered. Grab then fails because there is no button to press, and entering
        // the phone again brings it back.
        level.Leave("Egg0");

        Assert.False(level.ButtonShown);
        Assert.False(level.Grab());
        Assert.Equal(0, triggersmartphonebehavior.phonegrabbed);

        level.Enter("Phone0");
        Assert.True(level.Grab());
        Assert.Equal(1, triggersmartphonebehavior.phonegrabbed);
        Assert.Equal(0, level.Store.GetInt("isistatus12")); // the egg was forgotten
    }

    [Fact]
    public void A_later_phone_replaces_the_one_remembered()
    {
        var level = new PhoneLevel { Phones = 2 }.Run();
        // There is room for only one remembered phone, so the second contact overwrites the first
        // and the press takes Phone1.
        level.Enter("Phone0");
        level.Enter("Phone1");
        level.Grab();

        Assert.True(level.Host.Require("Phone0").ActiveSelf);
        Assert.False(level.Host.Require("Phone1").ActiveSelf);
    }

    [Fact]
    public void A_remembered_object_destroyed_meanwhile_is_not_taken()
    {
        var level = new PhoneLevel { Eggs = [12] }.Run();
        level.Enter("Phone0");
        level.Enter("Egg0");
        level.Host.Runtime.Destroy(level.Host.Require("Phone0"));
        level.Host.Runtime.Destroy(level.Host.Require("Egg0"));
        // The step lets the two removals finish, so the hunt is left holding references to
        // destroyed objects.
        level.Host.Step();

        // Called directly rather than through the button, so that the hunt's own check of the
        // remembered objects is what gets tested.
        level.Hunt.grabphone();

        Assert.Equal(0, triggersmartphonebehavior.phonegrabbed);
        Assert.False(level.Store.HasKey("isistatus12"));
    }

    [Fact]
    public void A_taken_egg_is_stored_at_once_and_gone_on_the_next_visit()
    {
        var level = new PhoneLevel { Eggs = [12] }.Run();
        Assert.True(level.PickUp("Egg0"));
        Assert.Equal(1, level.Store.GetInt("isistatus12"));
        // The pick-up itself flushes the store, so the egg is saved without waiting for the level
        // to end.
        Assert.Equal(1, level.Store.FlushCount);

        // Loading the same scene again recreates the egg, and its own check then removes it
        // because slot 12 is found. That is why Find gives null here, whereas a freshly taken egg
        // is only hidden.
        level.Host.Runtime.LoadScene(0);
        level.Host.Step(2);
        Assert.Null(level.Host.Find("Egg0"));
    }

    [Fact]
    public void Taking_an_egg_never_turns_an_opened_slot_back_into_an_unopened_one()
    {
        var level = new PhoneLevel { Eggs = [12] }.Run();
        // The value is changed after the egg has passed its check at the start, otherwise the egg
        // would have removed itself and could not be picked up.
        level.Store.SetInt("isistatus12", 2); // opened elsewhere while the egg was already in the level

        Assert.True(level.PickUp("Egg0"));

        Assert.Equal(2, level.Store.GetInt("isistatus12"));
        // An opened slot counts as found, so the total is 1 even though the pick-up left the value
        // at 2.
        Assert.Equal("Surprise Egg :1/30", level.Surprise);
    }

    [Fact]
    public void An_egg_without_a_slot_is_reported_and_left_where_it_is()
    {
        var level = new PhoneLevel
        {
            Extra = static s => s.CreateObject("BadEgg").Tag = triggersmartphonebehavior.EggTag,
        }.Run();

        // True here means that the press was accepted, not that an egg was collected. With no
        // eggbehavior there is no slot to write, so the object stays, the store stays empty and
        // the log names it.
        Assert.True(level.PickUp("BadEgg"));

        Assert.Equal(0, level.Host.Runtime.Faults);
        Assert.True(level.Host.Require("BadEgg").ActiveSelf);
        Assert.False(level.ButtonShown);
        Assert.Empty(level.Store.Values);
        Assert.Contains(level.Host.Log.Lines, l => l.Text.Contains("'BadEgg'") && l.Text.Contains("no eggbehavior"));
    }

    [Fact]
    public void Egg_message_reads_the_total_over_30_and_clears_after_four_seconds()
    {
        var level = new PhoneLevel { Eggs = [12], BeforeStart = endog.init }.Run();
        Assert.Equal("", level.Surprise);

        level.PickUp("Egg0");
        Assert.Equal("Surprise Egg :4/30", level.Surprise);
        // 3.9 and then 0.2 seconds fall on either side of the four-second mark.
        level.Host.StepSeconds(3.9);
        Assert.Equal("Surprise Egg :4/30", level.Surprise);
        level.Host.StepSeconds(0.2);
        Assert.Equal("", level.Surprise);
    }

    [Fact]
    public void With_every_slot_found_the_message_still_reads_over_30()
    {
        var store = new MemoryKeyValueStore();
        // All 180 slots are found before the level starts, so taking slot 40 again cannot raise
        // the total.
        for (var i = 0; i < 180; i++) store.SetInt("isistatus" + i, 1);
        var level = new PhoneLevel { Store = store, Extra = AddUnguardedEgg }.Run();

        level.PickUp("LooseEgg");

        Assert.Equal("Surprise Egg :180/30", level.Surprise);
    }

    // an egg whose own check is switched off, so it stays in a level where every slot is found
    private static void AddUnguardedEgg(Scene scene)
    {
        var egg = scene.CreateObject("LooseEgg");
        egg.Tag = triggersmartphonebehavior.EggTag;
        // The component must still be there, because an egg without one is reported and left in
        // place. Disabling it only keeps it from removing the egg.
        var behaviour = egg.AddComponent<eggbehavior>();
        behaviour.nomor = 40;
        behaviour.Enabled = false;
    }

    [Fact]
    public void Two_eggs_less_than_four_seconds_apart_the_first_schedule_clears_the_second_message()
    {
        var level = new PhoneLevel { Eggs = [12, 13] }.Run();
        level.PickUp("Egg0");
        // Each pick-up plans its own clearing, and a later one does not cancel or extend the
        // earlier. The first is due at 4 seconds and the second at 6, so at 4.1 the second egg's
        // message has been up for only 2.1 seconds.
        level.Host.StepSeconds(2);
        level.PickUp("Egg1");
        Assert.Equal("Surprise Egg :2/30", level.Surprise);

        level.Host.StepSeconds(2.1); // four seconds after the first egg
        Assert.Equal("", level.Surprise);

        // The label is already blank, so a marker text is needed to prove that the second clearing
        // really runs.
        level.Host.Get<Label>("HUD/Surprise").text = "marker";
        level.Host.StepSeconds(2); // four seconds after the second egg: its own schedule runs once
        Assert.Equal("", level.Surprise);
    }

    [Theory]
    [InlineData(8, 3, "3/8")]
    [InlineData(8, 9, "9/8")] // the count may pass the target
    [InlineData(0, 0, "0/0")]
    public void The_phone_label_shows_the_count_against_the_target(int need, int phones, string text)
    {
        var level = new PhoneLevel { NeedAmount = need, Phones = phones }.Run();
        for (var i = 0; i < phones; i++) level.PickUp("Phone" + i);
        level.Host.Step();

        Assert.Equal(text, level.PhoneCount);
    }

    /// <summary>
    /// Ticks fall on whole seconds: 0.5 seconds gives none and 3.5 gives three, so 400 becomes 397.
    /// A start of 2 stops at 0 after five seconds, and a negative start does not move at all.
    /// </summary>
    [Theory]
    [InlineData(400, 0.5, "400 seconds")]
    [InlineData(400, 3.5, "397 seconds")]
    [InlineData(2, 5, "0 seconds")]
    [InlineData(-5, 3, "-5 seconds")]
    public void The_countdown_ticks_once_a_second_and_stops_at_zero(int time, double seconds, string text)
    {
        var level = new PhoneLevel { Time = time }.Run();
        level.Host.StepSeconds(seconds);

        Assert.Equal(text, level.TimeLeft);
    }

    [Fact]
    public void Labels_keep_the_same_text_while_nothing_changes()
    {
        var level = new PhoneLevel().Run();
        // 1.2 seconds is shortly after a tick, and the 20 frames below must end before the next
        // one, or the countdown text would rightly change.
        level.Host.StepSeconds(1.2);
        var found = level.PhoneCount;
        var left = level.TimeLeft;

        level.Host.Step(20);
        // Assert.Same compares references, not characters: while the numbers stay the same the
        // label must keep the very same string object, so no new text is built each frame.
        Assert.Same(found, level.PhoneCount);
        Assert.Same(left, level.TimeLeft);

        level.PickUp("Phone0");
        Assert.Equal("1/8", level.PhoneCount);
    }

    [Fact]
    public void A_labels_text_changed_by_someone_else_is_written_back_the_next_frame()
    {
        var level = new PhoneLevel().Run();
        level.Host.Get<Label>("HUD/PhoneCount").text = "scribble";
        // The count has not changed, so it is not enough to write the label on a change of count;
        // the text must also be compared with what the label holds now.
        level.Host.Step();

        Assert.Equal("0/8", level.PhoneCount);
    }

    [Fact]
    public void A_level_without_its_button_and_labels_reports_them_and_keeps_running()
    {
        var scenes = new SceneList().Add("bare", static s =>
        {
            // The hunt gets no button and no labels here, so each of its four references is unset.
            s.CreateObject("Player").AddComponent<triggersmartphonebehavior>();
            s.CreateObject("Phone").Tag = triggersmartphonebehavior.PhoneTag;
            s.CreateObject("Egg").AddComponent<eggbehavior>().Owner.Tag = triggersmartphonebehavior.EggTag;
        });
        var host = new HeadlessHost(scenes);
        host.Start(0);
        host.Step();
        Contact.Enter(host, "Player", "Phone");
        Contact.Enter(host, "Player", "Egg");
        // With no button to press, the operation is called directly, and the phone is still
        // counted.
        host.Get<triggersmartphonebehavior>("Player").grabphone();
        // Five seconds take in several countdown ticks and the four-second clearing of the egg
        // message, so the timed code also runs without its labels.
        host.StepSeconds(5);

        Assert.Equal(0, host.Runtime.Faults);
        Assert.Equal(1, triggersmartphonebehavior.phonegrabbed);
        foreach (var field in new[] { "buttonphone", "objfound", "timeleft", "terrorsurprise" })
            Assert.Equal(1, CountContaining(host, field + " is not set"));
    }

    /// <summary>
    /// Counts log lines that contain the text. The caller expects exactly 1 for each field, which
    /// catches both a missing report and one repeated on each frame.
    /// </summary>
    private static int CountContaining(HeadlessHost host, string part)
    {
        var n = 0;
        foreach (var l in host.Log.Lines) if (l.Text.Contains(part)) n++;
        return n;
    }
}
