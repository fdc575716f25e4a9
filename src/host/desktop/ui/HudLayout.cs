using System.Numerics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;
using Image = LostSignal.Engine.UI.Image;

namespace LostSignal.Desktop.UI;

/// <summary>
/// The one rule for what the shell lays over a scene's interface: the scene's own pieces (goal
/// line, prompts, banners, menus) keep their places, and the captions go where none of them is.
/// A caption block is tried first low in the middle (above the bottom prompts), then higher up
/// the middle, then at the left and right edges; where no place is free the captions wait,
/// so a banner or a menu is never covered by them. Fades, flashes and full-screen covers are
/// backdrops, not pieces: captions may lie on them.
/// </summary>
public static class HudLayout
{
    /// <summary>Room kept round a caption block.</summary>
    public const float Gap = 6f;

    /// <summary>The band captions keep to: below the corner counters, above the bottom hint line.</summary>
    public const float Top = 90f, Bottom = 680f;

    private const float Step = 8f;

    /// <summary>An image this big is a backdrop over the whole view (a fade, a flash, a cover).</summary>
    public static bool IsBackdrop(UiRect r) => r.Width >= Canvas.Width * 0.95f && r.Height >= Canvas.Height * 0.95f;

    /// <summary>The boxes of every piece the scene's interface shows now, in canvas units.</summary>
    public static void Pieces(Scene? scene, List<UiRect> into)
    {
        into.Clear();
        if (scene is null) return;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], into);
    }

    private static void Visit(SceneObject obj, List<UiRect> into)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            switch (c)
            {
                case Image image when image.color.W > 0.01f:
                    var rect = UiLayout.RectOf(image);
                    if (!IsBackdrop(rect) && rect.Width > 0 && rect.Height > 0) into.Add(rect);
                    break;
                case Label label when label.color.W > 0.01f && !string.IsNullOrWhiteSpace(label.text):
                    into.Add(UiLayout.RectOf(label));
                    break;
                case Button button when UiLayout.AreaOf(button) is { } area:
                    into.Add(area);
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].Owner, into);
    }

    /// <summary>Where a caption block of that size goes clear of every piece, or null when no place is free.</summary>
    public static UiRect? CaptionPlace(IReadOnlyList<UiRect> pieces, Vector2 block)
    {
        if (block.X <= 0 || block.Y <= 0) return null;
        var w = MathF.Min(block.X, Canvas.Width - 2 * Gap);
        var middle = (Canvas.Width - w) / 2f;
        // low in the middle first, where the eye expects subtitles, then up the middle, then the sides
        for (var y = Bottom - block.Y; y >= Top; y -= Step)
            if (Free(pieces, new UiRect(middle, y, w, block.Y))) return new UiRect(middle, y, w, block.Y);
        for (var side = 0; side < 2; side++)
        {
            var x = side == 0 ? Gap * 4 : Canvas.Width - Gap * 4 - w;
            for (var y = Bottom - block.Y; y >= Top; y -= Step)
                if (Free(pieces, new UiRect(x, y, w, block.Y))) return new UiRect(x, y, w, block.Y);
        }
        return null;
    }

    /// <summary>True when the two boxes share any area.</summary>
    public static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static bool Free(IReadOnlyList<UiRect> pieces, UiRect r)
    {
        var padded = new UiRect(r.X - Gap, r.Y - Gap, r.Width + 2 * Gap, r.Height + 2 * Gap);
        for (var i = 0; i < pieces.Count; i++) if (Overlap(padded, pieces[i])) return false;
        return true;
    }
}
