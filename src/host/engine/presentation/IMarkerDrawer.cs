using System.Numerics;

namespace LostSignal.Engine.Presentation;

/// <summary>
/// Where a scene tool or the designer's overlay draws the markers of <see cref="IDrawsMarker"/>
/// components. Boxes are given in the space of <c>transform</c> (an object's local-to-world
/// matrix): centred at <c>centre</c>, <c>size</c> across, coloured r, g, b, a in 0..1.
/// </summary>
public interface IMarkerDrawer
{
    void SolidBox(Matrix4x4 transform, Vector3 centre, Vector3 size, Vector4 colour);

    void WireBox(Matrix4x4 transform, Vector3 centre, Vector3 size, Vector4 colour);
}
