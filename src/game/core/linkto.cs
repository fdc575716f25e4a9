using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The menu link, on menu scenes. Its buttons load a scene by number, or one found from the
/// current scene number, and set the menu choices that travel into the scenes that follow.
/// When it starts it prepares the egg collection (all found for a game-egg menu, else the
/// first three).
/// </summary>
public class linkto : Component
{
    /// <summary>The stage chosen in the menus (boss index, cover index and scene offset).</summary>
    public static int stagenumber;

    /// <summary>The area chosen in the menus (where a timed cut-scene leads).</summary>
    public static int areanumber;

    /// <summary>Prepare the egg store with every egg found rather than the first three.</summary>
    public bool gamenedog;

    protected override void Start()
    {
        if (gamenedog) endog.initgameegg();
        else endog.init();
    }

    /// <summary>Lets the ghost appear, then loads the scene.</summary>
    public void gotopage(int page)
    {
        instantiateVesmira.enablebrokkan = true;
        LoadScene(page);
    }

    /// <summary>Keeps the ghost away (until a <see cref="gotopage"/> button), then loads the scene.</summary>
    public void gotopagenobrokkan(int page)
    {
        instantiateVesmira.enablebrokkan = false;
        LoadScene(page);
    }

    /// <summary>Chooses the stage (and so the boss), then loads the scene after this one.</summary>
    public void gotopagefighter(int bossnumber)
    {
        stagenumber = bossnumber;
        LoadScene(unchecked(CurrentSceneNumber + 1));
    }

    /// <summary>
    /// Chooses the area, then loads the chosen stage's scene: the stages lie right after this
    /// scene in stage order. The area itself plays no part in where this goes.
    /// </summary>
    public void gotopagearea(int areanumber1)
    {
        areanumber = areanumber1;
        LoadScene(unchecked(CurrentSceneNumber + stagenumber + 1));
    }

    /// <summary>Opens a web page in the system browser; the game stays where it is.</summary>
    public void gotoURL(string url)
    {
        if (WebLink.Open(Services.Browser, url) is { } problem) LogWarning(problem);
    }
}
