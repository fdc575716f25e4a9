using System.Numerics;
using LostSignal.Engine.Presentation;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// How a figure stands at a moment, from its animator: floating while idle, bobbing and
/// swaying while it walks, falling backwards over its feet when it dies; a lunge and a burn are
/// in the figure's own frames, planted where it stands. The pose is a
/// matrix in the figure's own space, applied before its transform.
/// </summary>
public static class FigurePose
{
    public const float DeathFallSeconds = 0.9f;
    /// <summary>The figure's feet in its own space (the figure spans y -1 to 1).</summary>
    public const float FeetY = -1f;

    public static Matrix4x4 At(AnimationState state, bool playing, float time, float secondsSinceDeath)
    {
        if (state == AnimationState.Death)
        {
            var t = Math.Clamp(secondsSinceDeath / DeathFallSeconds, 0f, 1f);
            var eased = 1f - (1f - t) * (1f - t);
            // tip backwards (+Z is behind a figure facing -Z) about the feet, settling on the floor
            var pivot = new Vector3(0, FeetY, 0);
            return Matrix4x4.CreateTranslation(-pivot)
                   * Matrix4x4.CreateRotationX(eased * MathF.PI / 2f)
                   * Matrix4x4.CreateTranslation(pivot + new Vector3(0, eased * 0.25f, 0));
        }
        if (!playing || state is AnimationState.Lunge or AnimationState.Burn) return Matrix4x4.Identity;
        if (state == AnimationState.Walk)
        {
            var phase = time * 7f;
            var bob = MathF.Abs(MathF.Sin(phase)) * 0.09f;
            var sway = MathF.Sin(phase) * 0.07f;
            return Matrix4x4.CreateRotationZ(sway) * Matrix4x4.CreateTranslation(0, bob, 0);
        }
        return Matrix4x4.CreateTranslation(0, MathF.Sin(time * 1.6f) * 0.04f, 0);
    }
}
