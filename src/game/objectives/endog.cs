using System.Globalization;
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Store;

namespace LostSignal.Game;

/// <summary>
/// The surprise-egg collection: 180 numbered slots in the persistent store under the keys
/// "isistatus0" to "isistatus179" (0 or missing: not found, 1: found, 2: opened). The static
/// operations here prepare and count the slots from anywhere; the class is also the album
/// screen component, whose part lives beside this one.
/// </summary>
public partial class endog : Component
{
    /// <summary>Slots that are counted: six themes of thirty.</summary>
    public const int SlotCount = 180;

    /// <summary>Positions of one theme (one album page).</summary>
    public const int ThemeSize = 30;

    public const string KeyPrefix = "isistatus";

    public const int NotFound = 0;
    public const int Found = 1;
    public const int Opened = 2;

    /// <summary>Egg reveals in the album since the last ad request they caused (kept for the run).</summary>
    public static int counterads;

    private static readonly string[] SlotKeys = MakeSlotKeys();

    private static string[] MakeSlotKeys()
    {
        var keys = new string[SlotCount];
        for (var i = 0; i < keys.Length; i++) keys[i] = KeyPrefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>The store key of a slot; a number outside the counted slots still has its own key.</summary>
    public static string SlotKey(int slot) =>
        slot >= 0 && slot < SlotCount ? SlotKeys[slot] : KeyPrefix + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>True for the slots that the count and the album know (0 to 179).</summary>
    public static bool IsCountedSlot(int slot) => slot >= 0 && slot < SlotCount;

    /// <summary>The store of the running game, or null outside a frame.</summary>
    private static IKeyValueStore? CurrentStore => GameRuntime.Current?.Services.Store;

    /// <summary>Found eggs over all 180 slots (opened ones included), read from the store each time.</summary>
    public static int jumlahendog()
    {
        var store = CurrentStore;
        return store is null ? 0 : CountFound(store);
    }

    /// <summary>Prepares a fresh store with every egg found; a prepared store is left alone.</summary>
    public static void initgameegg()
    {
        if (CurrentStore is { } store) PrepareAllFound(store);
    }

    /// <summary>Prepares a fresh store with the first three eggs found; a prepared store is left alone.</summary>
    public static void init()
    {
        if (CurrentStore is { } store) PrepareFirstThree(store);
    }

    public static int CountFound(IKeyValueStore store)
    {
        var count = 0;
        for (var slot = 0; slot < SlotCount; slot++)
            if (store.GetInt(SlotKeys[slot]) > 0) count++;
        return count;
    }

    /// <summary>The key of slot 0 marks a prepared store, whatever its value.</summary>
    public static bool IsPrepared(IKeyValueStore store) => store.HasKey(SlotKeys[0]);

    public static void PrepareAllFound(IKeyValueStore store)
    {
        if (IsPrepared(store)) return;
        for (var slot = 0; slot < SlotCount; slot++) store.SetInt(SlotKeys[slot], Found);
        store.Flush();
    }

    public static void PrepareFirstThree(IKeyValueStore store)
    {
        if (IsPrepared(store)) return;
        for (var slot = 0; slot < ThemeSize; slot++)
        {
            store.SetInt(SlotKeys[slot], NotFound);
            if (slot <= 2) store.SetInt(SlotKeys[slot], Found);
        }
        store.Flush();
    }

    /// <summary>
    /// Marks a slot found and flushes at once. A slot only moves forward: one already found or
    /// opened keeps its value, so an opened egg is never turned back into an unopened one.
    /// </summary>
    public static void MarkFound(IKeyValueStore store, int slot)
    {
        var key = SlotKey(slot);
        if (store.GetInt(key) < Found) store.SetInt(key, Found);
        store.Flush();
    }
}
