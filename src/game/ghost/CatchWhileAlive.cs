using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// On a monster's catch volume (the object that carries the monster's <see cref="cicha"/>):
/// hides the volume once the monster is dead, so a burnt body lying in the way catches nobody.
/// </summary>
public class CatchWhileAlive : Component
{
    /// <summary>The monster whose reach this is.</summary>
    public jalanAI? monster;

    protected override void Start()
    {
        if (monster is null)
            Log($"error: CatchWhileAlive on '{Owner.Path}' in scene {CurrentSceneNumber}: monster is not set; the volume catches even after the monster is dead");
    }

    protected override void Update()
    {
        if (monster.Exists() && monster!.IsDead) Owner.SetActive(false);
    }
}
