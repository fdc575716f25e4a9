using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Presentation;

/// <summary>The view the scene is drawn from: the renderer uses the first enabled camera on an active object.</summary>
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
