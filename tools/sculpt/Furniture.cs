using System.Numerics;

namespace LostSignal.Sculpt;

/// <summary>A piece of furniture: its mesh, in the unit box of <see cref="Joinery.Size"/>, made by <see cref="Build"/>.</summary>
public sealed record Piece(string Name, Func<Joinery> Build);

/// <summary>
/// The furniture the levels stand about, each modelled for the outline its object has in the
/// scenes (the object's scale), in metres. Colours are shades the look's tint and texture are
/// laid over: pale for what catches the light, darker for what is set back.
/// </summary>
public static class Furniture
{
    private static Vector4 Rgb(int hex) => Figures.Rgb(hex);
    private static Vector3 V(float x, float y, float z) => new(x, y, z);
    private static Quaternion Turn(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);

    public static readonly Piece[] All =
    {
        new("crate", Crate),
        new("hospital-bed", HospitalBed),
        new("hospital-bed-mirrored", () => HospitalBed().MirroredInX()),   // its head at +x, for the ward's east wall
        new("ward-desk", WardDesk),
        new("trolley", Trolley),
        new("table", Table),
        new("bed", Bed),
        new("wardrobe", Wardrobe),
        new("sofa", Sofa),
        new("tv-stand", TvStand),
        new("coffin", Coffin),
        new("coffin-lid", CoffinLid),
        new("pew", Pew),
        new("altar", Altar),
    };

    // a wooden crate, a metre each way: planks set back inside a frame of battens, a brace across two sides
    private static Joinery Crate()
    {
        var j = new Joinery(V(1, 1, 1));
        var (plank, batten, brace) = (Rgb(0xb8b8b8), Rgb(0xffffff), Rgb(0xe0e0e0));
        const float t = 0.1f, h = 0.5f;
        j.Box(V(-0.46f, 0.04f, -0.46f), V(0.46f, 0.96f, 0.46f), plank);
        foreach (var y in new[] { 0f, 1f - t })
        foreach (var z in new[] { -h, h - t })
            j.Box(V(-h, y, z), V(h, y + t, z + t), batten);           // along x, at the four edges
        foreach (var y in new[] { 0f, 1f - t })
        foreach (var x in new[] { -h, h - t })
            j.Box(V(x, y, -h + t), V(x + t, y + t, h - t), batten);   // along z, between them
        foreach (var x in new[] { -h, h - t })
        foreach (var z in new[] { -h, h - t })
            j.Box(V(x, t, z), V(x + t, 1f - t, z + t), batten);       // the posts
        foreach (var z in new[] { -0.48f, 0.48f })
            j.Block(V(0, 0.5f, z), V(0.08f, 1.02f, 0.04f), brace, Turn(Vector3.UnitZ, 45));
        foreach (var x in new[] { -0.48f, 0.48f })
            j.Block(V(x, 0.5f, 0), V(0.04f, 1.02f, 0.08f), brace, Turn(Vector3.UnitX, -45));
        return j;
    }

    // the ward's bed, 2.2 long (x), 1.1 wide: a metal frame on legs, a mattress, a pillow at the head (-x), a sheet, rails at both ends
    private static Joinery HospitalBed()
    {
        var j = new Joinery(V(2.2f, 0.7f, 1.1f));
        var (metal, mattress, sheet, pillow) = (Rgb(0x8c9496), Rgb(0xf2f2ec), Rgb(0xa8c8c0), Rgb(0xffffff));
        foreach (var x in new[] { -1.1f, 1.06f })
        foreach (var z in new[] { -0.55f, 0.51f })
            j.Box(V(x, 0, z), V(x + 0.04f, x < 0 ? 0.7f : 0.6f, z + 0.04f), metal);      // legs, the head's rising to its rail
        j.Box(V(-1.06f, 0.28f, -0.55f), V(1.06f, 0.34f, -0.51f), metal);                  // side rails
        j.Box(V(-1.06f, 0.28f, 0.51f), V(1.06f, 0.34f, 0.55f), metal);
        j.Box(V(-1.06f, 0.3f, -0.51f), V(1.06f, 0.36f, 0.51f), Rgb(0x6a7072));           // the spring base
        j.Box(V(-1.04f, 0.36f, -0.5f), V(1.04f, 0.52f, 0.5f), mattress);
        j.Box(V(-1.0f, 0.52f, -0.32f), V(-0.66f, 0.6f, 0.32f), pillow);
        j.Box(V(-0.5f, 0.4f, -0.54f), V(1.05f, 0.55f, 0.54f), sheet);                     // the sheet, hanging over the sides
        foreach (var y in new[] { 0.46f, 0.66f })
            j.Box(V(-1.1f, y, -0.51f), V(-1.06f, y + 0.04f, 0.51f), metal);               // head rails
        j.Box(V(1.06f, 0.56f, -0.51f), V(1.1f, 0.6f, 0.51f), metal);                      // foot rail
        return j;
    }

