using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The ghost spawner. For now it only holds the values it shares with the rest of the game;
/// the spawning itself comes with the ghost.
/// </summary>
public class instantiateVesmira : Component
{
    /// <summary>Whether ghost spawners may spawn the ghost at all (switched by the menu buttons).</summary>
    public static bool enablebrokkan = true;

    /// <summary>The spawn gate: true while a new ghost may be spawned.</summary>
    public static bool cancallvesmira;

    /// <summary>The player anchor that ghosts and chasers turn to; republished every frame. Not owned.</summary>
    public static Transform? padanan;
}
