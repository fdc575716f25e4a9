using System.Numerics;

namespace LostSignal.Engine.Scenes;

/// <summary>
/// The few float operations of the game's state whose library forms may give another last bit
/// depending on the processor, the runtime's version or the C library: sines and arc tangents
/// (the C library's, or the runtime's own vector forms), and quaternion work done with vector
/// instructions (a four-lane sum adds its lanes in another order with and without them). These
/// are written here with plain additions, multiplications, divisions and square roots in a fixed
/// order, which .NET computes exactly as IEEE 754 says on every processor, at every compilation
/// tier and precompiled (it never fuses a multiplication into an addition on its own), so the
/// same inputs give the same bits everywhere.
/// </summary>
public static class StableMath
{
    private const double HalfPi = 1.57079632679489661923;
    private const double Pi = 3.14159265358979323846;

    // π/2 in two parts: the first has few enough bits that k times it is exact for the k used here
    private const double HalfPiHigh = 1.57079632673412561417e+00;
    private const double HalfPiLow = 6.07710050650619224932e-11;

    public static float Sin(float x) => (float)Sin((double)x);

    public static float Cos(float x) => (float)Cos((double)x);

    public static float Tan(float x) => (float)(Sin((double)x) / Cos((double)x));

    public static float Asin(float x) => (float)Asin((double)x);

    public static float Atan2(float y, float x) => (float)Atan2((double)y, (double)x);

    public static double Sin(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        var r = Reduce(x, out var quadrant);
        return quadrant switch { 0 => SinNear(r), 1 => CosNear(r), 2 => -SinNear(r), _ => -CosNear(r) };
    }

    public static double Cos(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        var r = Reduce(x, out var quadrant);
        return quadrant switch { 0 => CosNear(r), 1 => -SinNear(r), 2 => -CosNear(r), _ => SinNear(r) };
    }

    /// <summary>x less a whole number of quarter turns, within an eighth of a turn of 0, and that number modulo 4.</summary>
    private static double Reduce(double x, out int quadrant)
    {
        var k = Math.Round(x * (2.0 / Pi), MidpointRounding.ToEven);
        // far out (more than a million radians) the reduction loses accuracy, never its determinism
        quadrant = (int)(((long)k % 4 + 4) % 4);
        return x - k * HalfPiHigh - k * HalfPiLow;
    }

    // Taylor series on [-π/4, π/4]: the first term left out is below 1e-19
    private static double SinNear(double r)
    {
        var r2 = r * r;
        return r * (1 + r2 * (-1.0 / 6 + r2 * (1.0 / 120 + r2 * (-1.0 / 5040 + r2 * (1.0 / 362880 + r2 * (-1.0 / 39916800
            + r2 * (1.0 / 6227020800 + r2 * (-1.0 / 1307674368000 + r2 * (1.0 / 355687428096000)))))))));
    }

    private static double CosNear(double r)
    {
        var r2 = r * r;
        return 1 + r2 * (-1.0 / 2 + r2 * (1.0 / 24 + r2 * (-1.0 / 720 + r2 * (1.0 / 40320 + r2 * (-1.0 / 3628800
            + r2 * (1.0 / 479001600 + r2 * (-1.0 / 87178291200 + r2 * (1.0 / 20922789888000 + r2 * (-1.0 / 6402373705728000)))))))));
    }

    public static double Atan(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        var negative = double.IsNegative(x);
        var t = Math.Abs(x);
        var inverted = t > 1;
        if (inverted) t = 1 / t;
        // two halvings of the angle bring it under π/16, where the series needs few terms
        t /= 1 + Math.Sqrt(1 + t * t);
        t /= 1 + Math.Sqrt(1 + t * t);
        var t2 = t * t;
        var sum = 0.0;
        for (var n = 15; n >= 0; n--) sum = (n % 2 == 0 ? 1.0 : -1.0) / (2 * n + 1) + t2 * sum;
        var a = 4 * t * sum;
        if (inverted) a = HalfPi - a;
        return negative ? -a : a;
    }

