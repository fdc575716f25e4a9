namespace LostSignal.Game;

/// <summary>
/// The twelve values that live across scene loads, as one list. They stay on their owner
/// classes; this only knows how to put them all back to their values at process start.
/// </summary>
public static class SharedState
{
    /// <summary>Puts every cross-scene value back to what a fresh process starts with (tests and tools only).</summary>
    public static void ResetForTests()
    {
        linkto.stagenumber = 0;
        linkto.areanumber = 0;
        instantiateVesmira.enablebrokkan = true;
        instantiateVesmira.cancallvesmira = false;
        instantiateVesmira.padanan = null;
        triggerlookvesmira.kenadeh = false;
        triggerlookvesmira.vesmiraactive = false;
        triggersmartphonebehavior.phonegrabbed = 0;
        bossfighterassign.winned = false;
        bossenabler.enabledboss = 0;
        endog.counterads = 0;
        puzzlescript.pointerclick = -1;
    }
}
