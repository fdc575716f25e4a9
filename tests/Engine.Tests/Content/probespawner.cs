using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Content;

/// <summary>Spawns copies of its prefab when asked; keeps what it made.</summary>
public class probespawner : Component
{
    public SceneObject? prefab;
    public Transform? self;
    public Transform? eyes;

    public readonly List<SceneObject> made = new();

    public void spawnat(int x) => made.Add(Spawn(prefab!, new Vector3(x, 0, 0)));
}
