using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// On a scream cover: when it starts (the first time the cover is shown) it hides every
/// picture but the chosen stage's, which it leaves as the scene set it. A stage outside the
/// list hides them all.
/// </summary>
public class coverjeritscript : Component
{
    /// <summary>The cover pictures, one per stage, at the stage's index.</summary>
    public List<SceneObject?> myListObj = new();

    protected override void Start()
    {
        var stage = linkto.stagenumber;
        for (var i = 0; i < myListObj.Count; i++)
            if (i != stage && myListObj[i].Exists()) myListObj[i]!.SetActive(false);
    }
}
