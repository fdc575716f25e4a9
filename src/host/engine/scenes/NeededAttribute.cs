namespace LostSignal.Engine.Scenes;

/// <summary>
/// Marks a designer-set reference that a component cannot do its work without. The content check
/// reports every scene object whose component leaves it unset, at the component's file and line.
/// In a running game the engine writes one line for the component when it starts, naming every
/// needed reference that is missing, and the component quietly skips the work the reference is for.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class NeededAttribute : Attribute
{
    public NeededAttribute(string withoutIt = "") => WithoutIt = withoutIt;

    /// <summary>What the player loses while it is unset ("nothing can be picked up"); may be empty.</summary>
    public string WithoutIt { get; }
}
