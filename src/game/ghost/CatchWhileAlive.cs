using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// On a monster's catch volume (the object that carries the monster's <see cref="cicha"/>): the
/// volume catches only while the monster is awake. Until enough phones wake it, its collider is
/// switched off, so a player may walk past or into a sleeping monster; once the monster is dead the
/// volume is hidden, so a burnt body lying in the way catches nobody either.
/// </summary>
public class CatchWhileAlive : Component
{
    /// <summary>The monster whose reach this is.</summary>
    public jalanAI? monster;

    private Collider? _reach;

    protected override void Start()
    {
        _reach = Owner.GetComponent<Collider>();
        if (monster is null)
            Log($"error: CatchWhileAlive on '{Owner.Path}' in scene {CurrentSceneNumber}: monster is not set; the volume catches whether the monster sleeps, hunts or is dead");
        else
            Follow();
    }

    protected override void Update() => Follow();

    private void Follow()
    {
        if (!monster.Exists()) return;
        if (monster!.IsDead)
        {
            Owner.SetActive(false);
            return;
        }
        if (_reach is not null) _reach.Enabled = monster.IsAwake;
    }
}
