using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// On the boss scene's fight keeper, next to its <see cref="bossfighterassign"/>: chooses the win
/// panel's words when the fight starts, from what the win will do. Winning a boss that unlocks the
/// next one says so (<see cref="unlocks"/>); the last boss (<see cref="last"/>) and a boss already
/// beaten in this run (<see cref="again"/>, whose win unlocks nothing new) say what is true instead.
/// </summary>
public class WinWords : Component
{
    /// <summary>The win panel's message.</summary>
    [Needed("the win panel keeps the words it was written with")]
    public Label? message;

    public string unlocks = "Something else has woken. It smelled the smoke.";
    public string last = "The last of them burns. Nothing else is awake tonight.";
    public string again = "It burns again. Nothing new has woken.";

    protected override void Start()
    {
        var fight = Owner.GetComponent<bossfighterassign>();
        var bosses = fight?.badguys.Count ?? 0;
        if (message is null) return;
        message.text = For(linkto.stagenumber, bossenabler.enabledboss, bosses);
    }

    /// <summary>The words for winning boss <paramref name="stage"/> with <paramref name="unlocked"/> the highest boss offered so far.</summary>
    public string For(int stage, int unlocked, int bosses)
    {
        if (stage >= bosses - 1) return last;
        return unlocked > stage ? again : unlocks;
    }
}
