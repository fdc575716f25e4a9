using System.Numerics;
using LostSignal.Engine.Physics;

namespace LostSignal.Desktop.Input;

/// <summary>The world ray under a point of the window, for a perspective view.</summary>
public static class ViewRay
{
    /// <param name="screen">Pixel position in the window (0,0 top left).</param>
    /// <param name="viewport">Window size in pixels.</param>
    /// <param name="position">View position.</param>
    /// <param name="rotation">View rotation (forward is -Z).</param>
    /// <param name="verticalFovDegrees">Vertical field of view.</param>
    public static Ray Through(Vector2 screen, Vector2 viewport, Vector3 position, Quaternion rotation, float verticalFovDegrees)
    {
        var ndcX = viewport.X > 0 ? screen.X / viewport.X * 2f - 1f : 0f;
        var ndcY = viewport.Y > 0 ? 1f - screen.Y / viewport.Y * 2f : 0f;
        var aspect = viewport.Y > 0 ? viewport.X / viewport.Y : 1f;
        var tan = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        var local = new Vector3(ndcX * tan * aspect, ndcY * tan, -1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, rotation));
        return new Ray(position, dir);
    }
}
