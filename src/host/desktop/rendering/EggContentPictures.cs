using System.Globalization;
using System.Numerics;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// The pictures of the 180 egg contents, drawn from their slot: the texture name
/// "egg-content:NN" (NN from 0 to 179) gives a picture of the thing the album names there (a
/// thermos, a drip bag, a moth king, a sheet ghost, a signal bar, a coal heart...) on a glowing
/// ground, in the colours of its theme (slot / 30). The album names each position of a theme
/// "adjective noun", the noun being position / 6 and the adjective position % 6: the noun is the
/// drawing, and the adjective gives its own shade and as many small sparks along the foot as its
/// place (none for the first). The same slot always gives the same picture, and no two slots share
/// one. Pixels are RGBA bytes, rows from the top.
/// </summary>
public static class EggContentPictures
{
    public const string Prefix = "egg-content:";
    public const int Size = 128;
    public const int Slots = 180;

    /// <summary>The drawings are made on a canvas this many units wide and high.</summary>
    public const int Canvas = 32;
    private const int ThemeSize = 30;
    private const int Adjectives = 6;

    // inks of a drawing
    private const byte Ground = 0, Body = 1, Accent = 2, Dark = 3;

    // per theme: ground inside, ground outside, body, accent, dark
    private static readonly Vector3[][] Palettes =
    {
        new[] { V(0.22f, 0.2f, 0.12f), V(0.05f, 0.05f, 0.04f), V(0.95f, 0.78f, 0.35f), V(0.2f, 0.9f, 1f), V(0.16f, 0.11f, 0.05f) },     // night shift
        new[] { V(0.16f, 0.26f, 0.28f), V(0.03f, 0.06f, 0.07f), V(0.86f, 0.96f, 0.94f), V(0.95f, 0.2f, 0.25f), V(0.1f, 0.2f, 0.22f) },  // ward nine
        new[] { V(0.12f, 0.22f, 0.1f), V(0.02f, 0.05f, 0.02f), V(0.55f, 0.8f, 0.3f), V(1f, 0.9f, 0.3f), V(0.1f, 0.14f, 0.05f) },       // deep woods
        new[] { V(0.16f, 0.14f, 0.3f), V(0.03f, 0.02f, 0.07f), V(0.88f, 0.88f, 1f), V(0.55f, 0.9f, 1f), V(0.1f, 0.05f, 0.2f) },        // small hauntings
        new[] { V(0.08f, 0.16f, 0.3f), V(0.01f, 0.03f, 0.07f), V(0.45f, 0.75f, 1f), V(1f, 1f, 1f), V(0.05f, 0.1f, 0.2f) },             // lost signals
        new[] { V(0.3f, 0.1f, 0.04f), V(0.06f, 0.01f, 0.0f), V(1f, 0.55f, 0.15f), V(1f, 0.95f, 0.6f), V(0.18f, 0.05f, 0.02f) },        // burning ones
    };

    /// <summary>A piece of a drawing, in canvas units (y down).</summary>
    private readonly record struct Shape(char Kind, byte Ink, float A, float B, float C, float D, float E = 0, float F = 0)
    {
        public bool Covers(float u, float v) => Kind switch
        {
            'r' => u >= A && u < C && v >= B && v < D,                                            // rectangle x0 y0 x1 y1
            'c' => Sq(u - A) + Sq(v - B) <= C * C,                                                 // disc cx cy r
            'o' => MathF.Abs(MathF.Sqrt(Sq(u - A) + Sq(v - B)) - C) <= D / 2,                      // ring cx cy r width
            'e' => Sq((u - A) / C) + Sq((v - B) / D) <= 1,                                         // ellipse cx cy rx ry
            'l' => Segment(u, v) <= E / 2,                                                        // line x0 y0 x1 y1 width
            't' => Triangle(u, v),                                                                 // triangle x0 y0 x1 y1 x2 y2
            _ => false,
        };

        private float Segment(float u, float v)
        {
            var p = new Vector2(u, v);
            var a = new Vector2(A, B);
            var ab = new Vector2(C, D) - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            return Vector2.Distance(p, a + ab * t);
        }

        private bool Triangle(float u, float v)
        {
            float Side(float x0, float y0, float x1, float y1) => (u - x1) * (y0 - y1) - (x0 - x1) * (v - y1);
            var d1 = Side(A, B, C, D);
            var d2 = Side(C, D, E, F);
            var d3 = Side(E, F, A, B);
            var neg = d1 < 0 || d2 < 0 || d3 < 0;
            var pos = d1 > 0 || d2 > 0 || d3 > 0;
            return !(neg && pos);
        }
    }

