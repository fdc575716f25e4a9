using System.Numerics;
using LostSignal.Desktop.Rendering;
using LostSignal.Engine.Presentation;
using Raylib_cs;

namespace LostSignal.Desktop.Tools;

/// <summary>Draws designer markers in the 3D view (inside BeginMode3D), each box in its object's space.</summary>
public sealed class RaylibMarkerDrawer : IMarkerDrawer
{
    /// <summary>Boxes drawn since the counter was last reset (for draw statistics).</summary>
    public int Boxes { get; set; }

    public void SolidBox(Matrix4x4 transform, Vector3 centre, Vector3 size, Vector4 colour)
    {
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(transform));
        Raylib.DrawCubeV(centre, size, SceneRenderer.ToColor(colour));
        Rlgl.PopMatrix();
        Boxes++;
    }

    public void WireBox(Matrix4x4 transform, Vector3 centre, Vector3 size, Vector4 colour)
    {
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(transform));
        Raylib.DrawCubeWiresV(centre, size, SceneRenderer.ToColor(colour));
        Rlgl.PopMatrix();
        Boxes++;
    }
}
