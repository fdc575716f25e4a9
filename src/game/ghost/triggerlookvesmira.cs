using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The look trigger. For now it only holds the jumpscare state it shares with the ghost.
/// </summary>
public class triggerlookvesmira : Component
{
    /// <summary>True during the first moments of a jumpscare, while the view is forced towards the ghost.</summary>
    public static bool kenadeh;

    /// <summary>True from the start of a jumpscare until the ghost is released.</summary>
    public static bool vesmiraactive;
}
