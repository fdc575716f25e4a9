using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The boss scene's fight keeper. For now it only holds the win flag that the burning monster raises.
/// </summary>
public class bossfighterassign : Component
{
    /// <summary>The monster of the current boss fight has been killed.</summary>
    public static bool winned;
}
