using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Navigation;

/// <summary>
/// Marks the colliders of its object for the navigation bake: walkable ground (like the tag
/// "floor") or, with <see cref="walkable"/> off, an obstacle that agents go around even if it is
/// low. Objects tagged "floor" need no surface component.
/// </summary>
public class NavSurface : Component
{
    public bool walkable = true;
}