    // the nurses' station: a counter 3 long (z), its front to -x, a worktop over panels and a kick plate
    private static Joinery WardDesk()
    {
        var j = new Joinery(V(0.8f, 1f, 3f));
        var (top, body, panel, kick) = (Rgb(0xffffff), Rgb(0xc8c8c8), Rgb(0xe4e4e4), Rgb(0x606060));
        j.Box(V(-0.4f, 0.94f, -1.5f), V(0.4f, 1f, 1.5f), top);
        j.Box(V(-0.34f, 0.08f, -1.46f), V(0.38f, 0.94f, 1.46f), body);
        j.Box(V(-0.3f, 0, -1.42f), V(0.34f, 0.08f, 1.42f), kick);
        foreach (var z in new[] { -1.42f, -0.46f, 0.5f })
            j.Box(V(-0.37f, 0.16f, z), V(-0.34f, 0.86f, z + 0.92f), panel);               // raised panels on the front
        return j;
    }

    // a hospital trolley, 1.6 long (z): a tray with a rim, a shelf below, four legs on castors, a push bar at the back (+z)
    private static Joinery Trolley()
    {
        var j = new Joinery(V(0.7f, 0.9f, 1.6f));
        var (steel, tray, wheel) = (Rgb(0xd0d4d6), Rgb(0xffffff), Rgb(0x303030));
        foreach (var x in new[] { -0.33f, 0.29f })
        foreach (var z in new[] { -0.76f, 0.72f })
        {
            j.Box(V(x, 0.08f, z), V(x + 0.04f, 0.76f, z + 0.04f), steel);
            j.Box(V(x - 0.01f, 0, z - 0.02f), V(x + 0.05f, 0.08f, z + 0.06f), wheel);
        }
        j.Box(V(-0.35f, 0.72f, -0.8f), V(0.35f, 0.76f, 0.8f), tray);
        foreach (var x in new[] { -0.35f, 0.32f })
            j.Box(V(x, 0.76f, -0.8f), V(x + 0.03f, 0.8f, 0.8f), steel);                   // the rim
        j.Box(V(-0.33f, 0.24f, -0.76f), V(0.33f, 0.27f, 0.76f), tray);                    // the shelf
        foreach (var x in new[] { -0.33f, 0.29f })
            j.Box(V(x, 0.76f, 0.72f), V(x + 0.04f, 0.9f, 0.76f), steel);
        j.Box(V(-0.33f, 0.86f, 0.72f), V(0.33f, 0.9f, 0.76f), steel);                     // the push bar
        return j;
    }

    // the cabin's kitchen table, 2.4 by 1.3: a thick top over an apron on four square legs
    private static Joinery Table()
    {
        var j = new Joinery(V(2.4f, 0.9f, 1.3f));
        var (top, frame) = (Rgb(0xffffff), Rgb(0xb0b0b0));
        j.Box(V(-1.2f, 0.84f, -0.65f), V(1.2f, 0.9f, 0.65f), top);
        j.Box(V(-1.08f, 0.72f, -0.53f), V(1.08f, 0.84f, 0.53f), frame);
        foreach (var x in new[] { -1.12f, 1.04f })
        foreach (var z in new[] { -0.57f, 0.49f })
            j.Box(V(x, 0, z), V(x + 0.08f, 0.84f, z + 0.08f), frame);
        return j;
    }

