using System.Numerics;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// What the camera can see this frame: the pyramid of its field of view, from the near plane to
/// the far one. Things whose bounding sphere lies wholly outside are not drawn. A second, nearer
/// far limit is the end of the fog: past it a surface is the fog colour, which is also what the
/// screen is cleared to, so an unlit thing wholly beyond it needs no drawing either (a glowing
/// one still shows a trace through the fog and is kept to the far plane).
/// </summary>
public readonly struct ViewVolume
{
    // the side planes, facing inwards: a point p is inside when dot(n, p) + d >= 0 for all four
    private readonly Vector4 _left, _right, _top, _bottom;
    private readonly Vector3 _position, _forward;
    private readonly float _near, _far, _fogEnd;

    /// <param name="fieldOfView">The vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height of the picture.</param>
    public ViewVolume(Vector3 position, Vector3 forward, Vector3 up, float fieldOfView, float aspect, float near, float far, float fogEnd)
    {
        _position = position;
        _forward = Vector3.Normalize(forward);
        var upward = Vector3.Normalize(up - Vector3.Dot(up, _forward) * _forward);
        var right = Vector3.Cross(_forward, upward);
        var tanY = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var tanX = tanY * MathF.Max(aspect, 0.01f);
        // each side plane holds the eye; its normal leans from the side's direction towards the view
        _left = Plane(position, Vector3.Normalize(right + tanX * _forward));
        _right = Plane(position, Vector3.Normalize(-right + tanX * _forward));
        _bottom = Plane(position, Vector3.Normalize(upward + tanY * _forward));
        _top = Plane(position, Vector3.Normalize(-upward + tanY * _forward));
        _near = near;
        _far = far;
        _fogEnd = MathF.Min(fogEnd, far);
    }

    private static Vector4 Plane(Vector3 through, Vector3 normal) => new(normal, -Vector3.Dot(normal, through));

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    /// <summary>Whether any of a sphere may be in view; <paramref name="glows"/> keeps it to the far plane instead of the fog's end.</summary>
    public bool Sees(Vector3 center, float radius, bool glows = false)
    {
        var depth = Vector3.Dot(center - _position, _forward);
        if (depth + radius < _near || depth - radius > (glows ? _far : _fogEnd)) return false;
        // the nearest any of it comes to the eye must lie within the fog too
        if (!glows && Vector3.Distance(center, _position) - radius >= _fogEnd) return false;
        return Side(_left, center) >= -radius && Side(_right, center) >= -radius
            && Side(_top, center) >= -radius && Side(_bottom, center) >= -radius;
    }
}
