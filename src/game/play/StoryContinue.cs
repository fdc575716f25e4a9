using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// "Continue" on the title: it resumes the night at the last hunt reached, with the ghost on or
/// off as that night was played, through the menu link's own buttons (<see cref="linkto.gotopage"/>
/// or <see cref="linkto.gotopagenobrokkan"/>). Its button shows only when the save keeps a hunt,
/// and its label names the hunt and says when the ghost stays away.
/// </summary>
public class StoryContinue : Component
{
    /// <summary>The menu link whose buttons load the hunt.</summary>
    [Needed("Continue cannot load the hunt")]
    public linkto? link;

    /// <summary>The Continue button, hidden while no hunt is kept.</summary>
    [Needed("Continue shows even with nothing to continue")]
    public SceneObject? button;

    /// <summary>The button's label: "Continue: the hospital ward".</summary>
    public Label? label;

    /// <summary>The story's hunts, by scene number, and the names the label gives them (same order).</summary>
    public List<int> huntscenes = new();
    public List<string> huntnames = new();

    protected override void Start()
    {
        var hunt = KeptHunt(out var calm, out var name);
        if (button.Exists()) button!.SetActive(hunt > 0);
        if (hunt > 0 && label is not null) label.text = "Continue: " + name + (calm ? " (no ghost)" : "");
    }

    /// <summary>Loads the last hunt reached, the ghost as it was; nothing when no hunt is kept.</summary>
    public void continuestory()
    {
        var hunt = KeptHunt(out var calm, out _);
        if (hunt <= 0 || link is null) return;
        if (calm) link.gotopagenobrokkan(hunt);
        else link.gotopage(hunt);
    }

    /// <summary>The hunt the save keeps, or 0; a number that is no hunt of this story is told and left in the save.</summary>
    private int KeptHunt(out bool calm, out string name)
    {
        var progress = new StoryProgress(Services.Store);
        calm = progress.Calm;
        name = "";
        var hunt = progress.LastHunt;
        if (hunt == 0) return 0;
        var index = huntscenes.IndexOf(hunt);
        if (index < 0)
        {
            LogWarning($"the save keeps scene {hunt} as the last hunt reached, which is not one of the hunts ({string.Join(", ", huntscenes)}); Continue is hidden");
            return 0;
        }
        name = index < huntnames.Count ? huntnames[index] : "scene " + hunt;
        return hunt;
    }
}
