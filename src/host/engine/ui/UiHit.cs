namespace LostSignal.Engine.UI;

/// <summary>
/// What a pointer falls on in the interface: <see cref="Button"/> is the button to press (or
/// null), and <see cref="OverInterface"/> says the interface took the pointer, so it does not
/// reach the world behind it.
/// </summary>
public readonly record struct UiHit(Button? Button, bool OverInterface)
{
    public static UiHit None => default;
}
