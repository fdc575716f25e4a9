using System.Globalization;
using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// A designer's style switch for a wall piece: <see cref="UpdateStyle"/> shows exactly the
/// parts of <see cref="assets"/> that the selected style lists and hides the rest. Nothing in
/// the game calls it; scene tools do, when the designer picks a style. <see cref="DrawMarker"/>
/// is the hook those tools and the designer's overlay (F4) use to draw the piece's marker box.
/// </summary>
public class WallSelector : Component, IDrawsMarker
{
    /// <summary>Style changes apply only while this is on.</summary>
    public bool editObj = true;

    /// <summary>A note kept with the component; nothing reads it.</summary>
    public string? scriptName;

    /// <summary>All parts of the wall piece, by index.</summary>
    public SceneObject[]? assets;

    /// <summary>The styles.</summary>
    public assetSelector[]? selector;

    /// <summary>The styles' names, filled by <see cref="SelectorNameUpdate"/>.</summary>
    public string[]? selectorNames;

    /// <summary>Index into <see cref="selector"/>.</summary>
    public int selectedStyle;

    /// <summary>Centre of the marker box, in the object's local space.</summary>
    public Vector3 gizmoOffset;

    /// <summary>Size of the marker box.</summary>
    public Vector3 gizmoDimension = Vector3.One;

    /// <summary>Colour of the marker box (r, g, b, a in 0..1).</summary>
    public Vector4 gizmoColor = new(0f, 0f, 1f, 0.3f);

    /// <summary>Alpha of the marker's wire outline.</summary>
    public const float WireAlpha = 0.5f;

    /// <summary>Shows exactly the parts listed by the selected style; the others end hidden.</summary>
    public void UpdateStyle()
    {
        if (selector is null || selector.Length == 0 || assets is null || assets.Length == 0 || !editObj) return;
        if (selectedStyle < 0 || selectedStyle >= selector.Length)
        {
            // leave the piece as it was rather than hide every part of it
            LogError($"selectedStyle {selectedStyle.ToString(CultureInfo.InvariantCulture)} is not a style (there are {selector.Length.ToString(CultureInfo.InvariantCulture)}, numbered from 0); the wall piece is left as it was");
            return;
        }
        var listed = selector[selectedStyle]?.includeAssets;
        for (var i = 0; i < assets.Length; i++)
        {
            var part = assets[i];
            if (!part.Exists()) continue;
            part!.SetActive(false);
            if (listed is not null && Array.IndexOf(listed, i) >= 0) part.SetActive(true);
        }
    }

    /// <summary>Replaces <see cref="selectorNames"/> by the names of the styles, in order.</summary>
    public void SelectorNameUpdate()
    {
        var styles = selector ?? Array.Empty<assetSelector>();
        var names = new string[styles.Length];
        for (var i = 0; i < styles.Length; i++) names[i] = styles[i]?.selectionName ?? "";
        selectorNames = names;
    }

    /// <summary>
    /// Draws the marker box in the object's space: solid in <see cref="gizmoColor"/>, then its
    /// wire outline in the same colour at alpha <see cref="WireAlpha"/>. Only tools call this;
    /// the game never draws markers.
    /// </summary>
    public void DrawMarker(IMarkerDrawer drawer)
    {
        var world = Transform.WorldMatrix;
        drawer.SolidBox(world, gizmoOffset, gizmoDimension, gizmoColor);
        drawer.WireBox(world, gizmoOffset, gizmoDimension, gizmoColor with { W = WireAlpha });
    }
}
