using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// On the ghost: every frame it turns to the player anchor and drifts towards it in fixed
/// steps until it is within <see cref="RestDistance"/>. It holds still while a scare runs. Its
/// figure (the first animator under it) drifts in its walk, lunges while it scares and hangs idle
/// at rest.
/// </summary>
public class vesmiraeffect : Component
{
    /// <summary>Units per frame; deliberately not scaled by frame time.</summary>
    public const float DriftStep = 0.5f;

    /// <summary>The ghost stops stepping once it is this near the anchor.</summary>
    public const float RestDistance = 2f;

    private Animator? _figure;

    protected override void Start() => _figure = Owner.GetComponentInChildren<Animator>();

    protected override void Update()
    {
        if (triggerlookvesmira.vesmiraactive)
        {
            Show(AnimationState.Lunge);
            return;
        }
        var anchor = instantiateVesmira.padanan;
        if (!anchor.Exists())
        {
            Show(AnimationState.Idle);
            return;
        }

        var target = anchor!.Position;
        Transform.LookAt(target);
        var here = Transform.Position;
        var drifts = Vector3.Distance(here, target) > RestDistance;
        if (drifts)
            Transform.Position = MathUtil.MoveTowards(here, target, DriftStep);
        Show(drifts ? AnimationState.Walk : AnimationState.Idle);
    }

    private void Show(AnimationState state)
    {
        if (_figure is not null && !_figure.IsDestroyed && _figure.state != AnimationState.Death) _figure.state = state;
    }
}