    // the bedroom's double bed, 3.2 long (z): a wooden frame, a mattress and two pillows at the head (-z), a blanket, head and foot boards
    private static Joinery Bed()
    {
        var j = new Joinery(V(2.2f, 0.7f, 3.2f));
        var (wood, mattress, blanket, pillow) = (Rgb(0x8a6a50), Rgb(0xe8e4dc), Rgb(0xc05a50), Rgb(0xffffff));
        j.Box(V(-1.1f, 0.12f, -1.5f), V(1.1f, 0.34f, 1.5f), wood);                        // the frame
        foreach (var x in new[] { -1.1f, 1.0f })
        foreach (var z in new[] { -1.5f, 1.4f })
            j.Box(V(x, 0, z), V(x + 0.1f, 0.12f, z + 0.1f), wood);                        // feet
        j.Box(V(-1.04f, 0.34f, -1.44f), V(1.04f, 0.52f, 1.44f), mattress);
        foreach (var x in new[] { -0.95f, 0.05f })
            j.Box(V(x, 0.52f, -1.4f), V(x + 0.9f, 0.62f, -1.0f), pillow);
        j.Box(V(-1.08f, 0.4f, -0.9f), V(1.08f, 0.57f, 1.46f), blanket);
        j.Box(V(-1.1f, 0, -1.6f), V(1.1f, 0.7f, -1.5f), wood);                            // headboard
        j.Box(V(-1.1f, 0, 1.5f), V(1.1f, 0.5f, 1.6f), wood);                              // footboard
        return j;
    }

    // the bedroom's wardrobe, its doors to +x: a body on a plinth under a cornice, two doors with handles
    private static Joinery Wardrobe()
    {
        var j = new Joinery(V(0.9f, 2.2f, 1.8f));
        var (body, door, dark, brass) = (Rgb(0xc0c0c0), Rgb(0xffffff), Rgb(0x505050), Rgb(0xf0d080));
        j.Box(V(-0.42f, 0.1f, -0.86f), V(0.4f, 2.1f, 0.86f), body);
        j.Box(V(-0.4f, 0, -0.82f), V(0.38f, 0.1f, 0.82f), dark);                          // plinth, set back
        j.Box(V(-0.45f, 2.1f, -0.9f), V(0.45f, 2.2f, 0.9f), body);                        // cornice
        foreach (var z in new[] { -0.84f, 0.01f })
        {
            j.Box(V(0.4f, 0.14f, z), V(0.43f, 2.06f, z + 0.83f), door);
            var handle = z < 0 ? z + 0.75f : z + 0.04f;
            j.Box(V(0.43f, 1.0f, handle), V(0.45f, 1.2f, handle + 0.04f), brass);
        }
        return j;
    }

    // the living room's sofa, facing -z: a base, three seat cushions, a back and two arms on short feet
    private static Joinery Sofa()
    {
        var j = new Joinery(V(3f, 0.8f, 1f));
        var (cloth, cushion, feet) = (Rgb(0xd8d8d8), Rgb(0xffffff), Rgb(0x403030));
        foreach (var x in new[] { -1.4f, 1.34f })
        foreach (var z in new[] { -0.44f, 0.38f })
            j.Box(V(x, 0, z), V(x + 0.06f, 0.1f, z + 0.06f), feet);
        j.Box(V(-1.5f, 0.1f, -0.5f), V(1.5f, 0.34f, 0.5f), cloth);
        for (var i = 0; i < 3; i++)
        {
            var x = -1.26f + i * 0.84f;
            j.Box(V(x + 0.01f, 0.34f, -0.48f), V(x + 0.83f, 0.48f, 0.2f), cushion);
        }
        j.Box(V(-1.3f, 0.34f, 0.2f), V(1.3f, 0.8f, 0.5f), cloth);                         // the back
        foreach (var x in new[] { -1.5f, 1.26f })
            j.Box(V(x, 0.34f, -0.5f), V(x + 0.24f, 0.62f, 0.5f), cloth);                  // arms
        return j;
    }

    // a low cabinet the television stands on: a top, an open shelf and two doors in front (+z, where the screen faces)
    private static Joinery TvStand()
    {
        var j = new Joinery(V(1.4f, 0.8f, 0.6f));
        var (wood, door, dark) = (Rgb(0xffffff), Rgb(0xd8d8d8), Rgb(0x303030));
        j.Box(V(-0.7f, 0.74f, -0.3f), V(0.7f, 0.8f, 0.3f), wood);
        j.Box(V(-0.66f, 0.06f, -0.28f), V(0.66f, 0.74f, 0.26f), dark);
        foreach (var x in new[] { -0.7f, 0.64f })
            j.Box(V(x, 0, -0.3f), V(x + 0.06f, 0.74f, 0.3f), wood);                       // the sides
        j.Box(V(-0.64f, 0, -0.3f), V(0.64f, 0.06f, 0.3f), wood);
        foreach (var x in new[] { -0.63f, 0.01f })
            j.Box(V(x, 0.08f, 0.26f), V(x + 0.62f, 0.5f, 0.29f), door);
        return j;
    }

