using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.Input;

/// <summary>The world ray under a pixel of the window, for the perspective view that fills it.</summary>
public static class ViewRay
{
    /// <param name="screen">Pixel position in the window (0,0 top left).</param>
    /// <param name="viewport">Window size in pixels.</param>
    /// <param name="position">View position.</param>
    /// <param name="rotation">View rotation (forward is -Z).</param>
    /// <param name="verticalFovDegrees">Vertical field of view.</param>
    public static Ray Through(Vector2 screen, Vector2 viewport, SceneView view) =>
        Through(screen, viewport, view.Position, view.Rotation, view.FieldOfView);

    public static Ray Through(Vector2 screen, Vector2 viewport, Vector3 position, Quaternion rotation, float verticalFovDegrees)
    {
        // the 3D view fills the window: a pixel is the same fraction of the window as of the canvas
        var canvas = viewport.X > 0 && viewport.Y > 0
            ? new Vector2(screen.X / viewport.X * Canvas.Width, screen.Y / viewport.Y * Canvas.Height)
            : new Vector2(Canvas.Width / 2f, Canvas.Height / 2f);
        var aspect = viewport.Y > 0 ? viewport.X / viewport.Y : 1f;
        return ScreenRay.FromCanvasPoint(position, rotation, verticalFovDegrees, canvas, aspect);
    }
}
