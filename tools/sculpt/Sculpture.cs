using System.Numerics;

namespace LostSignal.Sculpt;

/// <summary>
/// One pose of a figure as parts: each a signed distance with a colour, melted into the body
/// (or carved out of it, as eye sockets are). The colour at a point of the surface is the colour
/// of the part nearest it, so a seam between skin and cloth follows the shapes.
/// </summary>
public sealed class Sculpture
{
    private readonly List<(Func<Vector3, float> Distance, Vector4 Colour, float Blend, bool Carved)> _parts = new();

    public Sculpture Add(Func<Vector3, float> distance, Vector4 colour, float blend = 0.06f)
    {
        _parts.Add((distance, colour, blend, false));
        return this;
    }

    public Sculpture Carve(Func<Vector3, float> distance, Vector4 colour, float blend = 0.02f)
    {
        _parts.Add((distance, colour, blend, true));
        return this;
    }

    /// <summary>The floor the figure stands on: nothing reaches below it, so soles and hems lie flat on it.</summary>
    public const float Floor = -1f;

    /// <summary>Whether the floor cuts the shape (figures); props keep every side.</summary>
    public bool OnFloor { get; init; } = true;

    public float Distance(Vector3 p)
    {
        var d = float.MaxValue;
        foreach (var part in _parts)
        {
            var e = part.Distance(p);
            d = d == float.MaxValue ? (part.Carved ? float.MaxValue : e) : part.Carved ? Sdf.Carve(d, e, part.Blend) : Sdf.Blend(d, e, part.Blend);
        }
        return OnFloor ? MathF.Max(d, Floor - p.Y) : d;
    }

    public Vector4 Colour(Vector3 p)
    {
        var best = float.MaxValue;
        var colour = Vector4.One;
        foreach (var part in _parts)
        {
            var e = part.Distance(p);
            // a carved part colours what lies within its reach (the inside of a socket)
            var weight = part.Carved ? MathF.Abs(e) - 0.015f : e;
            if (part.Carved && e > 0.03f) continue;
            if (weight < best) { best = weight; colour = part.Colour; }
        }
        return colour;
    }

    /// <summary>The outward direction of the surface at p.</summary>
    public Vector3 Normal(Vector3 p)
    {
        const float e = 0.004f;
        var n = new Vector3(
            Distance(p + new Vector3(e, 0, 0)) - Distance(p - new Vector3(e, 0, 0)),
            Distance(p + new Vector3(0, e, 0)) - Distance(p - new Vector3(0, e, 0)),
            Distance(p + new Vector3(0, 0, e)) - Distance(p - new Vector3(0, 0, e)));
        var length = n.Length();
        return length > 1e-9f ? n / length : Vector3.UnitY;
    }
}
