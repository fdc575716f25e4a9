namespace LostSignal.Desktop.Window;

/// <summary>
/// Whether the window holds the game (settings screen, focus lost, minimised, an advert), and the
/// two moments that matter: the hold beginning (every key is let go) and the hold ending. The
/// window frame a hold ends in belongs to what ended it: the Enter or the click that closed the
/// settings screen must not press the menu button behind it as well.
/// </summary>
public sealed class GameHold
{
    private bool _held;

    public HoldChange Update(bool held)
    {
        var change = held == _held ? HoldChange.None : held ? HoldChange.Began : HoldChange.Ended;
        _held = held;
        return change;
    }
}
