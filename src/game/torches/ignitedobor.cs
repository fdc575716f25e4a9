using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// A thrown torch burning out: <see cref="BurnOutSeconds"/> after it touches the floor, the whole
/// torch is removed. Every floor touch books one more removal; the first one that comes ends it.
/// </summary>
public class ignitedobor : Component
{
    public const string FloorTag = "floor";
    public const float BurnOutSeconds = 2f;

    protected override void OnCollisionEnter(SceneObject other)
    {
        if (other.CompareTag(FloorTag)) Invoke(nameof(matikanapi), BurnOutSeconds);
    }

    /// <summary>Removes the thrown torch.</summary>
    public void matikanapi() => Destroy(Owner);
}
