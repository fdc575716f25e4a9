/*
 * Checks StableMath by closeness, against double-precision Math and the System.Numerics functions,
 * and by exact bits, against MathF and the Pinned table. Near and Close hold the tolerances, and
 * Bits turns a float into its raw pattern. Random inputs come from fixed seeds, so a failing input
 * turns up again on the next run.
 */
using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Core;

/// <summary>
/// The game's own state maths: as accurate as the library forms they replace (to a float's last
/// bit or so), with the same conventions, and bit for bit the same for pinned inputs, so a
/// change in them (which would part every recording made before it) shows here.
/// </summary>
public class StableMathTests
{
    /// <summary>
    /// Hand-picked angles: both zeros, tiny values, the floats nearest to a quarter, half, whole
    /// and double pi, and large values that must be brought back over many turns.
    /// </summary>
    private static readonly float[] Angles =
    {
        0f, -0f, 1e-30f, 1e-7f, 0.1f, 0.5f, 0.7853982f, 1f, 1.5707964f, 2f, 3.1415927f, -3.1415927f, 4f, 6.2831855f,
        -0.3f, -2.5f, 10f, 100f, -777.7f, 12345.678f, 1e6f,
    };

    [Fact]
    public void Sines_cosines_and_tangents_are_within_a_float_step_of_the_exact_value()
    {
        // The added range runs from -12.34 to about 12.33 in steps of 0.01234, nearly two full
        // turns each way.
        foreach (var a in Angles.Concat(Enumerable.Range(0, 2000).Select(i => (i - 1000) * 0.01234f)))
        {
            Near(Math.Sin(a), StableMath.Sin(a), a);
            Near(Math.Cos(a), StableMath.Cos(a), a);
            // Close to a pole the tangent grows without bound, so angles whose cosine is within
            // 0.001 of zero are left out.
            if (Math.Abs(Math.Cos(a)) > 1e-3) Near(Math.Tan(a), StableMath.Tan(a), a);
        }
        Assert.True(float.IsNaN(StableMath.Sin(float.NaN)) && float.IsNaN(StableMath.Cos(float.PositiveInfinity)));
    }

    [Fact]
    public void Arc_sines_and_arc_tangents_are_within_a_float_step_and_keep_the_quadrants_and_signed_zeros()
    {
        var rng = new Random(8);
        for (var i = 0; i < 3000; i++)
        {
            // One y in three is made a thousand times smaller, which puts points near the x axis,
            // where the angle is close to 0 or to plus or minus pi.
            var y = (float)(rng.NextDouble() * 20 - 10) * (i % 3 == 0 ? 1e-3f : 1f);
            var x = (float)(rng.NextDouble() * 20 - 10);
            Near(Math.Atan2(y, x), StableMath.Atan2(y, x), y);
            var s = (float)(rng.NextDouble() * 2 - 1);
            Near(Math.Asin(s), StableMath.Asin(s), s);
        }
        // (y, x) as the C library answers them
        var table = new (float Y, float X)[]
        {
            (0f, 1f), (-0f, 1f), (0f, -1f), (-0f, -1f), (0f, 0f), (-0f, 0f), (0f, -0f), (-0f, -0f),
            (1f, 0f), (-1f, 0f), (1f, -0f), (5f, float.PositiveInfinity), (float.PositiveInfinity, 5f), (1e-30f, -1f),
        };
        // Compared as bits, since == takes 0 and -0 as equal and would not see a lost sign.
        foreach (var (y, x) in table)
            Assert.True(BitConverter.SingleToInt32Bits(MathF.Atan2(y, x)) == BitConverter.SingleToInt32Bits(StableMath.Atan2(y, x)),
                $"atan2({y}, {x}): {MathF.Atan2(y, x)} against {StableMath.Atan2(y, x)}");
        Assert.Equal(MathF.PI / 2, StableMath.Asin(1f));
        Assert.Equal(-MathF.PI / 2, StableMath.Asin(-1f));
        Assert.True(float.IsNaN(StableMath.Asin(1.0001f)) && float.IsNaN(StableMath.Atan2(float.NaN, 1f)));
    }

