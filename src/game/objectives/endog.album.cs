using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The album screen: one theme of the collection, position by position. A found egg shows its
/// icon; tapping it marks the egg opened at once and puts the shell pieces up; removing piece 6
/// reveals the egg's content. Opened eggs show their own icon and can be looked at again. Every
/// third reveal of the run asks for an ad, and so does every start of an album screen.
/// <para>
/// The screen is in one of three states: the album view (the question mark and the icons), an
/// opening (the pieces) or a content display (one egg's content). Its buttons move it between
/// them. A button whose argument does not fit the screen's lists is a fault of the scene: it is
/// logged and changes nothing, and an egg is only ever marked opened when it was found and the
/// screen can show what is inside.
/// </para>
/// </summary>
public partial class endog
{
    /// <summary>The piece whose removal reveals the content.</summary>
    public const int RevealPiece = 6;

    /// <summary>Reveals per ad request.</summary>
    public const int RevealsPerAd = 3;

    /// <summary>The shell pieces of the egg being opened, by piece number.</summary>
    public List<SceneObject?> listendog = new();

    /// <summary>Per position: the icon of a found, unopened egg. Its length is the screen's number of positions.</summary>
    public List<SceneObject?> listcollection = new();

    /// <summary>Per position: the icon of an opened egg.</summary>
    public List<SceneObject?> listcollectionisi = new();

    /// <summary>Per position: the display of the egg's content.</summary>
    public List<SceneObject?> listtampil = new();

    /// <summary>Shown in the album view only.</summary>
    [Needed("nothing marks the album view")]
    public SceneObject? questionmark;

    /// <summary>The theme on this screen: position p is slot p + tipetema × 30.</summary>
    public int tipetema;

    /// <summary>The position being opened or shown.</summary>
    private int pemegangindex;

    protected override void Start()
    {
        ReportScreenProblems();
        initgameegg();
        restorecollection();
        ads.ads1();
    }

    /// <summary>The album view: the question mark, and each position's icon as its slot says.</summary>
    public void restorecollection()
    {
        SetShown(questionmark, true);
        hidecollection();
        var eggs = Eggs;
        var positions = PositionCount;
        for (var p = 0; p < positions; p++)
        {
            if (!TrySlotOf(p, out var slot)) continue;
            var value = eggs.Read(slot);
            if (value == EggCollection.Found) SetShown(listcollection, p, true);
            else if (value == EggCollection.Opened) SetShown(listcollectionisi, p, true);
        }
    }

    /// <summary>Hides every found and opened icon.</summary>
    public void hidecollection()
    {
        for (var p = 0; p < listcollection.Count; p++)
        {
            SetShown(listcollection, p, false);
            SetShown(listcollectionisi, p, false);
        }
    }

    /// <summary>Hides the icons and puts every piece up again, removed ones included.</summary>
    public void restoreendog()
    {
        hidecollection();
        for (var k = 0; k < listendog.Count; k++) SetShown(listendog, k, true);
    }

    /// <summary>Starts opening the found egg at that position; it counts as opened from here on.</summary>
    public void endogclicked(int index)
    {
        if (!CanOpen(index, out var slot)) return;
        if (!Eggs.MarkOpened(slot))
        {
            Refuse(index, $"slot {slot} holds no found egg (value {Eggs.Read(slot)})");
            return;
        }
        pemegangindex = index;
        restoreendog();
        SetShown(questionmark, false);
    }

    /// <summary>Removes a piece of the egg; piece 6 reveals what is inside.</summary>
    public void removeendog(int index)
    {
        if (index < 0 || index >= listendog.Count)
        {
            Fault(nameof(removeendog), index, $"there is no piece {index} (the screen has {listendog.Count}); nothing was removed");
            return;
        }
        SetShown(listendog, index, false);
        if (index != RevealPiece) return;

        counterads++;
        if (counterads >= RevealsPerAd)
        {
            counterads = 0;
            ads.ads1();
        }
        SetShown(listtampil, pemegangindex, true);
    }

