using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Physics;

/// <summary>
/// A scene setting, on any one object of the scene: moving bodies that fall below
/// <see cref="height"/> have left the world and are destroyed (a torch that lost its collider on a
/// monster, a body pushed through a gap). A scene without one uses <see cref="DefaultHeight"/>,
/// far under every floor the game builds.
/// </summary>
public class FallLimit : Component
{
    public const float DefaultHeight = -100f;

    /// <summary>The world height below which a moving body is destroyed.</summary>
    public float height = DefaultHeight;
}
