namespace LostSignal.Game;

/// <summary>
/// What each of the twelve cross-scene values means, in a few words, for the log and the state
/// dumps: their names are the game's own and tell a newcomer little.
/// </summary>
public static class CrossSceneLegend
{
    public static readonly (string Name, string Meaning)[] Entries =
    {
        ("linkto.stagenumber", "the stage chosen in the menus (which level, which boss)"),
        ("linkto.areanumber", "the area chosen in the menus"),
        ("instantiateVesmira.enablebrokkan", "whether the ghost may appear at all (off: 'Start without the ghost')"),
        ("instantiateVesmira.cancallvesmira", "the ghost spawner's timer has run out: a ghost may be sent now"),
        ("instantiateVesmira.padanan", "the player anchor that the ghost, the look trigger and the monsters face"),
        ("triggerlookvesmira.kenadeh", "the first moments of a jumpscare: the view is forced onto the ghost"),
        ("triggerlookvesmira.vesmiraactive", "a jumpscare runs, from its start until the ghost is released"),
        ("triggersmartphonebehavior.phonegrabbed", "phones found in this level; monsters wake at their threshold"),
        ("bossfighterassign.winned", "the boss of the current fight was killed"),
        ("bossenabler.enabledboss", "how many bosses are unlocked for this run"),
        ("endog.counterads", "eggs opened in the album this run (every third asks for an advert)"),
        ("puzzlescript.pointerclick", "the hidden-object puzzle's last picked object (-1: none)"),
    };

    /// <summary>Writes the legend, one line a value, each starting "legend: ".</summary>
    public static void WriteTo(Action<string> line)
    {
        foreach (var (name, meaning) in Entries) line("legend: " + name + " = " + meaning);
    }
}
