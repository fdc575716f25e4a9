using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// A menu button that leaves the ghost as the night was played: it calls the menu link's
/// <see cref="linkto.gotopage"/> while the ghost is on and <see cref="linkto.gotopagenobrokkan"/>
/// while it is off, so a calm run stays calm through the ending's buttons.
/// </summary>
public class GhostChoice : Component
{
    [Needed("the button loads nothing")]
    public linkto? link;

    /// <summary>Loads the scene with the ghost still on or still off.</summary>
    public void gotopagekept(int page)
    {
        if (link is null) return;
        if (instantiateVesmira.enablebrokkan) link.gotopage(page);
        else link.gotopagenobrokkan(page);
    }
}
