using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The boss selection. Shows the entries of the bosses unlocked so far in this run (0 to
/// <see cref="enabledboss"/>) and hides the rest. The unlock is never saved: a new start of the
/// game offers only the first boss.
/// </summary>
public class bossenabler : Component
{
    /// <summary>The highest boss index the selection offers; only ever raised, never saved.</summary>
    public static int enabledboss;

    /// <summary>One selectable entry per boss, in the boss scene's stage order.</summary>
    public List<SceneObject?> badguys = new();

    protected override void Start()
    {
        for (var i = 0; i < badguys.Count; i++)
        {
            var entry = badguys[i];
            if (!entry.Exists()) continue;
            // every entry is shown on the way, and the locked ones hidden again at once
            entry!.SetActive(true);
            if (i > enabledboss) entry.SetActive(false);
        }
    }
}
