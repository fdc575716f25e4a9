using System.Numerics;

namespace LostSignal.Sculpt;

/// <summary>Signed distances of the shapes figures are sculpted from (negative inside), and the ways of joining them.</summary>
public static class Sdf
{
    public static float Sphere(Vector3 p, Vector3 centre, float radius) => Vector3.Distance(p, centre) - radius;

    /// <summary>A capsule from a to b whose radius runs from ra at a to rb at b (a rounded cone).</summary>
    public static float Limb(Vector3 p, Vector3 a, Vector3 b, float ra, float rb)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0f, 1f);
        return Vector3.Distance(p, a + ab * t) - (ra + (rb - ra) * t);
    }

    /// <summary>An ellipsoid of those half sizes (a close bound, exact for spheres).</summary>
    public static float Ellipsoid(Vector3 p, Vector3 centre, Vector3 radii)
    {
        var q = (p - centre) / radii;
        var k0 = q.Length();
        var k1 = ((p - centre) / (radii * radii)).Length();
        return k1 < 1e-8f ? -MathF.Min(radii.X, MathF.Min(radii.Y, radii.Z)) : k0 * (k0 - 1f) / k1;
    }

    /// <summary>A box of those half sizes with its edges rounded by r, turned by a rotation.</summary>
    public static float Box(Vector3 p, Vector3 centre, Vector3 half, float r, Quaternion turn)
    {
        var q = Vector3.Transform(p - centre, Quaternion.Inverse(turn));
        var d = Vector3.Abs(q) - half + new Vector3(r);
        return Vector3.Max(d, Vector3.Zero).Length() + MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0f) - r;
    }

    /// <summary>A smooth union: the two shapes melt into each other over k.</summary>
    public static float Blend(float a, float b, float k)
    {
        if (k <= 0f) return MathF.Min(a, b);
        var h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0f, 1f);
        return b + (a - b) * h - k * h * (1f - h);
    }

    /// <summary>Carves b out of a, softened over k.</summary>
    public static float Carve(float a, float b, float k)
    {
        if (k <= 0f) return MathF.Max(a, -b);
        var h = Math.Clamp(0.5f - 0.5f * (a + b) / k, 0f, 1f);
        return a + (-b - a) * h + k * h * (1f - h);
    }
}
