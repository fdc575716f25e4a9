using System.Numerics;

namespace LostSignal.Sculpt;

/// <summary>A thing that does not move of itself: one mesh in the unit box its look scales (as a cube's would be).</summary>
public sealed record Prop(string Name, Func<Sculpture> Sculpt, float Cell);

/// <summary>The small things the player picks up and carries, sculpted like the figures.</summary>
public static class Props
{
    private static Vector4 Rgb(int hex) => Figures.Rgb(hex);

    // a cord wound round the stick at height y: a flat ring standing a little proud of it
    private static float Band(Vector3 p, float y) => MathF.Max(new Vector2(p.X, p.Z).Length() - 0.5f, MathF.Abs(p.Y - y) - 0.05f);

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
        // a torch's stick, a metre long in its box (the look scales it to the torch's length and thickness):
        // a branch a little thicker at its head end, knotted once, with two cords bound round below the head;
        // meshed coarsely (it is a hand's breadth thick and there are dozens of torches in an arena), so the
        // cords show as the stick's thickening under its head
        new("torch-stick", () => new Sculpture { OnFloor = false }
            .Add(p => MathF.Max(new Vector2(p.X, p.Z).Length() - (0.4f + 0.06f * p.Y), MathF.Abs(p.Y) - 0.5f), Rgb(0xffffff), 0f)
            .Add(p => Sdf.Sphere(p, new Vector3(0.22f, -0.12f, 0.1f), 0.26f), Rgb(0xd0d0d0), 0.08f)
            .Add(p => Band(p, 0.27f), Rgb(0x9a8a70), 0.02f)
            .Add(p => Band(p, 0.39f), Rgb(0x9a8a70), 0.02f),
            0.25f),
        // its head: rags wound round the stick's end and soaked, lumpy where they were tied, charred dark
        // in patches (the look's glow lights it from within)
        new("torch-head", () => new Sculpture { OnFloor = false }
            .Add(p => Sdf.Ellipsoid(p, new Vector3(0, -0.02f, 0), new Vector3(0.4f, 0.46f, 0.4f)), Rgb(0xffffff), 0f)
            .Add(p => Sdf.Sphere(p, new Vector3(0.2f, 0.18f, 0.12f), 0.24f), Rgb(0x807060), 0.1f)
            .Add(p => Sdf.Sphere(p, new Vector3(-0.18f, -0.2f, -0.14f), 0.24f), Rgb(0xe0d0c0), 0.1f)
            .Add(p => Sdf.Sphere(p, new Vector3(-0.1f, 0.3f, 0.2f), 0.18f), Rgb(0x504030), 0.08f)
            .Carve(p => Sdf.Limb(p, new Vector3(-0.6f, 0.02f, 0), new Vector3(0.6f, -0.06f, 0), 0.05f, 0.05f), Rgb(0x302418), 0.04f),
            0.22f),
    };
}
