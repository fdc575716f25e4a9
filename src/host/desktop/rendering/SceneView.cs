using System.Numerics;

namespace LostSignal.Desktop.Rendering;

/// <summary>Where the scene is seen from this frame (from its first active camera).</summary>
public readonly record struct SceneView(
    Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far, float FogDistance, Vector3 Background)
{
    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
}
