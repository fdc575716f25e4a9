using System.Numerics;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// The game's own textures, generated at start-up from a name: "wall", "floor", "concrete",
/// "wood" (or "crate"), "metal", "tiles", "egg1" to "egg6" and "glow" (soft particle).
/// Pixels are RGBA bytes, rows from the top; each pattern tiles seamlessly.
/// </summary>
public static class TexturePatterns
{
    public const int Size = 128;

    /// <summary>
    /// TextureLibrary generates each of these at start-up, so a name added here also needs a case
    /// in Generate.
    /// </summary>
    public static readonly string[] Names = { "wall", "floor", "concrete", "wood", "crate", "metal", "tiles", "egg1", "egg2", "egg3", "egg4", "egg5", "egg6", "glow" };

    public static bool Knows(string name) => Array.IndexOf(Names, name.ToLowerInvariant()) >= 0;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> Ahead = new(StringComparer.OrdinalIgnoreCase);
    private static Task? _ahead;

    /// <summary>
    /// Begins working out every pattern's pixels on worker threads (they need no window), for the
    /// next <see cref="Take"/> of each: the game starts this before it opens its window.
    /// </summary>
    public static void GenerateAhead() =>
        _ahead = Task.Run(() => Parallel.ForEach(Names, name => Ahead[name] = Generate(name)!));

    /// <summary>A pattern's pixels: those worked out ahead if any (each taken once), else worked out now.</summary>
    public static byte[]? Take(string name)
    {
        Interlocked.Exchange(ref _ahead, null)?.GetAwaiter().GetResult();
        return Ahead.TryRemove(name, out var pixels) ? pixels : Generate(name);
    }

