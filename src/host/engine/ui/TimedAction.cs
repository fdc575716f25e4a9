using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.UI;

/// <summary>
/// Carries out a button binding on its own, <see cref="delay"/> seconds after the component
/// starts: a cut-scene's moments (a sound at 3 s, the next scene at 6 s) without anyone pressing
/// anything. Written like a button's <c>onclick</c>; the check tests it the same way.
/// </summary>
public class TimedAction : Component
{
    /// <summary>Seconds from the start of the component.</summary>
    public float delay;

    /// <summary>What happens then.</summary>
    public ButtonAction? action;

    protected internal override void Start()
    {
        if (action?.Target is null)
        {
            Log($"error: TimedAction on '{Owner.Path}' in scene {CurrentSceneNumber}: action is not set; nothing happens at {delay} s");
            return;
        }
        Invoke(nameof(fire), float.IsFinite(delay) ? MathF.Max(delay, 0) : 0);
    }

    private void fire()
    {
        if (action?.Target is { IsDestroyed: false }) action.Invoke();
    }
}
