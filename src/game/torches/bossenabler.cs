using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The boss selection. For now it only holds the run's boss unlock.
/// </summary>
public class bossenabler : Component
{
    /// <summary>The highest boss index the selection offers; only ever raised, never saved.</summary>
    public static int enabledboss;
}
