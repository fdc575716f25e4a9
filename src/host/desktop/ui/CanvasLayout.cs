using System.Numerics;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.UI;

/// <summary>
/// Maps the 1280×720 virtual canvas onto the window: uniform scale, centred, with bars on the
/// long side. Canvas coordinates start at the top left and grow right and down.
/// </summary>
public readonly record struct CanvasLayout(float Scale, Vector2 Offset)
{
    public static CanvasLayout ForWindow(int width, int height)
    {
        if (width <= 0 || height <= 0) return new CanvasLayout(1f, Vector2.Zero);
        var scale = MathF.Min(width / Canvas.Width, height / Canvas.Height);
        var offset = new Vector2((width - Canvas.Width * scale) / 2f, (height - Canvas.Height * scale) / 2f);
        return new CanvasLayout(scale, offset);
    }

    public Vector2 ToScreen(Vector2 canvas) => Offset + canvas * Scale;

    public Vector2 ToCanvas(Vector2 screen) => (screen - Offset) / Scale;

    /// <summary>Screen rectangle (x, y, width, height) of a canvas rectangle.</summary>
    public Vector4 ToScreen(Vector4 canvasRect) =>
        new(Offset.X + canvasRect.X * Scale, Offset.Y + canvasRect.Y * Scale, canvasRect.Z * Scale, canvasRect.W * Scale);

    /// <summary>
    /// The canvas rectangle of an element. The anchor names a point of the canvas and the same
    /// point of the element: a centred element sits on the centre, a bottom-right one has its
    /// bottom-right corner on the canvas's, and <paramref name="position"/> moves it from there.
    /// </summary>
    public static Vector4 Place(Anchor anchor, Vector2 position, Vector2 size)
    {
        var f = Fraction(anchor);
        var x = f.X * Canvas.Width - f.X * size.X + position.X;
        var y = f.Y * Canvas.Height - f.Y * size.Y + position.Y;
        return new Vector4(x, y, size.X, size.Y);
    }

    public static bool Contains(Vector4 rect, Vector2 point) =>
        point.X >= rect.X && point.Y >= rect.Y && point.X < rect.X + rect.Z && point.Y < rect.Y + rect.W;

    private static Vector2 Fraction(Anchor anchor) => anchor switch
    {
        Anchor.TopLeft => new(0f, 0f),
        Anchor.Top => new(0.5f, 0f),
        Anchor.TopRight => new(1f, 0f),
        Anchor.Left => new(0f, 0.5f),
        Anchor.Center => new(0.5f, 0.5f),
        Anchor.Right => new(1f, 0.5f),
        Anchor.BottomLeft => new(0f, 1f),
        Anchor.Bottom => new(0.5f, 1f),
        _ => new(1f, 1f),
    };
}
