namespace LostSignal.Desktop.Input;

/// <summary>One frame of menu navigation, from arrows, D-pad or stick, Enter or A, Esc or B.</summary>
public readonly record struct MenuInput(bool Up, bool Down, bool Left, bool Right, bool Confirm, bool Back, bool ConfirmOnPad = false)
{
    public bool Any => Up || Down || Left || Right || Confirm || Back;
    public bool Moves => Up || Down || Left || Right;
}
