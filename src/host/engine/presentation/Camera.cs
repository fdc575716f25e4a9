using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Presentation;

/// <summary>A view the scene may be drawn from; <see cref="SceneView"/> says which camera is the view.</summary>
public class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldofview = 65f;
    public float near = 0.05f;
    public float far = 120f;
    /// <summary>Distance at which fog hides everything.</summary>
    public float fogdistance = 22f;
    public System.Numerics.Vector3 background = new(0.01f, 0.01f, 0.02f);
}
