namespace LostSignal.Game;

/// <summary>
/// One style of a wall piece, kept inside a <see cref="WallSelector"/>: the indexes of its
/// <see cref="WallSelector.assets"/> that belong to the style, and the style's name.
/// Plain data, not a component.
/// </summary>
public class assetSelector
{
    /// <summary>Indexes into the wall's assets that this style shows.</summary>
    public int[]? includeAssets;

    public string selectionName = "";
}
