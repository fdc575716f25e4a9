using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Physics;

/// <summary>Rays from a camera through a point of the screen, for pointer taps.</summary>
public static class ScreenRay
{
    /// <summary>
    /// The ray from the camera's object through a point in virtual canvas coordinates
    /// (0,0 top left; <see cref="Canvas.Width"/> × <see cref="Canvas.Height"/>), for a view of the given aspect.
    /// </summary>
    public static Ray FromCanvasPoint(Camera camera, Vector2 canvasPoint, float aspect = Canvas.Width / Canvas.Height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return FromCanvasPoint(camera.Transform, camera.fieldofview, canvasPoint, aspect);
    }

    public static Ray FromCanvasPoint(Transform view, float verticalFieldOfView, Vector2 canvasPoint, float aspect = Canvas.Width / Canvas.Height)
    {
        ArgumentNullException.ThrowIfNull(view);
        return FromCanvasPoint(view.Position, view.Rotation, verticalFieldOfView, canvasPoint, aspect);
    }

    /// <summary>The same for a view given by its position and rotation (forward is -Z).</summary>
    public static Ray FromCanvasPoint(Vector3 position, Quaternion rotation, float verticalFieldOfView, Vector2 canvasPoint, float aspect = Canvas.Width / Canvas.Height)
    {
        var fov = verticalFieldOfView > 0 && verticalFieldOfView < 180 ? verticalFieldOfView : 60f;
        if (!(aspect > 0) || !float.IsFinite(aspect)) aspect = Canvas.Width / Canvas.Height;
        var x = canvasPoint.X / Canvas.Width * 2f - 1f;
        var y = 1f - canvasPoint.Y / Canvas.Height * 2f;
        var tan = StableMath.Tan(fov * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3(x * tan * aspect, y * tan, -1f);
        return new Ray(position, Vector3.Normalize(StableMath.Rotate(local, rotation)));
    }
}
