using LostSignal.Engine.Navigation;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The wanderer: every <see cref="Period"/> seconds (the first time after <see cref="FirstDelay"/>)
/// it sends its agent to one of the <see cref="target"/> points, picked at random. The same
/// point may come twice in a row. The agent's own speed is used. The figure under it (its first
/// animator) walks while the agent moves and stands idle when it has arrived.
/// </summary>
public class npcmove : Component
{
    public const float FirstDelay = 0.5f;
    public const float Period = 15f;

    [Needed("the character never moves")]
    public NavAgent? nav;

    /// <summary>The points to wander between.</summary>
    public List<SceneObject?> target = new();

    /// <summary>Slower than this (units a second), the wanderer's figure stands idle.</summary>
    public const float MovingSpeed = 0.05f;

    private bool _reportedGone;
    private Animator? _figure;

    protected override void Start()
    {
        _figure = Owner.GetComponentInChildren<Animator>();
        InvokeRepeating(nameof(gototarget), FirstDelay, Period);
    }

    protected override void Update()
    {
        if (_figure is null || _figure.IsDestroyed || _figure.state == AnimationState.Death) return;
        var moving = nav.Exists() && nav!.Velocity.LengthSquared() > MovingSpeed * MovingSpeed;
        _figure.state = moving ? AnimationState.Walk : AnimationState.Idle;
    }

    /// <summary>Picks the next destination; an empty list leaves the agent's destination as it is.</summary>
    private void gototarget()
    {
        if (target.Count == 0) return;
        var i = RandomRange(0, target.Count);
        var point = target[i];
        if (!point.Exists())
        {
            if (!_reportedGone)
                LogWarning($"target entry {i} is not set or gone; the character keeps its way this time");
            _reportedGone = true;
            return;
        }
        nav?.SetDestination(point!.Transform.Position);
    }
}
