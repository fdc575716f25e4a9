using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.UI;

/// <summary>
/// A pressable button of the user interface. A hidden button (its object not active in the
/// hierarchy) is neither drawn nor pressable.
/// </summary>
public class Button : Component
{
    /// <summary>What pressing does.</summary>
    public ButtonAction? onclick;

    /// <summary>A key that presses the button too (shown on it), or None.</summary>
    public Input.Key key = Input.Key.None;

    public bool Pressable => !IsDestroyed && Enabled && IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed;
}