    /// <summary>Shows the content of the opened egg at that position again; nothing is written.</summary>
    public void collectionisiclicked(int index)
    {
        if (index < 0 || index >= listtampil.Count)
        {
            // with the icons hidden and nothing to show, the player would be left on an empty screen
            Fault(nameof(collectionisiclicked), index, $"there is no content display {index} (the screen has {listtampil.Count}); the album stays as it is");
            return;
        }
        pemegangindex = index;
        hidecollection();
        SetShown(listtampil, pemegangindex, true);
        SetShown(questionmark, false);
    }

    /// <summary>Closes the content display and goes back to the album view.</summary>
    public void tampilclicked()
    {
        SetShown(listtampil, pemegangindex, false);
        restorecollection();
    }

    private EggCollection Eggs => new(Services.Store);

    /// <summary>Positions this screen shows: its found icons, but never more than one theme's worth.</summary>
    private int PositionCount => Math.Min(listcollection.Count, EggCollection.ThemeSize);

    /// <summary>The slot of a position on this screen; false when the theme puts it beyond the numbers a slot can have.</summary>
    private bool TrySlotOf(int position, out int slot)
    {
        var wide = position + (long)tipetema * EggCollection.ThemeSize;
        slot = (int)wide;
        return wide is >= int.MinValue and <= int.MaxValue;
    }

    /// <summary>
    /// An egg may be opened only when its position is on this screen, it was found, its content
    /// can be shown and the pieces can reveal it. Otherwise the store is left alone, so a
    /// misbuilt screen never marks an egg opened that the player did not find or could not see.
    /// </summary>
    private bool CanOpen(int index, out int slot)
    {
        slot = 0;
        if (index < 0 || index >= PositionCount)
            return Refuse(index, $"there is no position {index} on this screen (it has {PositionCount})");
        if (!TrySlotOf(index, out slot))
            return Refuse(index, $"theme {tipetema} has no slot for position {index}");
        if (index >= listtampil.Count)
            return Refuse(index, $"there is no content display {index} (the screen has {listtampil.Count})");
        if (listendog.Count <= RevealPiece)
            return Refuse(index, $"the screen has {listendog.Count} pieces and piece {RevealPiece} is the one that reveals");
        return true;
    }

    private bool Refuse(int index, string why)
    {
        Fault(nameof(endogclicked), index, why + "; the egg was not opened and the collection is unchanged");
        return false;
    }

    private void Fault(string operation, int argument, string what) => LogError($"{operation}({argument}): {what}");

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists()) obj!.SetActive(shown);
    }

    private static void SetShown(List<SceneObject?> list, int index, bool shown)
    {
        if (index >= 0 && index < list.Count) SetShown(list[index], shown);
    }

    /// <summary>Reports, once when the screen starts, what of it will not work as built.</summary>
    private void ReportScreenProblems()
    {
        if (listcollection.Count == 0) Problem("listcollection is empty; the screen shows no eggs");
        if (listcollection.Count > EggCollection.ThemeSize)
            Problem($"listcollection has {listcollection.Count} positions; a theme has {EggCollection.ThemeSize}, so positions {EggCollection.ThemeSize} and above are never shown or opened");
        if (listcollectionisi.Count < PositionCount)
            Problem($"listcollectionisi has {listcollectionisi.Count} entries for {PositionCount} positions; opened eggs from position {listcollectionisi.Count} on show no icon");
        if (listtampil.Count < PositionCount)
            Problem($"listtampil has {listtampil.Count} entries for {PositionCount} positions; eggs from position {listtampil.Count} on cannot be opened");
        if (listendog.Count <= RevealPiece)
            Problem($"listendog has {listendog.Count} pieces; piece {RevealPiece} reveals the content, so no egg can be opened");
        if (tipetema < 0 || tipetema >= EggCollection.SlotCount / EggCollection.ThemeSize)
            Problem($"tipetema {tipetema} is outside 0 to {EggCollection.SlotCount / EggCollection.ThemeSize - 1}; its slots are not counted as found eggs");
        Absent(listendog, nameof(listendog));
        Absent(listcollection, nameof(listcollection));
        Absent(listcollectionisi, nameof(listcollectionisi));
        Absent(listtampil, nameof(listtampil));
    }

    private void Absent(List<SceneObject?> list, string field)
    {
        for (var i = 0; i < list.Count; i++)
            if (!list[i].Exists()) Problem($"{field}[{i}] names no object; it is left out");
    }

    private void Problem(string what) => LogWarning(what);
}
