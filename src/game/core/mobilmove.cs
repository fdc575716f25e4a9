using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>The car cut-scene: the scene calls <see cref="crash"/> for the crash and <see cref="gotoplay"/> to go on to scene 2.</summary>
public class mobilmove : Component
{
    public const int PlayScene = 2;

    public AudioSource? crashsound;

    public void crash()
    {
        if (crashsound.Exists()) crashsound!.Play();
        else Log($"error: mobilmove on '{Owner.Path}' in scene {CurrentSceneNumber}: crashsound is not set; the crash is silent");
    }

    public void gotoplay() => LoadScene(PlayScene);
}
