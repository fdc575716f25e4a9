using LostSignal.Engine;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The album screen component, whose part lives beside this one. Its class-level operations
/// prepare and count the egg collection from anywhere (menus, levels, the album); the rules
/// themselves are <see cref="EggCollection"/>'s.
/// </summary>
public partial class endog : Component
{
    /// <summary>Egg reveals in the album since the last ad request they caused (kept for the run).</summary>
    public static int counterads;

    /// <summary>The collection in the store of the running game, or null outside a frame.</summary>
    private static EggCollection? Current =>
        GameRuntime.Current?.Services.Store is { } store ? new EggCollection(store) : null;

    /// <summary>Found eggs over all 180 slots (opened ones included), read from the store each time.</summary>
    public static int jumlahendog() => Current?.Count() ?? 0;

    /// <summary>Prepares a fresh store with every egg found; a prepared store is left alone.</summary>
    public static void initgameegg() => Current?.PrepareAllFound();

    /// <summary>Prepares a fresh store with the first three eggs found; a prepared store is left alone.</summary>
    public static void init() => Current?.PrepareFirstThree();
}
