using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Presentation;

/// <summary>
/// The simple states a figure's animation shows. The game's monsters set them as they play:
/// walking while they move, lunging as they close in to catch, burning while a torch's hurt holds
/// them, falling when they are burnt out, idle otherwise.
/// </summary>
public enum AnimationState { Idle, Walk, Death, Lunge, Burn }

/// <summary>
/// Plays a figure's animation in its <see cref="state"/>; the trigger "death" makes it fall.
/// While the animator is not playing the figure holds still (a fall still plays).
/// </summary>
public class Animator : Component
{
    /// <summary>Whether the animator runs (the figure moves).</summary>
    public bool playing = true;
    /// <summary>The state it shows when it runs and no trigger has fired.</summary>
    public AnimationState state = AnimationState.Idle;

    private readonly List<string> _triggers = new();

    public IReadOnlyList<string> FiredTriggers => _triggers;

    public void SetTrigger(string name)
    {
        _triggers.Add(name);
        if (name == "death") state = AnimationState.Death;
        else if (name == "walk") state = AnimationState.Walk;
        else if (name == "idle") state = AnimationState.Idle;
    }
}
