using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Presentation;

/// <summary>
/// Where a scene is seen from this frame. The one rule for which camera that is lives here: the
/// first enabled <see cref="Camera"/> on an active object, in the scene's component order. The
/// renderer, the pointer's ray, the listener of positional sound, playtests and the designer's
/// tools all ask here.
/// </summary>
public readonly record struct SceneView(
    Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, float FogDistance, Vector3 Background)
{
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    private static readonly ComponentKind Cameras = ComponentKind.Of<Camera>();

    /// <summary>The camera the scene is seen through, or null when it has none that counts.</summary>
    public static Camera? CameraOf(Scene? scene)
    {
        if (scene is null) return null;
        var cameras = scene.Of(Cameras);
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i] is Camera cam && !cam.IsDestroyed && cam.Enabled && cam.Owner.ActiveInHierarchy) return cam;
        return null;
    }

    /// <summary>The scene's view, its values kept in the ranges a renderer can use.</summary>
    public static bool TryOf(Scene? scene, out SceneView view)
    {
        view = default;
        if (CameraOf(scene) is not { } cam) return false;
        var t = cam.Transform;
        view = new SceneView(t.Position, t.Rotation, Math.Clamp(cam.fieldofview, 10f, 150f),
            MathF.Max(0.01f, cam.near), MathF.Max(cam.near + 0.1f, cam.far), MathF.Max(1f, cam.fogdistance), cam.background);
        return true;
    }

    /// <summary>The world ray through a point of the canvas, for a view of that aspect.</summary>
    public Ray RayThrough(Vector2 canvasPoint, float aspect = Canvas.Width / Canvas.Height) =>
        ScreenRay.FromCanvasPoint(Position, Rotation, FieldOfView, canvasPoint, aspect);
}
