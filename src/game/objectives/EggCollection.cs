using System.Globalization;
using LostSignal.Engine.Store;

namespace LostSignal.Game;

/// <summary>
/// The rules of the surprise-egg collection over the persistent store: 180 numbered slots under
/// the keys "isistatus0" to "isistatus179" (0 or missing: not found, 1: found, 2: opened).
/// Nothing is cached: every read and write goes to the store, and every writer flushes as soon as
/// its writes are done.
/// <para>
/// A slot only moves forward (not found, found, opened): every write goes through
/// <see cref="MoveForward"/>, so no operation ever turns an opened egg back into a found one or a
/// found egg back into a missing one. The existence of the key of slot 0, whatever its value,
/// marks the store as prepared; a preparation fills only the slots that hold no key yet, so an
/// egg found before the first menu is never wiped.
/// </para>
/// </summary>
public readonly struct EggCollection
{
    /// <summary>Slots that are counted: six themes of thirty.</summary>
    public const int SlotCount = 180;

    /// <summary>Positions of one theme (one album page).</summary>
    public const int ThemeSize = 30;

    /// <summary>Slots that the first-three preparation fills (theme 0).</summary>
    public const int FirstThemeSlots = ThemeSize;

    /// <summary>Slots below this start as found in the first-three preparation.</summary>
    public const int StartingFound = 3;

    public const string KeyPrefix = "isistatus";

    public const int NotFound = 0;
    public const int Found = 1;
    public const int Opened = 2;

    private static readonly string[] SlotKeys = MakeSlotKeys();

    private readonly IKeyValueStore _store;

    public EggCollection(IKeyValueStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    private static string[] MakeSlotKeys()
    {
        var keys = new string[SlotCount];
        for (var i = 0; i < keys.Length; i++) keys[i] = KeyPrefix + i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }

    /// <summary>The store key of a slot; a number outside the counted slots still has its own key.</summary>
    public static string SlotKey(int slot) =>
        IsCountedSlot(slot) ? SlotKeys[slot] : KeyPrefix + slot.ToString(CultureInfo.InvariantCulture);

    /// <summary>True for the slots that the count and the album know (0 to 179).</summary>
    public static bool IsCountedSlot(int slot) => slot >= 0 && slot < SlotCount;

    /// <summary>What the store holds for a slot (0 for a key never written).</summary>
    public int Read(int slot) => _store.GetInt(SlotKey(slot));

    /// <summary>Any value above 0 counts as found, opened eggs included.</summary>
    public bool IsFound(int slot) => Read(slot) >= Found;

    /// <summary>Found eggs over the 180 counted slots, read from the store each time.</summary>
    public int Count()
    {
        var count = 0;
        for (var slot = 0; slot < SlotCount; slot++)
            if (_store.GetInt(SlotKeys[slot]) >= Found) count++;
        return count;
    }

    /// <summary>The key of slot 0 marks a prepared store, whatever its value.</summary>
    public bool IsPrepared => _store.HasKey(SlotKeys[0]);

    /// <summary>Prepares a fresh store with every egg found; a prepared store is left alone.</summary>
    public void PrepareAllFound() => Prepare(SlotCount, SlotCount);

    /// <summary>Prepares a fresh store with slots 0, 1 and 2 found and the rest of theme 0 not found; a prepared store is left alone.</summary>
    public void PrepareFirstThree() => Prepare(FirstThemeSlots, StartingFound);

    /// <summary>
    /// Writes the slots below <paramref name="slots"/> that hold no key yet: found below
    /// <paramref name="foundBelow"/>, not found above. A slot already written (an egg found in a level
    /// before any menu prepared the store) keeps its value. One flush.
    /// </summary>
    private void Prepare(int slots, int foundBelow)
    {
        if (IsPrepared) return;
        for (var slot = 0; slot < slots; slot++)
        {
            var key = SlotKeys[slot];
            if (!_store.HasKey(key)) _store.SetInt(key, slot < foundBelow ? Found : NotFound);
        }
        _store.Flush();
    }

    /// <summary>Marks a slot found (an egg picked up in a level) and flushes at once.</summary>
    public void MarkFound(int slot)
    {
        MoveForward(slot, Found);
        _store.Flush();
    }

    /// <summary>
    /// Marks a found slot opened (an egg opened in the album) and flushes at once. False, with
    /// nothing written, when the slot holds no found egg: only a found egg can be opened.
    /// </summary>
    public bool MarkOpened(int slot)
    {
        if (!IsFound(slot)) return false;
        MoveForward(slot, Opened);
        _store.Flush();
        return true;
    }

    /// <summary>The one place a slot is written after preparation: it only ever moves forward.</summary>
    private void MoveForward(int slot, int value)
    {
        var key = SlotKey(slot);
        if (_store.GetInt(key) < value) _store.SetInt(key, value);
    }
}