    // a stone coffin, 2.2 long (z): a plinth, the chest with pilasters at its corners, a moulded rim
    private static Joinery Coffin()
    {
        var j = new Joinery(V(1f, 0.7f, 2.2f));
        var (stone, rim, shade) = (Rgb(0xe0e0e0), Rgb(0xffffff), Rgb(0xa8a8a8));
        j.Box(V(-0.5f, 0, -1.1f), V(0.5f, 0.1f, 1.1f), rim);
        j.Box(V(-0.44f, 0.1f, -1.04f), V(0.44f, 0.64f, 1.04f), shade);
        foreach (var x in new[] { -0.47f, 0.37f })
        foreach (var z in new[] { -1.07f, 0.97f })
            j.Box(V(x, 0.1f, z), V(x + 0.1f, 0.64f, z + 0.1f), stone);
        foreach (var x in new[] { -0.46f, 0.42f })
            j.Box(V(x, 0.26f, -0.5f), V(x + 0.04f, 0.5f, 0.5f), stone);                   // a carved band on each long side
        j.Box(V(-0.48f, 0.64f, -1.08f), V(0.48f, 0.7f, 1.08f), rim);
        return j;
    }

    // its lid, 2.3 long: a slab, a raised field, a cross along it
    private static Joinery CoffinLid()
    {
        var j = new Joinery(V(1.1f, 0.16f, 2.3f));
        var (slab, field, cross) = (Rgb(0xe8e8e8), Rgb(0xffffff), Rgb(0xc8c8c8));
        j.Box(V(-0.55f, 0, -1.15f), V(0.55f, 0.07f, 1.15f), slab);
        j.Box(V(-0.45f, 0.07f, -1.05f), V(0.45f, 0.12f, 1.05f), field);
        j.Box(V(-0.06f, 0.12f, -0.85f), V(0.06f, 0.16f, 0.85f), cross);
        j.Box(V(-0.3f, 0.12f, -0.55f), V(0.3f, 0.16f, -0.43f), cross);
        return j;
    }

    // a chapel pew, 3.6 long (x), facing -z: a seat on two carved ends, a back behind it (+z), a foot rail
    private static Joinery Pew()
    {
        var j = new Joinery(V(3.6f, 0.9f, 0.6f));
        var (wood, end, shade) = (Rgb(0xffffff), Rgb(0xd8d8d8), Rgb(0x909090));
        foreach (var x in new[] { -1.8f, 1.72f })
            j.Box(V(x, 0, -0.3f), V(x + 0.08f, 0.9f, 0.3f), end);
        j.Box(V(-1.72f, 0.42f, -0.28f), V(1.72f, 0.47f, 0.2f), wood);                     // the seat
        j.Box(V(-1.72f, 0.47f, 0.2f), V(1.72f, 0.88f, 0.26f), wood);                      // the back (upright: square faces merge cheaper)
        j.Box(V(-1.72f, 0.84f, 0.16f), V(1.72f, 0.9f, 0.3f), end);                        // its top rail
        j.Box(V(-1.72f, 0.12f, 0.1f), V(1.72f, 0.42f, 0.14f), shade);                     // the board under the seat
        j.Box(V(-1.72f, 0.06f, -0.26f), V(1.72f, 0.12f, -0.16f), shade);                  // the foot rail
        return j;
    }

    // the chapel's altar, facing +z: a slab over a body with three raised panels, on a step
    private static Joinery Altar()
    {
        var j = new Joinery(V(4f, 1.2f, 1.4f));
        var (stone, panel, shade) = (Rgb(0xffffff), Rgb(0xf0f0f0), Rgb(0xb8b8b8));
        j.Box(V(-2f, 0, -0.7f), V(2f, 0.12f, 0.7f), stone);                               // the step
        j.Box(V(-1.85f, 0.12f, -0.6f), V(1.85f, 1.08f, 0.6f), shade);
        j.Box(V(-2f, 1.08f, -0.7f), V(2f, 1.2f, 0.7f), stone);                            // the slab
        foreach (var x in new[] { -1.7f, -0.5f, 0.7f })
            j.Box(V(x, 0.22f, 0.6f), V(x + 1f, 0.98f, 0.64f), panel);
        return j;
    }
}