    private static Shape R(byte ink, float x0, float y0, float x1, float y1) => new('r', ink, x0, y0, x1, y1);
    private static Shape C(byte ink, float cx, float cy, float r) => new('c', ink, cx, cy, r, 0);
    private static Shape O(byte ink, float cx, float cy, float r, float w) => new('o', ink, cx, cy, r, w);
    private static Shape E(byte ink, float cx, float cy, float rx, float ry) => new('e', ink, cx, cy, rx, ry);
    private static Shape L(byte ink, float x0, float y0, float x1, float y1, float w) => new('l', ink, x0, y0, x1, y1, w);
    private static Shape T(byte ink, float x0, float y0, float x1, float y1, float x2, float y2) => new('t', ink, x0, y0, x1, y1, x2, y2);

    /// <summary>The thirty things the album's contents are, in album order (theme by theme, five each), and how each is drawn.</summary>
    private static readonly (string Noun, Shape[] Drawing)[] Things =
    {
        // ---- Night Shift
        ("Thermos", [R(Body, 11, 6, 21, 28), R(Dark, 12, 3, 20, 6), R(Accent, 13, 1, 19, 3), R(Accent, 11, 10, 21, 12), R(Accent, 11, 22, 21, 24), R(Dark, 13, 28, 19, 29)]),
        ("Keyring", [O(Accent, 11, 10, 7, 2), C(Body, 18, 15, 4), C(Ground, 18, 15, 1.5f), R(Body, 17, 18, 19.5f, 29), R(Body, 19.5f, 23, 22.5f, 24.5f), R(Body, 19.5f, 26.5f, 21.5f, 28),
            R(Accent, 4, 17, 10, 26), C(Dark, 7, 19, 1)]),
        ("Name Badge", [R(Body, 4, 8, 28, 26), R(Accent, 4, 8, 28, 12), R(Dark, 14, 4, 18, 9), R(Dark, 7, 14, 14, 23), C(Accent, 10.5f, 17, 2), R(Dark, 16, 15, 26, 16.5f), R(Dark, 16, 19, 25, 20.5f), R(Dark, 16, 23, 23, 24.5f)]),
        ("Clipboard", [R(Body, 6, 4, 26, 30), R(Accent, 8, 8, 24, 28), R(Dark, 12, 2, 20, 7), R(Dark, 10, 12, 22, 13.5f), R(Dark, 10, 16, 22, 17.5f), R(Dark, 10, 20, 19, 21.5f), R(Dark, 10, 24, 21, 25.5f)]),
        ("Security Cap", [E(Body, 15, 17, 11, 9), R(Ground, 0, 18, 32, 32), R(Dark, 4, 16, 26, 19), E(Body, 21, 20, 10, 2.5f), C(Accent, 15, 11, 3), C(Dark, 15, 11, 1.2f)]),
        // ---- Ward Nine
        ("Bedpan", [E(Body, 14, 19, 11, 6), E(Dark, 14, 18, 8, 3), R(Body, 24, 17, 31, 20), C(Accent, 29, 18.5f, 0.8f)]),
        ("Pill Cup", [T(Body, 8, 12, 24, 12, 11, 28), T(Body, 24, 12, 21, 28, 11, 28), R(Dark, 7, 11, 25, 13), E(Accent, 12, 8, 3, 1.8f), E(Accent, 19, 7, 3, 1.8f), R(Dark, 11.5f, 7.6f, 12.5f, 8.4f)]),
        ("Wristband", [O(Body, 16, 17, 10, 4), R(Accent, 11, 4, 21, 10), R(Dark, 12.5f, 6, 19.5f, 7), R(Dark, 12.5f, 8, 17, 9)]),
        ("Drip Bag", [E(Body, 16, 12, 8, 10), R(Ground, 0, 0, 32, 3), R(Accent, 9, 11, 23, 20), E(Accent, 16, 19, 7, 3), C(Dark, 16, 2, 1.5f), R(Dark, 14, 21, 18, 23), L(Dark, 16, 23, 16, 31, 1.5f), R(Dark, 11, 8, 14, 9)]),
        ("Tongue Depressor", [L(Body, 7, 25, 25, 7, 6), L(Dark, 10, 22, 22, 10, 0.8f), C(Accent, 23, 9, 1)]),
        // ---- The Deep Woods
        ("Toadling", [E(Body, 16, 21, 11, 7), C(Body, 10, 14, 3.5f), C(Body, 22, 14, 3.5f), C(Accent, 10, 14, 2), C(Accent, 22, 14, 2), C(Dark, 10, 14, 1), C(Dark, 22, 14, 1),
            R(Dark, 11, 22, 21, 23), E(Body, 6, 27, 3, 1.5f), E(Body, 26, 27, 3, 1.5f), C(Dark, 14, 18, 1), C(Dark, 19, 25, 1)]),
        ("Moth King", [E(Body, 9, 14, 8, 7), E(Body, 23, 14, 8, 7), E(Body, 10, 23, 6, 5), E(Body, 22, 23, 6, 5), E(Dark, 16, 18, 2.5f, 10), C(Accent, 9, 14, 2.5f), C(Accent, 23, 14, 2.5f),
            R(Accent, 12, 6, 20, 8), T(Accent, 12, 6, 13, 2, 14, 6), T(Accent, 15, 6, 16, 1, 17, 6), T(Accent, 18, 6, 19, 2, 20, 6)]),
        ("Root Grub", [C(Body, 7, 19, 4), C(Body, 12, 17, 4.5f), C(Body, 18, 17, 4.5f), C(Body, 24, 19, 4.5f), C(Dark, 26, 17, 1), L(Dark, 9.5f, 16, 9.5f, 19, 0.7f), L(Dark, 15, 14, 15, 19, 0.7f), L(Dark, 21, 14, 21, 19, 0.7f),
            L(Accent, 7, 23, 4, 30, 1), L(Accent, 12, 21.5f, 12, 29, 1), L(Accent, 18, 21.5f, 20, 29, 1), L(Accent, 24, 23.5f, 27, 30, 1)]),
        ("Owl Ghost", [E(Body, 16, 17, 10, 12), C(Ground, 9, 30, 2.5f), C(Ground, 16, 31, 2.5f), C(Ground, 23, 30, 2.5f), T(Body, 7, 9, 9, 3, 12, 8), T(Body, 25, 9, 23, 3, 20, 8),
            C(Accent, 12, 14, 3.5f), C(Accent, 20, 14, 3.5f), C(Dark, 12, 14, 1.5f), C(Dark, 20, 14, 1.5f), T(Dark, 14.5f, 17, 17.5f, 17, 16, 21)]),
        ("Stump Hermit", [R(Body, 8, 16, 24, 28), E(Accent, 16, 16, 8, 3), O(Dark, 16, 16, 4, 0.8f), T(Body, 5, 28, 9, 22, 11, 28), T(Body, 27, 28, 23, 22, 21, 28),
            T(Dark, 10, 13.5f, 22, 13.5f, 16, 2), C(Accent, 13, 21, 1.5f), C(Accent, 19, 21, 1.5f), T(Accent, 13, 24, 19, 24, 16, 29)]),
        // ---- Small Hauntings
        ("Sheet Ghost", [C(Body, 16, 12, 9), R(Body, 7, 12, 25, 28), C(Ground, 10, 29, 2.2f), C(Ground, 16, 29, 2.2f), C(Ground, 22, 29, 2.2f), E(Dark, 12, 12, 1.5f, 2.5f), E(Dark, 20, 12, 1.5f, 2.5f), E(Dark, 16, 18, 2, 2.5f)]),
        ("Wisp", [C(Body, 16, 20, 7), T(Body, 9.2f, 18, 22.8f, 18, 16, 2), C(Accent, 16, 21, 3.5f), C(Dark, 14, 19, 1), C(Dark, 18, 19, 1), C(Accent, 25, 8, 1.2f), C(Accent, 7, 10, 1), C(Accent, 26, 27, 0.8f)]),
        ("Poltergeist", [C(Body, 16, 13, 7), R(Body, 9, 13, 23, 22), T(Body, 9, 22, 23, 22, 27, 30), C(Dark, 13, 12, 1.5f), C(Dark, 19, 12, 1.5f), C(Dark, 16, 17, 1.5f),
            E(Accent, 5, 6, 4, 1.5f), R(Accent, 24, 3, 30, 8), R(Dark, 26.5f, 3, 27.5f, 8), R(Accent, 3, 20, 7, 25), R(Accent, 7, 21, 8.5f, 23)]),
        ("Wailer", [E(Body, 16, 18, 8, 11), L(Body, 10, 14, 4, 4, 2.5f), L(Body, 22, 14, 28, 4, 2.5f), E(Dark, 13, 13, 1.5f, 1), E(Dark, 19, 13, 1.5f, 1), E(Dark, 16, 21, 2.5f, 4.5f), C(Accent, 12, 16.5f, 1), C(Accent, 20, 16.5f, 1)]),
        ("Attic Thing", [L(Dark, 2, 14, 16, 3, 2), L(Dark, 16, 3, 30, 14, 2), E(Body, 16, 22, 11, 7), C(Accent, 11, 20, 1.8f), C(Accent, 17, 19, 2.2f), C(Accent, 22, 22, 1.6f), C(Accent, 14, 25, 1.3f),
            C(Dark, 11, 20, 0.8f), C(Dark, 17, 19, 1), C(Dark, 22, 22, 0.7f), C(Dark, 14, 25, 0.6f)]),
        // ---- Lost Signals
        ("Ringtone", [O(Accent, 16, 16, 13, 1.5f), O(Accent, 16, 16, 9.5f, 1.5f), R(Ground, 7, 0, 25, 32), E(Body, 16, 15, 7, 8), R(Body, 9, 15, 23, 23), R(Body, 7, 22, 25, 25), C(Dark, 16, 27, 2.5f), C(Body, 16, 6, 2)]),
        ("Voicemail", [O(Body, 9, 16, 5, 2.5f), O(Body, 23, 16, 5, 2.5f), R(Body, 9, 19.8f, 23, 22.2f), C(Accent, 9, 16, 1.2f), C(Accent, 23, 16, 1.2f)]),
        ("Antenna", [O(Accent, 16, 6, 6, 1.2f), O(Accent, 16, 6, 10, 1.2f), R(Ground, 0, 6, 32, 32), L(Body, 16, 6, 10, 30, 1.5f), L(Body, 16, 6, 22, 30, 1.5f), R(Body, 13.5f, 12, 18.5f, 13.5f),
            R(Body, 12, 18, 20, 19.5f), R(Body, 11, 24, 21, 25.5f), C(Accent, 16, 5, 2)]),
        ("Dial Tone", [R(Body, 8, 7, 24, 11), C(Body, 7, 12, 4), C(Body, 25, 12, 4), C(Dark, 7, 13, 1.5f), C(Dark, 25, 13, 1.5f), L(Accent, 6, 21, 26, 21, 1.5f), L(Accent, 9, 25, 23, 25, 1.5f), L(Accent, 12, 29, 20, 29, 1.5f)]),
        ("Signal Bar", [R(Body, 5, 24, 9, 29), R(Body, 11, 19, 15, 29), R(Body, 17, 13, 21, 29), R(Dark, 23, 7, 27, 29), L(Accent, 22, 5, 29, 12, 1.2f), L(Accent, 29, 5, 22, 12, 1.2f)]),
        // ---- The Burning Ones
        ("Crown", [R(Body, 6, 18, 26, 25), T(Body, 6, 18, 6, 6, 11, 18), T(Body, 11, 18, 16, 4, 21, 18), T(Body, 21, 18, 26, 6, 26, 18), C(Accent, 16, 21.5f, 2), C(Accent, 10, 21.5f, 1.5f), C(Accent, 22, 21.5f, 1.5f),
            C(Accent, 6, 6, 1.5f), C(Accent, 16, 4, 1.5f), C(Accent, 26, 6, 1.5f), R(Dark, 6, 25, 26, 26.5f)]),
        ("Lantern", [O(Dark, 16, 4, 3, 1), T(Dark, 8, 9, 24, 9, 16, 4.5f), R(Dark, 9, 9, 23, 27), R(Accent, 11, 11, 21, 25), E(Body, 16, 19, 2.5f, 4), R(Dark, 15.3f, 11, 16.7f, 25), R(Dark, 8, 26, 24, 29)]),
        ("Tooth", [E(Body, 16, 12, 9, 7), T(Body, 7.5f, 13, 14, 13, 11, 29), T(Body, 18, 13, 24.5f, 13, 21, 29), T(Ground, 14, 17, 18, 17, 16, 23), C(Accent, 12, 9, 1.5f)]),
        ("Veil", [T(Body, 16, 3, 4, 30, 28, 30), L(Dark, 16, 7, 10, 29, 0.8f), L(Dark, 16, 7, 22, 29, 0.8f), L(Dark, 16, 16, 16, 29, 0.8f), E(Accent, 16, 6, 4, 2), E(Dark, 13.5f, 13, 1.3f, 1), E(Dark, 18.5f, 13, 1.3f, 1)]),
        ("Coal Heart", [C(Body, 11, 13, 6), C(Body, 21, 13, 6), T(Body, 5.2f, 15, 26.8f, 15, 16, 28), L(Accent, 12, 10, 15, 17, 1), L(Accent, 15, 17, 19, 15, 1), L(Accent, 19, 15, 17, 23, 1), C(Accent, 9, 11, 1)]),
    };

