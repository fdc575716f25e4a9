using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The boss scene's fight keeper. Shows the one boss of the chosen stage and hides the others;
/// when the burning monster reports its kill, unlocks the next boss for the rest of the run and
/// shows the win panel <see cref="WinPanelDelay"/> seconds later. The panel's buttons leave
/// through <see cref="quitwin"/>.
/// </summary>
public class bossfighterassign : Component
{
    public const float WinPanelDelay = 3f;

    /// <summary>The monster of the current boss fight has been killed.</summary>
    public static bool winned;

    /// <summary>One boss per stage, in stage order.</summary>
    public List<SceneObject?> badguys = new();

    [Needed("a won fight shows no way out")]
    public SceneObject? winpanel;

    /// <summary>The win has been handled in this scene.</summary>
    private bool winpanelcalled;

    protected override void Start()
    {
        winned = false;
        winpanel?.SetActive(false);

        var shown = false;
        for (var i = 0; i < badguys.Count; i++)
        {
            var boss = badguys[i];
            if (!boss.Exists()) continue;
            var chosen = i == linkto.stagenumber;
            boss!.SetActive(chosen);
            shown |= chosen;
        }
        if (!shown)
            LogWarning($"stage {linkto.stagenumber} has no boss among the {badguys.Count} badguys; no boss is shown");
    }

    protected override void Update()
    {
        if (!winned || winpanelcalled) return;
        var next = linkto.stagenumber < int.MaxValue ? linkto.stagenumber + 1 : int.MaxValue;
        if (bossenabler.enabledboss < next) bossenabler.enabledboss = next;
        winpanelcalled = true;
        Invoke(nameof(activatewinpanel), WinPanelDelay);
    }

    /// <summary>Shows the win panel; runs on the schedule a win starts.</summary>
    private void activatewinpanel() => winpanel?.SetActive(true);

    /// <summary>The win panel's buttons: leave for that scene.</summary>
    public void quitwin(int link) => LoadScene(link);
}
