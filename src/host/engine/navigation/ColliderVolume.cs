/*
 * Reduces a collider to a box, ball or capsule in world space and answers questions about its
 * bounds, top and distance to a point. Of reads the transform and shape once, folds the scale into
 * the sizes and hands them to the private constructor, which derives the inverse rotation and the
 * bounds. The result is immutable and keeps no link to the collider, so a later move needs a new
 * volume. Box queries turn the point into the box's own frame with the inverse rotation, where
 * each face is a plain comparison on one axis.
 */
using System.Numerics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Physics;

namespace LostSignal.Engine.Navigation;

/// <summary>A collider's solid in world space, as the bake measures it: a turned box, a ball or an upright-ish capsule.</summary>
internal readonly struct ColliderVolume
{
    /// <summary>
    /// Only Sphere, Capsule or Box is ever stored, since Of turns a mesh into a box.
    /// </summary>
    private readonly ColliderShape _kind;
    private readonly Quaternion _rotation;
    private readonly Quaternion _inverse;
    /// <summary>
    /// Half sizes along the solid's own axes for a box. A capsule uses only Y, half its core
    /// segment without the round caps, and a sphere leaves it zero.
    /// </summary>
    private readonly Vector3 _half;
    private readonly float _radius;

    private ColliderVolume(ColliderShape kind, Vector3 center, Quaternion rotation, Vector3 half, float radius)
    {
        _kind = kind;
        Center = center;
        _rotation = rotation;
        _inverse = StableMath.Inverse(rotation);
        _half = half;
        _radius = radius;
        Vector3 ext;
        if (kind == ColliderShape.Sphere) ext = new Vector3(radius);
        else
        {
            var ax = StableMath.Rotate(Vector3.UnitX, rotation);
            var ay = StableMath.Rotate(Vector3.UnitY, rotation);
            var az = StableMath.Rotate(Vector3.UnitZ, rotation);
            var h = kind == ColliderShape.Capsule ? new Vector3(radius, half.Y + radius, radius) : half;
            // Each world extent sums what the three turned axes add to it: half sizes (1, 2, 3)
            // turned 90° about Y give (3, 2, 1).
            ext = Vector3.Abs(ax) * h.X + Vector3.Abs(ay) * h.Y + Vector3.Abs(az) * h.Z;
        }
        BoundsMin = center - ext;
        BoundsMax = center + ext;
    }

    public Vector3 Center { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    public static ColliderVolume Of(Collider col)
    {
        var t = col.Transform;
        // Mirrored (negative) scales must not produce negative sizes.
        var s = Vector3.Abs(t.LossyScale);
        var rot = t.Rotation;
        switch (col.shape)
        {
            case ColliderShape.Sphere:
                return new ColliderVolume(ColliderShape.Sphere, t.TransformPoint(col.center), rot, Vector3.Zero,
                    MathF.Abs(col.radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
            case ColliderShape.Capsule:
            {
                var r = MathF.Abs(col.radius) * MathF.Max(s.X, s.Z);
                // The caps are taken off the height: height 2 and radius 0.5 at scale 1 leave 0.5.
                // A capsule no taller than its diameter gets 0 and acts as a ball.
                var half = MathF.Max(MathF.Abs(col.height) * s.Y / 2 - r, 0);
                return new ColliderVolume(ColliderShape.Capsule, t.TransformPoint(col.center), rot, new Vector3(0, half, 0), r);
            }
            // A mesh without vertices fails this pattern and falls to the default, a box of the
            // collider's size.
            case ColliderShape.Mesh when col.MeshVertices is { Length: > 0 } verts:
            {
                var lo = new Vector3(float.MaxValue);
                var hi = new Vector3(float.MinValue);
                foreach (var v in verts)
                {
                    lo = Vector3.Min(lo, v);
                    hi = Vector3.Max(hi, v);
                }
                var mid = (lo + hi) / 2 + col.center;
                return new ColliderVolume(ColliderShape.Box, t.TransformPoint(mid), rot, (hi - lo) / 2 * s, 0);
            }
            default:
                return new ColliderVolume(ColliderShape.Box, t.TransformPoint(col.center), rot, Vector3.Abs(col.size) * s / 2, 0);
        }
    }

    /// <summary>The top face's centre and its upward normal; false when the top is too steep to walk (over 60°).</summary>
    public bool TryTop(out Vector3 top, out Vector3 normal)
    {
        if (_kind != ColliderShape.Box)
        {
            normal = Vector3.UnitY;
            top = Center + new Vector3(0, _half.Y + _radius, 0);
            return true;
        }
        var ax = StableMath.Rotate(Vector3.UnitX, _rotation);
        var ay = StableMath.Rotate(Vector3.UnitY, _rotation);
        var az = StableMath.Rotate(Vector3.UnitZ, _rotation);
        Vector3 axis;
        float half;
        // The axis nearest the vertical carries the top face, so a box lying on its side still
        // reports the face that looks up.
        if (MathF.Abs(ay.Y) >= MathF.Abs(ax.Y) && MathF.Abs(ay.Y) >= MathF.Abs(az.Y)) { axis = ay; half = _half.Y; }
        else if (MathF.Abs(ax.Y) >= MathF.Abs(az.Y)) { axis = ax; half = _half.X; }
        else { axis = az; half = _half.Z; }
        normal = axis.Y < 0 ? -axis : axis;
        top = Center + normal * half;
        return normal.Y >= 0.5f;
    }

    /// <summary>Whether a point of the top surface lies over the solid (inside its outline seen from above).</summary>
    public bool CoversFromAbove(Vector3 p)
    {
        const float slack = 1e-4f;
        if (_kind != ColliderShape.Box)
        {
            var dx = p.X - Center.X;
            var dz = p.Z - Center.Z;
            return dx * dx + dz * dz <= _radius * _radius + slack;
        }
        var q = Vector3.Abs(StableMath.Rotate(p - Center, _inverse));
        // the up axis is the one the point sits at the end of; the other two bound the outline
        var e = _half + new Vector3(slack);
        var outside = 0;
        if (q.X > e.X) outside++;
        if (q.Y > e.Y) outside++;
        if (q.Z > e.Z) outside++;
        return outside == 0 || (outside == 1 && IsUpAxisOutside(q, e));
    }

    /// <summary>
    /// Lets a point float up to 0.05 past the end of the up axis: with e.Y at 1, 1.03 passes and
    /// 1.06 does not. Turning the world normal back into the box's frame shows which axis that is.
    /// </summary>
    private bool IsUpAxisOutside(Vector3 q, Vector3 e)
    {
        TryTop(out _, out var n);
        var local = Vector3.Abs(StableMath.Rotate(n, _inverse));
        if (local.Y >= local.X && local.Y >= local.Z) return q.Y > e.Y && q.Y <= e.Y + 0.05f;
        if (local.X >= local.Z) return q.X > e.X && q.X <= e.X + 0.05f;
        return q.Z > e.Z && q.Z <= e.Z + 0.05f;
    }

    /// <summary>Distance from a point to the solid (0 inside).</summary>
    public float DistanceTo(Vector3 p)
    {
        switch (_kind)
        {
            case ColliderShape.Sphere:
                return MathF.Max(Vector3.Distance(p, Center) - _radius, 0);
            case ColliderShape.Capsule:
            {
                var up = StableMath.Rotate(Vector3.UnitY, _rotation);
                var a = Center - up * _half.Y;
                var ab = up * (2 * _half.Y);
                // A segment of no length would divide by zero, so its start stands in for the
                // nearest point.
                var t = ab.LengthSquared() < 1e-12f ? 0 : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
                return MathF.Max(Vector3.Distance(p, a + ab * t) - _radius, 0);
            }
            default:
            {
                var q = Vector3.Abs(StableMath.Rotate(p - Center, _inverse));
                // Axes on which the point is within the box clip to 0: half sizes of 1 and q of
                // (4, 5, 0.5) leave (3, 4, 0), a distance of 5.
                return Vector3.Max(q - _half, Vector3.Zero).Length();
            }
        }
    }
}
