using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.UI;

/// <summary>
/// Carries out a button binding when a collider of the given tag enters this object's trigger
/// volume: a car that drives into the tree sets off the crash. Fires once unless
/// <see cref="once"/> is off. Written like a button's <c>onclick</c>.
/// </summary>
public class TriggerAction : Component
{
    /// <summary>Only colliders of this tag set it off (exact, case-sensitive); empty: any collider.</summary>
    public string tag = "";

    /// <summary>What happens when it is set off.</summary>
    public ButtonAction? action;

    /// <summary>Set off only by the first entry.</summary>
    public bool once = true;

    private bool _fired;

    protected internal override void Start()
    {
        if (action?.Target is null)
            Log($"error: TriggerAction on '{Owner.Path}' in scene {CurrentSceneNumber}: action is not set; entering does nothing");
    }

    protected internal override void OnTriggerEnter(SceneObject other)
    {
        if (_fired && once) return;
        if (tag.Length > 0 && !other.CompareTag(tag)) return;
        if (action?.Target is not { IsDestroyed: false }) return;
        _fired = true;
        action.Invoke();
    }
}
