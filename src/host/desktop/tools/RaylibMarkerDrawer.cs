using System.Numerics;
using LostSignal.Desktop.Rendering;
using LostSignal.Engine.Presentation;
using Raylib_cs;

namespace LostSignal.Desktop.Tools;

/// <summary>
/// Draws designer markers in the 3D view (inside BeginMode3D), each box in its object's space.
/// Wire boxes are drawn at once; see-through solid boxes wait for <see cref="DrawSolids"/>, which
/// draws them last and without writing depth, so a volume never hides what lies inside or behind it.
/// </summary>
public sealed class RaylibMarkerDrawer : IMarkerDrawer
{
    private readonly record struct Solid(Matrix4x4 Transform, Vector3 Centre, Vector3 Size, Color Colour);

    private readonly List<Solid> _solids = new();

    public void SolidBox(Matrix4x4 transform, Vector3 centre, Vector3 size, Vector4 colour) =>
        _solids.Add(new Solid(transform, centre, size, SceneRenderer.ToColor(colour)));

    public void WireBox(Matrix4x4 transform, Vector3 centre, Vector3 size, Vector4 colour)
    {
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(transform));
        Raylib.DrawCubeWiresV(centre, size, SceneRenderer.ToColor(colour));
        Rlgl.PopMatrix();
    }

    /// <summary>Draws the solid boxes given since the last call.</summary>
    public void DrawSolids()
    {
        if (_solids.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _solids.Count; i++)
        {
            var s = _solids[i];
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(Matrix4x4.Transpose(s.Transform));
            Raylib.DrawCubeV(s.Centre, s.Size, s.Colour);
            Rlgl.PopMatrix();
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _solids.Clear();
    }
}
