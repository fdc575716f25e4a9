using LostSignal.Engine.UI;

namespace LostSignal.Desktop.UI;

/// <summary>
/// Where a button's key cap and caption go: the cap at the left edge of the button, as tall as
/// the text setting asks but never taller than the button, and the caption's box kept right of
/// the cap, so the badge never covers a letter of its label whatever the text size.
/// </summary>
public static class ButtonFace
{
    /// <summary>Room between the button's left edge and the cap, and between the cap and the caption.</summary>
    public const float Margin = 10f;

    /// <summary>The cap's height at normal text size.</summary>
    public const float CapHeight = 34f;

    /// <summary>The key's letters, as a share of the cap's height.</summary>
    public const float KeyTextShare = 0.62f;

    /// <summary>The cap's height on this button (canvas units).</summary>
    public static float Height(UiRect button, float textScale) =>
        MathF.Max(1f, MathF.Min(CapHeight * textScale, MathF.Min(button.Height * 0.6f * textScale, button.Height - 4f)));

    /// <summary>The cap's box, given the width of the key's letters drawn at <see cref="KeyTextShare"/> of its height.</summary>
    public static UiRect Cap(UiRect button, float keyTextWidth, float textScale)
    {
        var h = Height(button, textScale);
        var w = MathF.Max(h, keyTextWidth + h * 0.5f);
        return new UiRect(button.X + Margin, button.Y + button.Height / 2f - h / 2f, w, h);
    }

    /// <summary>
    /// The caption's box: the label's own, its left edge moved clear of the cap when they meet, and
    /// then kept as far from the right edge as the cap is from the left, so a caption shrunk to fit
    /// does not run into the button's border.
    /// </summary>
    public static UiRect Caption(UiRect label, UiRect cap)
    {
        var left = cap.Right + Margin;
        if (label.X >= left || label.Right <= cap.X || label.Bottom <= cap.Y || label.Y >= cap.Bottom) return label;
        return new UiRect(left, label.Y, MathF.Max(0f, label.Right - left - Margin), label.Height);
    }
}