    /// <summary>The pixels of a named pattern, or null when the name is not one of ours.</summary>
    public static byte[]? Generate(string name)
    {
        Func<int, int, Vector4>? shade = name.ToLowerInvariant() switch
        {
            "wall" => Wall,
            "floor" => Floor,
            "concrete" => Concrete,
            "wood" or "crate" => Crate,
            "metal" => Metal,
            "tiles" => Tiles,
            "egg1" => (x, y) => Stripes(x, y, new(0.85f, 0.25f, 0.2f), new(0.95f, 0.85f, 0.35f)),
            "egg2" => (x, y) => Dots(x, y, new(0.25f, 0.45f, 0.85f), new(0.95f, 0.95f, 0.9f)),
            "egg3" => (x, y) => Zigzag(x, y, new(0.3f, 0.7f, 0.35f), new(0.95f, 0.6f, 0.2f)),
            "egg4" => (x, y) => Checks(x, y, new(0.6f, 0.3f, 0.75f), new(0.95f, 0.9f, 0.95f)),
            "egg5" => (x, y) => Dots(x, y, new(0.9f, 0.45f, 0.6f), new(0.3f, 0.2f, 0.45f)),
            "egg6" => (x, y) => Stripes(x, y, new(0.2f, 0.65f, 0.7f), new(0.9f, 0.3f, 0.3f)),
            "glow" => Glow,
            _ => null,
        };
        if (shade is null) return null;
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // Patterns may overshoot 1, so the clamp must come before the byte casts.
            var c = Vector4.Clamp(shade(x, y), Vector4.Zero, Vector4.One);
            // Four bytes a pixel, row by row: x 2, y 1 starts at (128 + 2) * 4 = 520.
            var i = (y * Size + x) * 4;
            pixels[i] = (byte)(c.X * 255f + 0.5f);
            pixels[i + 1] = (byte)(c.Y * 255f + 0.5f);
            pixels[i + 2] = (byte)(c.Z * 255f + 0.5f);
            pixels[i + 3] = (byte)(c.W * 255f + 0.5f);
        }
        return pixels;
    }

    // ---- patterns ---------------------------------------------------------------------

    private static Vector4 Wall(int x, int y)
    {
        // stained plaster: large blotches, fine grain and grime running down from the top
        var blotch = Noise(x, y, 32, 11) * 0.6f + Noise(x, y, 16, 12) * 0.4f;
        var grain = Hash(x, y, 13) * 0.08f;
        // The row is fixed at 0, so the noise varies only with x and forms vertical streaks,
        // fading from full strength at the top to almost none at the bottom.
        var streak = Noise(x, 0, 8, 14) * (1f - y / (float)Size) * 0.25f;
        var v = 0.55f + blotch * 0.3f + grain - streak;
        return Rgb(v * 0.82f, v * 0.86f, v * 0.78f);
    }

    private static Vector4 Floor(int x, int y)
    {
        // worn planks: four boards across, staggered joints, grain along each board
        var board = y / 32;
        var inBoard = y % 32;
        // Shifts the joints of the four boards by 0, 45, 90 and 7 pixels.
        var offset = board * 45 % Size;
        // Two dark pixels every 64 along a board, plus the first row of each board.
        var joint = (x + offset) % 64 < 2 || inBoard < 1;
        // Multiplying a coordinate squeezes the noise along that axis. Whole multipliers keep it
        // tiling, since 128 * 4 is still a multiple of 128.
        var grain = Noise(x * 4, y, 64, 20 + board) * 0.3f + Noise(x, y * 6, 32, 30) * 0.15f;
        // The hash takes only the board number, so each plank has one base tone.
        var tone = 0.45f + Hash(board, 0, 21) * 0.15f + grain;
        if (joint) tone *= 0.35f;
        return Rgb(tone * 0.62f, tone * 0.45f, tone * 0.3f);
    }

    private static Vector4 Concrete(int x, int y)
    {
        var v = 0.5f + Noise(x, y, 32, 40) * 0.2f + Noise(x, y, 8, 41) * 0.12f + Hash(x, y, 42) * 0.1f;
        // Halving the coordinates makes pits of 2 by 2 pixels, in about 1.5% of the blocks.
        if (Hash(x / 2, y / 2, 43) > 0.985f) v *= 0.5f; // pits
        return Rgb(v * 0.9f, v * 0.9f, v * 0.92f);
    }

    private static Vector4 Crate(int x, int y)
    {
        // a frame and a diagonal brace over vertical slats
        var edge = x < 10 || y < 10 || x >= Size - 10 || y >= Size - 10;
        // The second test is the same diagonal band continued across the wrapped corners.
        var brace = Math.Abs(x - y) < 8 || Math.Abs(x - y) > Size - 8;
        var slat = x % 32 < 1;
        var grain = Noise(x, y * 5, 32, 50) * 0.25f + Hash(x, y, 51) * 0.06f;
        var tone = 0.55f + grain;
        if (edge || brace) tone += 0.08f;
        if (slat && !edge && !brace) tone *= 0.4f;
        // Darkens scattered pixels on a 10-pixel grid, on the frame and brace only.
        if ((edge || brace) && (x % 10 == 0 || y % 10 == 0) && Hash(x, y, 52) > 0.6f) tone *= 0.8f;
        return Rgb(tone * 0.7f, tone * 0.52f, tone * 0.3f);
    }

    private static Vector4 Metal(int x, int y)
    {
        // The factor 16 on y leaves noise cells 64 pixels wide and 4 high, which read as
        // horizontal brushing.
        var brushed = Noise(x, y * 16, 64, 60) * 0.15f + Hash(x, y, 61) * 0.05f;
        // Only noise above 0.55 rusts: 0.75 gives 0.3, and the most possible is 0.675. The return
        // line blends from grey to brown by this share.
        var rust = MathF.Max(0, Noise(x, y, 32, 62) - 0.55f) * 1.5f;
        var v = 0.5f + brushed;
        return Rgb(v * (1 - rust) + 0.45f * rust, v * (1 - rust) + 0.22f * rust, v * (1 - rust) + 0.1f * rust);
    }

    private static Vector4 Tiles(int x, int y)
    {
        var grout = x % 32 < 2 || y % 32 < 2;
        // Dividing by 32 gives the whole tile one hash, so tiles differ slightly in brightness.
        var v = grout ? 0.25f : 0.75f + Hash(x / 32, y / 32, 70) * 0.1f + Noise(x, y, 16, 71) * 0.08f;
        return Rgb(v * 0.85f, v * 0.9f, v * 0.88f);
    }

    private static Vector4 Stripes(int x, int y, Vector3 a, Vector3 b)
    {
        // Two whole waves across the width, 3 pixels either way, so left and right edges meet.
        var wobble = MathF.Sin(x / (float)Size * MathF.Tau * 2) * 3;
        // Bands are 16 rows high; with no wobble, row 20 is in band 1 and takes colour b. Adding 2
        // keeps the remainder from being negative.
        var band = ((int)(y + wobble) / 16 % 2 + 2) % 2 == 0;
        return Shell(band ? a : b, x, y);
    }

    private static Vector4 Dots(int x, int y, Vector3 a, Vector3 b)
    {
        var cx = x % 32 - 16;
        // Every second column of dots is shifted down by half a cell. The limit of 60 below is a
        // squared radius, about 7.7 pixels.
        var cy = (y + (x / 32 % 2) * 16) % 32 - 16;
        return Shell(cx * cx + cy * cy < 60 ? a : b, x, y);
    }

    private static Vector4 Zigzag(int x, int y, Vector3 a, Vector3 b)
    {
        // A triangle wave: 16 at the cell's edge and 0 in its middle. In row 0 that gives colour b
        // at x 0 and colour a at x 16.
        var z = Math.Abs(x % 32 - 16);
        var band = ((y + z) / 12 % 2) == 0;
        return Shell(band ? a : b, x, y);
    }

    private static Vector4 Checks(int x, int y, Vector3 a, Vector3 b) =>
        Shell((x / 16 + y / 16) % 2 == 0 ? a : b, x, y);

    private static Vector4 Glow(int x, int y)
    {
        // Half a pixel is added to sample pixel centres, which keeps the glow symmetric.
        var dx = (x + 0.5f) / Size * 2f - 1f;
        var dy = (y + 0.5f) / Size * 2f - 1f;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        // Zero from distance 1 outwards, so the corners are fully transparent. Squaring softens
        // the edge: halfway out, alpha is 0.25.
        var a = MathF.Max(0, 1f - d);
        return new Vector4(1, 1, 1, a * a);
    }

    private static Vector4 Shell(Vector3 c, int x, int y)
    {
        var speck = 0.92f + Hash(x, y, 80) * 0.08f;
        return Rgb(c.X * speck, c.Y * speck, c.Z * speck);
    }

    private static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);

    // ---- tileable value noise ------------------------------------------------------------

    private static float Hash(int x, int y, int seed)
    {
        // The products are meant to wrap on overflow; a checked build would otherwise throw.
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            // A float holds 24 bits exactly, so the result covers 0 to 1 with both ends included.
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth noise in [0,1] with cells of the given size, wrapping at the texture size.</summary>
    private static float Noise(int x, int y, int cell, int seed)
    {
        // With cell 32 there are 4 cells. The cell size must divide 128 for the edges to meet, and
        // the minimum of 1 avoids a remainder by zero for larger cells.
        var cells = Math.Max(1, Size / cell);
        var fx = x / (float)cell;
        var fy = y / (float)cell;
        var x0 = (int)MathF.Floor(fx);
        var y0 = (int)MathF.Floor(fy);
        var tx = Smooth(fx - x0);
        var ty = Smooth(fy - y0);
        // Corner 4 of 4 wraps to corner 0, so the last cell blends back into the first. Adding
        // cells before the second remainder handles negative coordinates.
        float Corner(int cx, int cy) => Hash(((cx % cells) + cells) % cells, ((cy % cells) + cells) % cells, seed);
        var top = Lerp(Corner(x0, y0), Corner(x0 + 1, y0), tx);
        var bottom = Lerp(Corner(x0, y0 + 1), Corner(x0 + 1, y0 + 1), tx);
        return Lerp(top, bottom, ty);
    }

    /// <summary>
    /// Its slope is zero at 0 and 1, so no creases show where noise cells meet.
    /// </summary>
    private static float Smooth(float t) => t * t * (3 - 2 * t);
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
