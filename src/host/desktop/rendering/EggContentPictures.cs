using System.Globalization;
using System.Numerics;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// The pictures of the 180 egg contents, drawn from their slot: the texture name
/// "egg-content:NN" (NN from 0 to 179) gives a mirrored little figure on a glowing ground, in the
/// colours and the kind of figure of its theme (slot / 30). The same slot always gives the same
/// picture, and no two slots of a theme share one. Pixels are RGBA bytes, rows from the top.
/// </summary>
public static class EggContentPictures
{
    public const string Prefix = "egg-content:";
    public const int Size = 128;
    public const int Slots = 180;
    private const int Cells = 9;   // the figure's grid, mirrored about its middle column

    // per theme: ground inside, ground outside, figure, accent (eyes, trim)
    private static readonly Vector3[][] Palettes =
    {
        new[] { V(0.22f, 0.2f, 0.12f), V(0.05f, 0.05f, 0.04f), V(0.95f, 0.78f, 0.35f), V(0.2f, 0.9f, 1f) },   // night shift
        new[] { V(0.16f, 0.26f, 0.28f), V(0.03f, 0.06f, 0.07f), V(0.86f, 0.96f, 0.94f), V(0.95f, 0.2f, 0.25f) }, // ward nine
        new[] { V(0.12f, 0.22f, 0.1f), V(0.02f, 0.05f, 0.02f), V(0.55f, 0.8f, 0.3f), V(1f, 0.9f, 0.3f) },      // deep woods
        new[] { V(0.16f, 0.14f, 0.3f), V(0.03f, 0.02f, 0.07f), V(0.88f, 0.88f, 1f), V(0.1f, 0.05f, 0.2f) },     // small hauntings
        new[] { V(0.08f, 0.16f, 0.3f), V(0.01f, 0.03f, 0.07f), V(0.45f, 0.75f, 1f), V(1f, 1f, 1f) },           // lost signals
        new[] { V(0.3f, 0.1f, 0.04f), V(0.06f, 0.01f, 0.0f), V(1f, 0.55f, 0.15f), V(1f, 0.95f, 0.6f) },        // burning ones
    };

    /// <summary>The slot named by a texture name, or -1 when the name is not an egg content's.</summary>
    public static int SlotOf(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase)) return -1;
        return int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var slot) && slot is >= 0 and < Slots
            ? slot
            : -1;
    }

    /// <summary>The pixels of an egg content's picture, or null when the name is not one.</summary>
    public static byte[]? Generate(string name)
    {
        var slot = SlotOf(name);
        return slot < 0 ? null : Draw(slot);
    }

    public static byte[] Draw(int slot)
    {
        var theme = slot / 30;
        var palette = Palettes[theme];
        var figure = Figure(slot, theme);
        var hue = Tint(slot);
        var body = Vector3.Clamp(palette[2] * hue, Vector3.Zero, Vector3.One);
        var pixels = new byte[Size * Size * 4];
        const int cell = 10;
        const int origin = (Size - Cells * cell) / 2;
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // a soft round glow behind the figure, with a faint ring
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(Size / 2f, Size / 2f)) / (Size / 2f);
            var ground = Vector3.Lerp(palette[0], palette[1], MathF.Min(1f, d));
            if (MathF.Abs(d - 0.88f) < 0.02f) ground = Vector3.Lerp(ground, palette[3], 0.35f);
            var colour = ground;
            int gx = (x - origin) / cell, gy = (y - origin) / cell;
            if (x >= origin && y >= origin && gx < Cells && gy < Cells)
            {
                var v = figure[gy * Cells + gx];
                int fx = (x - origin) % cell, fy = (y - origin) % cell;
                if (v == 1) colour = body * (fy < 2 ? 1.15f : fy > 7 ? 0.8f : 1f);
                else if (v == 2) colour = palette[3];
                else if (Edge(figure, gx, gy, fx, fy, cell)) colour = Vector3.Zero;
            }
            var i = (y * Size + x) * 4;
            var c = Vector3.Clamp(colour, Vector3.Zero, Vector3.One);
            pixels[i] = (byte)(c.X * 255f + 0.5f);
            pixels[i + 1] = (byte)(c.Y * 255f + 0.5f);
            pixels[i + 2] = (byte)(c.Z * 255f + 0.5f);
            pixels[i + 3] = 255;
        }
        return pixels;
    }

    /// <summary>
    /// The figure's grid, row by row: 0 ground, 1 body, 2 accent. Half the columns are drawn from
    /// the slot's hash and mirrored; creatures of the woods, hauntings and burning themes get eyes,
    /// the others a trim of accent.
    /// </summary>
    public static int[] Figure(int slot, int theme)
    {
        var grid = new int[Cells * Cells];
        var seed = (uint)(slot * 2654435761u) ^ 0x9E3779B9u;
        var half = Cells / 2;
        for (var y = 1; y < Cells - 1; y++)
        for (var x = 0; x <= half; x++)
        {
            seed = Next(seed);
            // denser towards the middle column, so the figure holds together
            var chance = 0.35f + 0.45f * x / half;
            if ((seed >> 8) / (float)(1 << 24) < chance) grid[y * Cells + x] = grid[y * Cells + (Cells - 1 - x)] = 1;
        }
        // a spine down the middle and a head at the top, whatever the hash said
        for (var y = 2; y < Cells - 2; y++) grid[y * Cells + half] = 1;
        for (var x = half - 1; x <= half + 1; x++) grid[2 * Cells + x] = 1;
        var creature = theme is 2 or 3 or 5;
        var eyeRow = 2 + (int)(Next(seed) % 2);
        if (creature)
        {
            grid[eyeRow * Cells + half - 1] = grid[eyeRow * Cells + half + 1] = 2;
            grid[(eyeRow - 1) * Cells + half - 1] = grid[(eyeRow - 1) * Cells + half + 1] = 1;
        }
        else
        {
            var trim = 4 + (int)(Next(seed) % 3);
            for (var x = 0; x < Cells; x++) if (grid[trim * Cells + x] == 1) grid[trim * Cells + x] = 2;
        }
        return grid;
    }

    // a dark outline one cell-border wide around the figure
    private static bool Edge(int[] figure, int gx, int gy, int fx, int fy, int cell)
    {
        bool Filled(int x, int y) => x >= 0 && y >= 0 && x < Cells && y < Cells && figure[y * Cells + x] != 0;
        return (fx < 2 && Filled(gx - 1, gy)) || (fx >= cell - 2 && Filled(gx + 1, gy))
            || (fy < 2 && Filled(gx, gy - 1)) || (fy >= cell - 2 && Filled(gx, gy + 1));
    }

    // each content's own shade of its theme's colour
    private static Vector3 Tint(int slot)
    {
        var h = Next((uint)slot * 747796405u + 2891336453u);
        return new Vector3(0.75f + (h & 0xFF) / 255f * 0.45f, 0.75f + ((h >> 8) & 0xFF) / 255f * 0.45f, 0.75f + ((h >> 16) & 0xFF) / 255f * 0.45f);
    }

    private static uint Next(uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return x;
    }

    private static Vector3 V(float r, float g, float b) => new(r, g, b);
}