    /// <summary>The thing a slot's content is (the album's noun for it).</summary>
    public static string NounOf(int slot) => Things[Thing(slot)].Noun;

    private static int Thing(int slot) => slot / ThemeSize * 5 + slot % ThemeSize / Adjectives;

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
        var palette = Palettes[slot / ThemeSize];
        var body = Vector3.Clamp(palette[2] * Tint(slot), Vector3.Zero, Vector3.One);
        var inks = Inks(slot, Size);
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        for (var x = 0; x < Size; x++)
        {
            // a soft round glow behind the thing, with a faint ring
            var d = Vector2.Distance(new Vector2(x, y), new Vector2(Size / 2f, Size / 2f)) / (Size / 2f);
            var colour = Vector3.Lerp(palette[0], palette[1], MathF.Min(1f, d));
            if (MathF.Abs(d - 0.88f) < 0.02f) colour = Vector3.Lerp(colour, palette[3], 0.35f);
            var ink = inks[y * Size + x];
            if (ink == Body) colour = body;
            else if (ink == Accent) colour = palette[3];
            else if (ink == Dark) colour = palette[4];
            else if (Outlined(inks, x, y)) colour = Vector3.Zero;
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
    /// The drawing of a slot at canvas resolution, row by row: 0 ground, 1 body, 2 accent, 3 dark.
    /// The thing's own drawing, and the adjective's sparks along the foot.
    /// </summary>
    public static byte[] Figure(int slot, int theme) => Inks(theme * ThemeSize + slot % ThemeSize, Canvas);

    private static byte[] Inks(int slot, int size)
    {
        var drawing = Things[Thing(slot)].Drawing;
        var sparks = slot % ThemeSize % Adjectives;
        var inks = new byte[size * size];
        var unit = (float)Canvas / size;
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            float u = (x + 0.5f) * unit, v = (y + 0.5f) * unit;
            var ink = Ground;
            foreach (var shape in drawing)
                if (shape.Covers(u, v)) ink = shape.Ink;
            for (var k = 0; k < sparks; k++)
                if (Sq(u - (6 + k * 4)) + Sq(v - 30.5f) <= 1f) ink = Accent;
            inks[y * size + x] = ink;
        }
        return inks;
    }

    // a dark edge round the drawing, a pixel wide
    private static bool Outlined(byte[] inks, int x, int y)
    {
        for (var dy = -1; dy <= 1; dy++)
        for (var dx = -1; dx <= 1; dx++)
        {
            int nx = x + dx, ny = y + dy;
            if (nx >= 0 && ny >= 0 && nx < Size && ny < Size && inks[ny * Size + nx] != Ground) return true;
        }
        return false;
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

    private static float Sq(float x) => x * x;

    private static Vector3 V(float r, float g, float b) => new(r, g, b);
}
