using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The scream trigger. When the player walks into its volume the scream cover comes up, the
/// scream plays, and 3 s later the game goes on to the next scene (<see cref="stage1"/>) or
/// plays this one again. While the cover is up it does not fire again.
/// </summary>
public class cicha : Component
{
    public const string PlayerTag = "Player";
    public const float Delay = 3f;

    /// <summary>The scream cover, normally hidden; its own active flag says whether the scream has come.</summary>
    [Needed("no cover shows, and it fires only once")]
    public SceneObject? coverjerit;

    [Needed("the scream is silent")]
    public AudioSource? jerit;

    /// <summary>True: on to the next scene after the scream; false: this scene again.</summary>
    public bool stage1;

    // one scream and one pending load per visit, even if something hides the cover again
    // or the scene has no cover at all
    private bool _fired;

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (_fired || !other.CompareTag(PlayerTag)) return;
        if (coverjerit.Exists() && coverjerit!.ActiveSelf) return;
        _fired = true;
        if (coverjerit.Exists()) coverjerit!.SetActive(true);
        if (jerit.Exists()) jerit!.Play();
        Invoke(nameof(link), Delay);
    }

    private void link()
    {
        var current = CurrentSceneNumber;
        LoadScene(stage1 ? unchecked(current + 1) : current);
    }
}
