using System.Numerics;

namespace LostSignal.Engine.Audio;

/// <summary>
/// A positional sound as the listener hears it: its stereo pan, how loud its distance leaves
/// it, and the side it comes from. The listener looks along its rotation's -Z, with +X to its
/// right; height is ignored, as ears are.
/// </summary>
public readonly record struct SoundPlacement(float Pan, float Gain, SoundSide Side, float Distance)
{
    /// <summary>Beyond this distance a positional sound is silent.</summary>
    public const float HearingDistance = 24f;

    /// <summary>Nearer than this a sound is everywhere at once: no pan and no side.</summary>
    public const float CloseDistance = 0.75f;

    /// <summary>How far to one side a sound straight to the left or right is panned (never all the way: one ear alone is tiring).</summary>
    public const float MaxPan = 0.8f;

    public static SoundPlacement Of(Vector3 source, Vector3 listener, Quaternion listenerRotation)
    {
        var offset = source - listener;
        var distance = offset.Length();
        var fade = Math.Clamp(1f - distance / HearingDistance, 0f, 1f);
        var gain = fade * fade;
        var flat = new Vector2(offset.X, offset.Z);
        if (distance < CloseDistance || flat.LengthSquared() < 1e-6f) return new SoundPlacement(0f, gain, SoundSide.None, distance);

        var right = Vector3.Transform(Vector3.UnitX, listenerRotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, listenerRotation);
        var dir = Vector2.Normalize(flat);
        var across = Vector2.Dot(dir, Vector2.Normalize(new Vector2(right.X, right.Z)));
        var along = Vector2.Dot(dir, Vector2.Normalize(new Vector2(forward.X, forward.Z)));
        if (!float.IsFinite(across) || !float.IsFinite(along)) return new SoundPlacement(0f, gain, SoundSide.None, distance);

        // the side is the quarter the sound falls in: ahead and behind take 90° each, as do the sides
        var side = MathF.Abs(along) >= MathF.Abs(across)
            ? along >= 0 ? SoundSide.Ahead : SoundSide.Behind
            : across > 0 ? SoundSide.Right : SoundSide.Left;
        return new SoundPlacement(across * MaxPan, gain, side, distance);
    }
}
