using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The pause control and menu. The menu is only a panel: showing it does not stop the game,
/// whose time, countdowns and monsters go on behind it. The quit buttons ask for a video ad
/// and then leave the scene.
/// </summary>
public class pause : Component
{
    public const int MainMenuScene = 0;

    /// <summary>
    /// The menu panel. A scene that only uses the quit buttons (the ending's "back into the cabin")
    /// may leave it out; showing and hiding then does nothing but say so once.
    /// </summary>
    public SceneObject? pausemenu;

    /// <summary>
    /// Passing messages of the level (an egg's pick-up line, the hunt's cues) that would run into
    /// the menu: hidden while it is open, shown again when it closes.
    /// </summary>
    public List<SceneObject> hidewhileopen = new();

    // the messages this menu hid, to show again when it closes
    private readonly List<SceneObject> _hidden = new();

    public void pausegame() => ShowMenu(true);

    public void unpausegame()
    {
        Log("dasda");
        ShowMenu(false);
    }

    /// <summary>An ad, then back to the main menu.</summary>
    public void quitgame()
    {
        ads.ads1();
        LoadScene(MainMenuScene);
    }

    /// <summary>An ad, then back to the scene before this one.</summary>
    public void quitgame1()
    {
        ads.ads1();
        LoadScene(unchecked(CurrentSceneNumber - 1));
    }

    public void gotoURL(string url)
    {
        if (WebLink.Open(Services.Browser, url) is { } problem) LogWarning(problem);
    }

    private bool _toldNoMenu;

    private void ShowMenu(bool shown)
    {
        QuietMessages(shown);
        if (pausemenu.Exists()) pausemenu!.SetActive(shown);
        else if (!_toldNoMenu)
        {
            _toldNoMenu = true;
            LogError("pausemenu is not set (there is no pause menu to show or hide)");
        }
    }

    private void QuietMessages(bool quiet)
    {
        if (!quiet)
        {
            for (var i = 0; i < _hidden.Count; i++)
                if (_hidden[i].Exists()) _hidden[i].SetActive(true);
            _hidden.Clear();
            return;
        }
        for (var i = 0; i < hidewhileopen.Count; i++)
        {
            var message = hidewhileopen[i];
            if (!message.Exists() || !message.ActiveSelf) continue;
            message.SetActive(false);
            _hidden.Add(message);
        }
    }
}
