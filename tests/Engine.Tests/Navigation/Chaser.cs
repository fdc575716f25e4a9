using LostSignal.Engine.Navigation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Navigation;

/// <summary>Sends its agent after a target every frame, the way the game's monsters do; can change the speed at one frame.</summary>
public sealed class Chaser : Component
{
    public Transform? target;
    public long speedframe = -1;
    public float newspeed;

    protected override void Update()
    {
        var nav = Owner.GetComponent<NavAgent>()!;
        if (Runtime.Clock.Frame == speedframe) nav.speed = newspeed;
        if (target.Exists()) nav.SetDestination(target!.Position);
    }
}
