using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// The difficulty on the title: its label says which is chosen ("Difficulty: Normal") and its
/// button moves to the next one (Easy, Normal, Hard, round again), kept in the save at once. The
/// choice scales the countdown, the monsters' speed and the ghost's first wait in every scene
/// that loads after it (<see cref="DifficultyScale"/>).
/// </summary>
public class DifficultyChoice : Component
{
    /// <summary>Shows the chosen difficulty.</summary>
    [Needed("the title does not say which difficulty is chosen")]
    public Label? label;

    protected override void Start() => Refresh();

    /// <summary>Moves to the next difficulty and keeps it.</summary>
    public void nextdifficulty()
    {
        var progress = new StoryProgress(Services.Store);
        var next = progress.Difficulty switch
        {
            Difficulty.Easy => Difficulty.Normal,
            Difficulty.Normal => Difficulty.Hard,
            _ => Difficulty.Easy,
        };
        progress.Choose(next);
        Refresh();
    }

    /// <summary>Writes the chosen difficulty on the label (after a change on the settings screen too).</summary>
    public void Refresh()
    {
        if (label is null) return;
        label.text = "Difficulty: " + DifficultyScale.Name(new StoryProgress(Services.Store).Difficulty);
    }
}
