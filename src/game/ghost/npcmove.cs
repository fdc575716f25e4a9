using LostSignal.Engine.Navigation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The wanderer: every <see cref="Period"/> seconds (the first time after <see cref="FirstDelay"/>)
/// it sends its agent to one of the <see cref="target"/> points, picked at random. The same
/// point may come twice in a row. The agent's own speed is used.
/// </summary>
public class npcmove : Component
{
    public const float FirstDelay = 0.5f;
    public const float Period = 15f;

    [Needed("the character never moves")]
    public NavAgent? nav;

    /// <summary>The points to wander between.</summary>
    public List<SceneObject?> target = new();

    private bool _reportedGone;

    protected override void Start()
    {
        InvokeRepeating(nameof(gototarget), FirstDelay, Period);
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
