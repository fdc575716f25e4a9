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
        if (pausemenu.Exists()) pausemenu!.SetActive(shown);
        else if (!_toldNoMenu)
        {
            _toldNoMenu = true;
            LogError("pausemenu is not set (there is no pause menu to show or hide)");
        }
    }
}
