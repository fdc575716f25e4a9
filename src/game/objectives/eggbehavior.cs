using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// One collectible egg in a level. Its object carries the tag "egg" and a trigger collider; an
/// egg whose slot is already found (or opened) removes itself when it starts.
/// </summary>
public class eggbehavior : Component
{
    /// <summary>The egg's slot in the collection (0 to 179 are counted).</summary>
    public int nomor = 3;

    protected override void Start()
    {
        if (!EggCollection.IsCountedSlot(nomor))
            LogWarning($"slot {nomor} is outside 0 to {EggCollection.SlotCount - 1}; the egg is stored but never counted or shown in the album");
        if (new EggCollection(Services.Store).IsFound(nomor)) Destroy(Owner);
    }
}
