using System.Numerics;

namespace LostSignal.Engine.Scenes;

/// <summary>Rotation and movement helpers shared by the engine and the game.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Pitch about X, yaw about Y, roll about Z, in degrees; applied roll, then pitch, then yaw.</summary>
    public static Quaternion FromEulerDegrees(Vector3 e) =>
        StableMath.FromYawPitchRoll(e.Y * Deg2Rad, e.X * Deg2Rad, e.Z * Deg2Rad);

    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        // inverse of CreateFromYawPitchRoll (Y * X * Z order)
        q = StableMath.Normalize(q);
        float sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch = MathF.Abs(sinPitch) >= 1f ? MathF.CopySign(MathF.PI / 2f, sinPitch) : StableMath.Asin(sinPitch);
        float yaw = StableMath.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
        float roll = StableMath.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        return new Vector3(pitch * Rad2Deg, yaw * Rad2Deg, roll * Rad2Deg);
    }

    /// <summary>
    /// The rotation whose forward (-Z) points along <paramref name="direction"/> with
    /// <paramref name="upHint"/> as up. A zero direction keeps <paramref name="fallback"/>.
    /// </summary>
    public static Quaternion LookRotation(Vector3 direction, Vector3 upHint, Quaternion fallback)
    {
        if (direction.LengthSquared() < 1e-12f) return fallback;
        var f = Vector3.Normalize(direction);
        var up = upHint;
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(up))) > 0.9999f)
            up = MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        var right = Vector3.Normalize(Vector3.Cross(f, up));
        var u = Vector3.Cross(right, f);
        // columns: right = +X, u = +Y, -f = +Z
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            u.X, u.Y, u.Z, 0,
            -f.X, -f.Y, -f.Z, 0,
            0, 0, 0, 1);
        return StableMath.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Moves along the straight line to the target by at most maxStep, never passing it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var d = target - current;
        var dist = d.Length();
        if (dist <= maxStep || dist < 1e-9f) return target;
        return current + d / dist * maxStep;
    }

    public static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.Sign(target - current) * maxStep;

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
}
