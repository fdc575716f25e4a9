using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The menu link component. For now it only holds the menu choices that travel from the menus
/// into the scenes that follow; the menu buttons that write them come with scene navigation.
/// </summary>
public class linkto : Component
{
    /// <summary>The stage chosen in the menus (boss index, cover index and scene offset).</summary>
    public static int stagenumber;

    /// <summary>The area chosen in the menus (where a timed cut-scene leads).</summary>
    public static int areanumber;
}
