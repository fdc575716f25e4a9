using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Physics;

/// <summary>Throws a copy of its template forward with a plain force once, in its first frame.</summary>
public sealed class Thrower : Component
{
    public SceneObject? template;
    public float force = 600f;
    public SceneObject? Thrown { get; private set; }

    protected override void Update()
    {
        if (Thrown is not null || template is null) return;
        Thrown = Spawn(template, Transform.Position);
        Thrown.GetComponent<Rigidbody>()!.AddForce(Transform.Forward * force);
    }
}
