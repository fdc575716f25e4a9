using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.UI;

/// <summary>
/// Where interface elements sit on the canvas and what a pointer hits.
/// <para>
/// Canvas units, origin at the top-left corner, y down. An element's <c>anchor</c> picks a point
/// of the canvas (a corner, an edge's middle or the centre) and the same point of the element;
/// <c>position</c> moves the element's point away from the canvas's point. So TopLeft with
/// position (20, 10) puts the element's top-left corner at (20, 10); BottomRight with (-20, -10)
/// puts its bottom-right corner 20 units left of and 10 above the canvas's; Center with (0, 0)
/// centres it.
/// </para>
/// <para>
/// Drawing order is hierarchy order (depth first, as the scene lists them): later elements are
/// drawn over earlier ones, and the pointer meets the top one.
/// </para>
/// </summary>
public static class UiLayout
{
    /// <summary>The anchor as fractions of a width and height (0, ½ or 1).</summary>
    public static Vector2 Fraction(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(0, 0),
        Anchor.Top => new(0.5f, 0),
        Anchor.TopRight => new(1, 0),
        Anchor.Left => new(0, 0.5f),
        Anchor.Center => new(0.5f, 0.5f),
        Anchor.Right => new(1, 0.5f),
        Anchor.BottomLeft => new(0, 1),
        Anchor.Bottom => new(0.5f, 1),
        _ => new(1, 1),
    };

    public static UiRect Place(Anchor anchor, Vector2 position, Vector2 size)
    {
        var f = Fraction(anchor);
        var point = new Vector2(Canvas.Width * f.X, Canvas.Height * f.Y) + position;
        var w = MathF.Max(0, size.X);
        var h = MathF.Max(0, size.Y);
        return new UiRect(point.X - w * f.X, point.Y - h * f.Y, w, h);
    }

    public static UiRect RectOf(Image image) => Place(image.anchor, image.position, image.size);

    public static UiRect RectOf(Label label) => Place(label.anchor, label.position, label.size);

    /// <summary>A button's area: its object's image, else its object's label; null when it has neither.</summary>
    public static UiRect? AreaOf(Button button)
    {
        if (!button.Owner.IsDestroyed)
        {
            if (button.Owner.GetComponent<Image>() is { } image) return RectOf(image);
            if (button.Owner.GetComponent<Label>() is { } label) return RectOf(label);
        }
        return null;
    }

    /// <summary>
    /// What a pointer at that canvas point meets first from the top: a pressable button's area
    /// (the button), or a drawn image that is not see-through (the interface takes the pointer, no
    /// button). Hidden objects, disabled components and fully transparent images are passed
    /// through.
    /// </summary>
    public static UiHit HitTest(Scene scene, Vector2 canvasPoint)
    {
        var hit = UiHit.None;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], canvasPoint, ref hit);
        return hit;
    }

    private static void Visit(SceneObject obj, Vector2 p, ref UiHit hit)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        var button = obj.GetComponent<Button>();
        if (button is { Pressable: true } && AreaOf(button) is { } area && area.Contains(p))
            hit = new UiHit(button, true);
        else if (obj.GetComponent<Image>() is { Enabled: true, IsDestroyed: false } image && image.color.W > 0 && RectOf(image).Contains(p))
            hit = new UiHit(null, true);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].Owner, p, ref hit);
    }
}
