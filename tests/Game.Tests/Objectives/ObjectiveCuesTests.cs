/*
 * Covers the signals that ObjectiveCues gives while phones are collected: a short screen flash, a
 * message line and the monster's hit points. Level adds the cues and a sleeping monster to a
 * PhoneLevel and starts it. The tests then pick up phones, step the host and read the flash
 * colour, the message and the Hp object. How many phones are needed and how many wake the monster
 * are set apart, so that each test triggers only the message it is about.
 */
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Objectives;

public sealed class ObjectiveCuesTests : GameStateTest
{
    /// <summary>
    /// The Extra callback looks up the player and its hunt, so the level must have created them
    /// before it is called. Flash starts as white with alpha 0, which is invisible.
    /// </summary>
    private static PhoneLevel Level(int phones, int need, int wakeAt) => new PhoneLevel
    {
        Phones = phones,
        NeedAmount = need,
        Extra = scene =>
        {
            var cues = scene.CreateObject("Cues");
            var flash = scene.CreateObject("Flash", cues).AddComponent<Image>();
            flash.color = new System.Numerics.Vector4(1, 1, 1, 0);
            var message = scene.CreateObject("Message", cues).AddComponent<Label>();
            var monster = scene.CreateObject("Monster");
            monster.AddComponent<jalanAI>().syaratjalan = wakeAt;
            scene.CreateObject("Hp", monster);
            var c = cues.AddComponent<ObjectiveCues>();
            c.hunt = scene.Find("Player")!.GetComponent<triggersmartphonebehavior>();
            c.flash = flash;
            c.message = message;
        },
    }.Run();

    [Fact]
    public void EachPhoneFlashesAndTheLastOneSendsThePlayerToTheExit()
    {
        // The monster would wake at 9 phones, more than the level has, so its announcement cannot
        // mix with the exit message.
        var level = Level(phones: 2, need: 2, wakeAt: 9);
        var flash = level.Host.Get<Image>("Cues/Flash");
        var message = level.Host.Get<Label>("Cues/Message");
        Assert.Equal(0f, flash.color.W);

        Assert.True(level.PickUp("Phone0"));
        level.Host.Step();
        // One frame after the pick-up the flash is visible but at most 0.35 opaque, and a second
        // later it is back to exactly 0. The first of two phones leaves the message empty.
        Assert.InRange(flash.color.W, 0.01f, 0.35f);
        Assert.Equal("", message.text);
        level.Host.StepSeconds(1);
        Assert.Equal(0f, flash.color.W);

        Assert.True(level.PickUp("Phone1"));
        level.Host.Step();
        Assert.Equal("All phones found: get to the green EXIT", message.text);
        level.Host.StepSeconds(10);
        Assert.Equal("All phones found: get to the green EXIT", message.text); // it stays until the player is out
    }

    [Fact]
    public void AMonsterStartingToHuntIsAnnouncedAndOnlyThenShowsItsHitPoints()
    {
        // One phone wakes the monster but three are needed for the exit, so a single pick-up
        // brings the hunting message alone.
        var level = Level(phones: 3, need: 3, wakeAt: 1);
        var message = level.Host.Get<Label>("Cues/Message");
        Assert.False(level.Host.Require("Monster/Hp").ActiveSelf);

        Assert.True(level.PickUp("Phone0"));
        level.Host.Step();
        Assert.Equal("Something is hunting you", message.text);
        Assert.True(level.Host.Require("Monster/Hp").ActiveSelf);
        // This announcement is gone after five seconds, unlike the exit message, which is still
        // there after ten.
        level.Host.StepSeconds(5);
        Assert.Equal("", message.text);
    }
}
