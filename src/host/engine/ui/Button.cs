using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.UI;

/// <summary>
/// A pressable button of the user interface. A hidden button (its object not active in the
/// hierarchy), a disabled one, or a destroyed one is neither drawn nor pressable.
/// <para>
/// A button has no looks of its own: an <see cref="Image"/> on the same object is its face
/// (colour or texture, and its area on the canvas) and a <see cref="Label"/> on the same object
/// is its caption. Without an image, the label's rectangle is the area; with neither, the button
/// can only be pressed by its <see cref="key"/> or by a script. See <see cref="UiLayout"/>.
/// </para>
/// </summary>
public class Button : Component
{
    /// <summary>What pressing does.</summary>
    public ButtonAction? onclick;

    /// <summary>A key that presses the button too (shown on it), or None.</summary>
    public Input.Key key = Input.Key.None;

    /// <summary>A sound played when the button is pressed (a clip name), or empty for none.</summary>
    public string sound = "";

    /// <summary>
    /// A panel that, while it is shown, stands in front of the button: its key, clicks and scripts
    /// do not reach it (a notice over a chat whose Next answers to Space). None: nothing stands in front.
    /// </summary>
    public SceneObject? blockedby;

    public bool Pressable => !IsDestroyed && Enabled && IsAttached && Owner.ActiveInHierarchy && !Owner.IsDestroyed
                             && !(blockedby.Exists() && blockedby!.ActiveInHierarchy);
}
