using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>The car cut-scene: the scene calls <see cref="crash"/> for the crash and <see cref="gotoplay"/> to go on to scene 2.</summary>
public class mobilmove : Component
{
    public const int PlayScene = 2;

    /// <summary>Played by <see cref="crash"/>; a car without one crashes silently.</summary>
    public AudioSource? crashsound;

    public void crash()
    {
        if (crashsound.Exists()) crashsound!.Play();
    }

    public void gotoplay() => LoadScene(PlayScene);
}