    public static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (x == 0) return y == 0 ? (double.IsNegative(x) ? (double.IsNegative(y) ? -Pi : Pi) : y) : (y > 0 ? HalfPi : -HalfPi);
        var a = Atan(y / x);
        if (x > 0) return a;
        return double.IsNegative(y) ? a - Pi : a + Pi;
    }

    public static double Asin(double x)
    {
        if (double.IsNaN(x) || x < -1 || x > 1) return double.NaN;
        return Atan2(x, Math.Sqrt((1 - x) * (1 + x)));
    }

    // ---- quaternions ---------------------------------------------------------------------

    /// <summary>The vector turned by the rotation (as <see cref="Vector3.Transform(Vector3, Quaternion)"/>).</summary>
    public static Vector3 Rotate(Vector3 v, Quaternion q)
    {
        float x2 = q.X + q.X, y2 = q.Y + q.Y, z2 = q.Z + q.Z;
        float wx2 = q.W * x2, wy2 = q.W * y2, wz2 = q.W * z2;
        float xx2 = q.X * x2, xy2 = q.X * y2, xz2 = q.X * z2;
        float yy2 = q.Y * y2, yz2 = q.Y * z2, zz2 = q.Z * z2;
        return new Vector3(
            v.X * (1f - yy2 - zz2) + v.Y * (xy2 - wz2) + v.Z * (xz2 + wy2),
            v.X * (xy2 + wz2) + v.Y * (1f - xx2 - zz2) + v.Z * (yz2 - wx2),
            v.X * (xz2 - wy2) + v.Y * (yz2 + wx2) + v.Z * (1f - xx2 - yy2));
    }

    /// <summary>a then b applied as one rotation's product a·b (as <c>a * b</c>).</summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b)
    {
        var cx = a.Y * b.Z - a.Z * b.Y;
        var cy = a.Z * b.X - a.X * b.Z;
        var cz = a.X * b.Y - a.Y * b.X;
        var dot = a.X * b.X + a.Y * b.Y + a.Z * b.Z;
        return new Quaternion(
            a.X * b.W + b.X * a.W + cx,
            a.Y * b.W + b.Y * a.W + cy,
            a.Z * b.W + b.Z * a.W + cz,
            a.W * b.W - dot);
    }

    public static Quaternion Normalize(Quaternion q)
    {
        var length = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W);
        return new Quaternion(q.X / length, q.Y / length, q.Z / length, q.W / length);
    }

    public static Quaternion Inverse(Quaternion q)
    {
        var inv = 1f / (q.X * q.X + q.Y * q.Y + q.Z * q.Z + q.W * q.W);
        return new Quaternion(-q.X * inv, -q.Y * inv, -q.Z * inv, q.W * inv);
    }

    /// <summary>A turn by the angle (radians) about the axis, which is taken as it is (as <see cref="Quaternion.CreateFromAxisAngle"/>).</summary>
    public static Quaternion FromAxisAngle(Vector3 axis, float angle)
    {
        var half = angle * 0.5;
        var s = (float)Sin(half);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, (float)Cos(half));
    }

    /// <summary>Roll about Z, then pitch about X, then yaw about Y, in radians (as <see cref="Quaternion.CreateFromYawPitchRoll"/>).</summary>
    public static Quaternion FromYawPitchRoll(float yaw, float pitch, float roll)
    {
        double sr = Sin(roll * 0.5), cr = Cos(roll * 0.5);
        double sp = Sin(pitch * 0.5), cp = Cos(pitch * 0.5);
        double sy = Sin(yaw * 0.5), cy = Cos(yaw * 0.5);
        return new Quaternion(
            (float)(cy * sp * cr + sy * cp * sr),
            (float)(sy * cp * cr - cy * sp * sr),
            (float)(cy * cp * sr - sy * sp * cr),
            (float)(cy * cp * cr + sy * sp * sr));
    }
}