    [Fact]
    public void Quaternion_helpers_follow_the_library_conventions()
    {
        var rng = new Random(3);
        float F() => (float)(rng.NextDouble() * 8 - 4);
        for (var i = 0; i < 500; i++)
        {
            var q = Quaternion.Normalize(new Quaternion(F(), F(), F(), F()));
            var r = Quaternion.Normalize(new Quaternion(F(), F(), F(), F()));
            var v = new Vector3(F(), F(), F());
            Close(Vector3.Transform(v, q), StableMath.Rotate(v, q));
            // The quaternion product depends on the order of its operands, so a swapped order
            // fails here.
            Close(q * r, StableMath.Multiply(q, r));
            Close(Quaternion.Inverse(q), StableMath.Inverse(q));
            // Scaled by 3 first, because q already has length 1 and would leave Normalize nothing
            // to do.
            Close(Quaternion.Normalize(q * 3f), StableMath.Normalize(q * 3f));
            var axis = Vector3.Normalize(v);
            var (yaw, pitch, roll) = (F(), F(), F());
            Close(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), StableMath.FromYawPitchRoll(yaw, pitch, roll));
            Close(Quaternion.CreateFromAxisAngle(axis, yaw), StableMath.FromAxisAngle(axis, yaw));
        }
    }

    [Fact]
    public void Pinned_inputs_give_the_same_bits_as_when_recordings_of_this_version_were_made()
    {
        // computed once with these helpers; any machine, tier or build must give these bits
        var q = StableMath.FromYawPitchRoll(0.7f, -0.3f, 0.1f);
        var turned = StableMath.Rotate(new Vector3(1.5f, -2f, 0.25f), q);
        var bits = new[]
        {
            Bits(StableMath.Sin(0.5f)), Bits(StableMath.Cos(2f)), Bits(StableMath.Atan2(-3f, 4f)), Bits(StableMath.Asin(0.3f)),
            Bits(q.X), Bits(q.Y), Bits(q.Z), Bits(q.W), Bits(turned.X), Bits(turned.Y), Bits(turned.Z),
        };
        // On a mismatch the message lists the current bits in the order and notation of the table,
        // so they can be compared entry by entry.
        Assert.True(Pinned.SequenceEqual(bits), "the bits are now " + string.Join(", ", bits.Select(b => $"0x{b:x8}")));
    }

    /// <summary>
    /// In the order of the bits array in the test: four function results, then X, Y, Z and W of the
    /// quaternion, then X, Y and Z of the turned vector. That makes eleven; SequenceEqual also
    /// fails when the lengths differ, so the two must change together.
    /// </summary>
    private static readonly uint[] Pinned =
    {
        0x3ef57744, 0xbed51133, 0xbf24bc7d, 0x3e9c00ad, 0xbdfc6e5b, 0x3eb0f7af, 0x3dc7e26e, 0x3f6cd389, 0x3fe633bc, 0xbfd79366, 0xbefba744,
    };

    private static uint Bits(float f) => BitConverter.SingleToUInt32Bits(f);

    private static void Near(double exact, float ours, float input)
    {
        // The allowed error is the distance from the rounded exact value to the next float above
        // it: about 1.2e-7 at 1, and far less near zero, where 1e-45 is the floor.
        var step = Math.Max(Math.Abs(MathF.BitIncrement((float)exact) - (float)exact), 1e-45);
        Assert.True(Math.Abs(ours - exact) <= step, $"at {input:R}: {ours:R} against {exact:R}");
    }

    /// <summary>
    /// Absolute up to length 1, relative beyond it: a vector of length 5 may be off by 5e-5.
    /// </summary>
    private static void Close(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= 1e-5f * Math.Max(1, expected.Length()), $"{expected} against {actual}");

    /// <summary>
    /// Adds up the differences of the four components. q and -q are the same rotation but count as
    /// different here, so the sign must match the library as well.
    /// </summary>
    private static void Close(Quaternion expected, Quaternion actual) =>
        Assert.True(Math.Abs(expected.X - actual.X) + Math.Abs(expected.Y - actual.Y) + Math.Abs(expected.Z - actual.Z) + Math.Abs(expected.W - actual.W) <= 4e-6f,
            $"{expected} against {actual}");
}
