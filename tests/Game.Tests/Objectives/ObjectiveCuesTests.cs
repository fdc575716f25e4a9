/*
 * Checks what the player sees and hears from ObjectiveCues as a phone hunt runs: flashes,
 * messages, a stinger sound and the restart after a time-out. Each test builds a small level
 * through the Level helper, picks up phones by name and steps the host through simulated time. It
 * then reads the cue objects by path, so the object names set in the helper must match the paths
 * in the tests. Expected times are bracketed by steps on either side, not measured exactly.
 */
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Objectives;

public sealed class ObjectiveCuesTests : GameStateTest
{
    /// <summary>
    /// wakeAt becomes the monster's syaratjalan, the phone count that sets it off: 1 wakes it on
    /// the first pick-up, while 9 is out of reach with two phones and keeps its message off the
    /// label.
    /// </summary>
    private static PhoneLevel Level(int phones, int need, int wakeAt, int? time = null) => new PhoneLevel
    {
        Phones = phones,
        NeedAmount = need,
        Time = time,
        Extra = scene =>
        {
            var cues = scene.CreateObject("Cues");
            var flash = scene.CreateObject("Flash", cues).AddComponent<Image>();
            // White with alpha 0, so any alpha seen later was put there by a cue.
            flash.color = new System.Numerics.Vector4(1, 1, 1, 0);
            var message = scene.CreateObject("Message", cues).AddComponent<Label>();
            var monster = scene.CreateObject("Monster");
            monster.AddComponent<jalanAI>().syaratjalan = wakeAt;
            scene.CreateObject("Hp", monster);
            var c = cues.AddComponent<ObjectiveCues>();
            // Needs a Player carrying the hunt component to exist before Extra runs; otherwise
            // this throws while the level is being built.
            c.hunt = scene.Find("Player")!.GetComponent<triggersmartphonebehavior>();
            c.flash = flash;
            c.message = message;
        },
    }.Run();

    [Fact]
    public void EachPhoneFlashesAndTheLastOneSendsThePlayerToTheExit()
    {
        var level = Level(phones: 2, need: 2, wakeAt: 9);
        var flash = level.Host.Get<Image>("Cues/Flash");
        var message = level.Host.Get<Label>("Cues/Message");
        Assert.Equal(0f, flash.color.W);

        Assert.True(level.PickUp("Phone0"));
        level.Host.Step();
        Assert.InRange(flash.color.W, 0.01f, 0.35f);
        Assert.Equal("", message.text);
        level.Host.StepSeconds(1);
        Assert.Equal(0f, flash.color.W);

        Assert.True(level.PickUp("Phone1"));
        level.Host.Step();
        Assert.Equal("All phones found: get to the green EXIT", message.text);
        // Twice the five seconds after which the hunting message has gone, so a message that
        // merely expires would fail here.
        level.Host.StepSeconds(10);
        Assert.Equal("All phones found: get to the green EXIT", message.text); // it stays until the player is out
    }

    [Fact]
    public void AMonsterStartingToHuntIsAnnouncedAndOnlyThenShowsItsHitPoints()
    {
        var level = Level(phones: 3, need: 3, wakeAt: 1);
        var message = level.Host.Get<Label>("Cues/Message");
        Assert.False(level.Host.Require("Monster/Hp").ActiveSelf);

        Assert.True(level.PickUp("Phone0"));
        level.Host.Step();
        Assert.Equal("Something is hunting you", message.text);
        Assert.True(level.Host.Require("Monster/Hp").ActiveSelf);
        level.Host.StepSeconds(5);
        Assert.Equal("", message.text);
    }

    [Theory]
    // phones found before the end (of 2 needed): the time-out comes whether the exit was open or not
    [InlineData(0)]
    [InlineData(2)]
    public void When_the_countdown_runs_out_the_dark_takes_the_player_and_the_level_begins_again(int found)
    {
        var level = Level(phones: 2, need: 2, wakeAt: 9, time: 3);
        for (var i = 0; i < found; i++) Assert.True(level.PickUp("Phone" + i));
        // Kept to compare by reference: a restart loads the same scene number, so only a new Scene
        // object shows that it happened.
        var scene = level.Host.Scene;
        var flash = level.Host.Get<Image>("Cues/Flash");
        var message = level.Host.Get<Label>("Cues/Message");

        // The steps add up to 2.5, 3.5, 5.5 and 7.6 s against a 3 s countdown: no message,
        // message, still the old scene, then the restart.
        level.Host.StepSeconds(2.5);
        Assert.NotEqual("Time is up. The dark takes you.", message.text);
        level.Host.StepSeconds(1);
        Assert.Equal(0, level.Hunt.time); // the countdown's own rule: it stops at 0
        Assert.Equal("Time is up. The dark takes you.", message.text);
        Assert.Contains(level.Host.Log.Lines, l => l.Text.Contains("the countdown ran out", StringComparison.Ordinal));

        level.Host.StepSeconds(2);
        Assert.Same(scene, level.Host.Scene);
        Assert.InRange(flash.color.W, 0.4f, 0.7f);
        Assert.Equal(0f, flash.color.X);
        // The count is static and must survive the time-out until the level reloads.
        Assert.Equal(found, triggersmartphonebehavior.phonegrabbed);

        level.Host.StepSeconds(2.1);
        Assert.NotSame(scene, level.Host.Scene);
        Assert.Equal(0, level.Host.SceneNumber);
    }

    [Fact]
    public void A_countdown_that_never_ran_brings_no_time_out()
    {
        // Starting at 0 is not the same as reaching 0; 8 s outlasts the 7.6 s in which a 3 s
        // countdown has already restarted its level.
        var level = Level(phones: 1, need: 1, wakeAt: 9, time: 0);
        var scene = level.Host.Scene;
        level.Host.StepSeconds(8);
        Assert.Same(scene, level.Host.Scene);
        Assert.Equal("", level.Host.Get<Label>("Cues/Message").text);
    }

    [Fact]
    public void The_moment_a_monster_sets_off_the_screen_flashes_red_and_a_stinger_sounds_and_again_after_a_torch_stops_it()
    {
        var level = Level(phones: 3, need: 3, wakeAt: 1);
        var flash = level.Host.Get<Image>("Cues/Flash");
        var message = level.Host.Get<Label>("Cues/Message");
        var audio = (Engine.Audio.RecordingAudioDevice)level.Host.Services.Audio;
        // Recounts the recorded sounds on each call, so the totals are cumulative: 0, 1, then 2.
        int Stingers() => audio.Played.Count(p => p.Clip == "monster-growl");
        var chaser = level.Host.Get<jalanAI>("Monster");

        level.Host.StepSeconds(1);
        Assert.Equal(0, Stingers());
        Assert.True(level.PickUp("Phone0"));
        level.Host.Step(); // the frame the count reaches the threshold
        Assert.True(chaser.IsWalking);
        Assert.Equal(1, Stingers());
        Assert.True(flash.color.X > 0.5f && flash.color.Y < 0.2f, $"the flash is {flash.color}");
        Assert.InRange(flash.color.W, 0.2f, 0.35f);

        chaser.terluka();
        // Together with the next step this brackets the recovery: still down at 4.5 s, up again by
        // 5.1 s.
        level.Host.StepSeconds(4.5);
        Assert.Equal(1, Stingers());
        level.Host.StepSeconds(0.6);
        Assert.Equal(2, Stingers());
        Assert.Equal("It is up again", message.text);
    }
}
