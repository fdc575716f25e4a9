using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The hidden-object puzzle. For now it only holds the last tap waiting to be handled.
/// </summary>
public class puzzlescript : Component
{
    /// <summary>The number of the puzzle object tapped and not yet handled, or -1 for none (0 is a real object).</summary>
    public static int pointerclick = -1;
}
