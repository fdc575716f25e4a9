using System.Numerics;

namespace LostSignal.Sculpt;

/// <summary>A thing that does not move of itself: one mesh in the unit box its look scales (as a cube's would be).</summary>
public sealed record Prop(string Name, Func<Sculpture> Sculpt, float Cell);

/// <summary>The small things the player picks up, sculpted like the figures.</summary>
public static class Props
{
    private static Vector4 Rgb(int hex) => Figures.Rgb(hex);

    public static readonly Prop[] All =
    {
        // a smartphone: a rounded slab, its glass face (+Z) inset in a thin bezel, a camera bump behind and
        // two side buttons; the look scales it to a phone's size (8 × 15 × 1.2 cm)
        new("phone", () => new Sculpture { OnFloor = false }
            .Add(p => Sdf.Box(p, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.36f), 0.14f, Quaternion.Identity), Rgb(0x1a1c22), 0f)
            .Add(p => Sdf.Box(p, new Vector3(0, 0.02f, 0.34f), new Vector3(0.41f, 0.43f, 0.05f), 0.04f, Quaternion.Identity), Rgb(0x0c1a2c), 0f)
            .Add(p => Sdf.Box(p, new Vector3(-0.25f, 0.33f, -0.38f), new Vector3(0.14f, 0.1f, 0.08f), 0.05f, Quaternion.Identity), Rgb(0x30323a), 0.02f)
            .Carve(p => Sdf.Sphere(p, new Vector3(-0.25f, 0.33f, -0.48f), 0.07f), Rgb(0x050608))
            .Add(p => Sdf.Box(p, new Vector3(0.5f, 0.18f, 0), new Vector3(0.04f, 0.12f, 0.12f), 0.02f, Quaternion.Identity), Rgb(0x2a2c34), 0.01f),
            0.14f),
        // a surprise egg: broad below, narrower above; its look's texture paints it
        new("egg", () => new Sculpture { OnFloor = false }
            .Add(p => Sdf.Sphere(p, new Vector3(0, -0.1f, 0), 0.4f), Rgb(0xffffff), 0f)
            .Add(p => Sdf.Sphere(p, new Vector3(0, 0.16f, 0), 0.28f), Rgb(0xffffff), 0.3f),
            0.1f),
    };
}
