using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// On the ghost: every frame it turns to the player anchor and drifts towards it in fixed
/// steps until it is within <see cref="RestDistance"/>. It holds still while a scare runs.
/// </summary>
public class vesmiraeffect : Component
{
    /// <summary>Units per frame; deliberately not scaled by frame time.</summary>
    public const float DriftStep = 0.5f;

    /// <summary>The ghost stops stepping once it is this near the anchor.</summary>
    public const float RestDistance = 2f;

    protected override void Update()
    {
        if (triggerlookvesmira.vesmiraactive) return;
        var anchor = instantiateVesmira.padanan;
        if (!anchor.Exists()) return;

        var target = anchor!.Position;
        Transform.LookAt(target);
        var here = Transform.Position;
        if (Vector3.Distance(here, target) > RestDistance)
            Transform.Position = MathUtil.MoveTowards(here, target, DriftStep);
    }
}
