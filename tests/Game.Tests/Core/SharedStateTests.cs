/*
 * Guards the static fields that scenes share and that would otherwise leak from one test into the
 * next. One test dirties the fields and resets them; the other plays a level to see how long the
 * phone count lives across scene loads.
 */
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Core;

public sealed class SharedStateTests : GameStateTest
{
    [Fact]
    public void Reset_puts_all_twelve_values_back_to_a_fresh_process()
    {
        // Each value set here differs from its fresh one, so a field the reset forgot fails below.
        // That is why pointerclick gets 0: its fresh value is -1.
        linkto.stagenumber = 4;
        linkto.areanumber = 2;
        instantiateVesmira.enablebrokkan = false;
        instantiateVesmira.cancallvesmira = true;
        instantiateVesmira.padanan = new SceneObject("anchor").Transform;
        triggerlookvesmira.kenadeh = true;
        triggerlookvesmira.vesmiraactive = true;
        triggersmartphonebehavior.phonegrabbed = 7;
        bossfighterassign.winned = true;
        bossenabler.enabledboss = 3;
        endog.counterads = 2;
        puzzlescript.pointerclick = 0;

        SharedState.ResetForTests();

        Assert.Equal(0, linkto.stagenumber);
        Assert.Equal(0, linkto.areanumber);
        Assert.True(instantiateVesmira.enablebrokkan);
        Assert.False(instantiateVesmira.cancallvesmira);
        Assert.Null(instantiateVesmira.padanan);
        Assert.False(triggerlookvesmira.kenadeh);
        Assert.False(triggerlookvesmira.vesmiraactive);
        Assert.Equal(0, triggersmartphonebehavior.phonegrabbed);
        Assert.False(bossfighterassign.winned);
        Assert.Equal(0, bossenabler.enabledboss);
        Assert.Equal(0, endog.counterads);
        Assert.Equal(-1, puzzlescript.pointerclick);
    }

    [Fact]
    public void Phone_count_survives_the_exit_and_starts_afresh_with_the_next_objective()
    {
        // One phone is enough for this objective, so a single pickup lets the exit lead on to
        // scene 1.
        var level = new PhoneLevel { NeedAmount = 1 }.Run();
        level.PickUp("Phone0");
        level.Enter("Exit");
        level.Host.Step();

        Assert.Equal(1, level.Host.SceneNumber);
        Assert.Equal(1, triggersmartphonebehavior.phonegrabbed); // the scene after has no objective

        // Loading the level again brings its objective back, and with it the count returns from 1
        // to 0.
        level.Host.Runtime.LoadScene(0);
        level.Host.Step(2);
        Assert.Equal(0, level.Host.SceneNumber);
        Assert.Equal(0, triggersmartphonebehavior.phonegrabbed);
    }
}
