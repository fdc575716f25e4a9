namespace LostSignal.Engine.Scenes;

/// <summary>
/// The one test for whether a reference still names something alive. A destroyed object,
/// a destroyed component and everything of an unloaded scene all count as absent.
/// </summary>
public static class Existence
{
    public static bool Exists(this SceneObject? o) => o is not null && !o.IsDestroyed;

    public static bool Exists(this Transform? t) => t is not null && !t.Owner.IsDestroyed;

    public static bool Exists(this Component? c) => c is not null && !c.IsDestroyed;
}
