using System.Numerics;

namespace LostSignal.Engine.UI;

/// <summary>
/// How the 1280×720 canvas sits in a window: scaled evenly to fit and centred, with bars on the
/// sides or top and bottom when the window's shape differs.
/// </summary>
public readonly record struct CanvasScale(float Scale, float OffsetX, float OffsetY)
{
    public static CanvasScale ForWindow(float windowWidth, float windowHeight)
    {
        if (!(windowWidth > 0) || !(windowHeight > 0)) return new CanvasScale(1, 0, 0);
        var scale = MathF.Min(windowWidth / Canvas.Width, windowHeight / Canvas.Height);
        return new CanvasScale(scale, (windowWidth - Canvas.Width * scale) / 2, (windowHeight - Canvas.Height * scale) / 2);
    }

    public UiRect ToWindow(UiRect r) => new(OffsetX + r.X * Scale, OffsetY + r.Y * Scale, r.Width * Scale, r.Height * Scale);

    public Vector2 ToWindow(Vector2 canvasPoint) => new(OffsetX + canvasPoint.X * Scale, OffsetY + canvasPoint.Y * Scale);

    /// <summary>A window pixel (a mouse click) in canvas units.</summary>
    public Vector2 ToCanvas(Vector2 windowPoint) => new((windowPoint.X - OffsetX) / Scale, (windowPoint.Y - OffsetY) / Scale);

    /// <summary>Whether a window pixel falls on the canvas rather than on a bar.</summary>
    public bool OnCanvas(Vector2 windowPoint)
    {
        var p = ToCanvas(windowPoint);
        return p.X >= 0 && p.Y >= 0 && p.X < Canvas.Width && p.Y < Canvas.Height;
    }
}
