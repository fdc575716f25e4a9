using System.Numerics;
using LostSignal.Desktop.Input;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Desktop.UI;

/// <summary>
/// Keyboard and pad play of a scene's menu buttons: arrows, D-pad or stick move a focus to the
/// nearest pressable button in that direction, Enter or A presses it. The focus appears only
/// once the player moves it, so a menu used with the mouse looks as it always did; before that,
/// the pad's A presses the screen's Enter button (the title's Start, a cut-scene's Skip), and
/// Enter presses the button the mouse highlights, else the screen's Enter button.
/// </summary>
public sealed class SceneMenuFocus
{
    private readonly List<Button> _buttons = new();
    private Button? _focus;
    private Vector2? _lastPointer;
    private bool _pointerMoved;
    private bool _steady;

    /// <summary>The focused button's centre, for the hover look; null when nothing is focused.</summary>
    public Vector2? Point => _focus is { Pressable: true } b && UiLayout.AreaOf(b) is { } r ? new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f) : null;

    public void Clear() => _focus = null;

    /// <summary>A new scene: no focus, and the mouse shows no hover until it moves.</summary>
    public void Forget()
    {
        _focus = null;
        _lastPointer = null;
        _pointerMoved = false;
        _steady = false;
    }

    /// <summary>
    /// The mouse as it stands this frame (null while captured or ignored): once it moves, the
    /// highlight goes back to the mouse, so the button under it shows as hovered again.
    /// </summary>
    public void Follow(Vector2? pointer)
    {
        // a move counts from a place the mouse had rested at: the window's first reading (0, 0 before
        // the cursor is known) and the jump to where a freed cursor is put are not the player's
        if (pointer is { } p && _lastPointer is { } last && p != last && _steady)
        {
            _focus = null;
            _pointerMoved = true;
        }
        if (pointer is null) _pointerMoved = false;
        _steady = pointer is not null && pointer == _lastPointer;
        _lastPointer = pointer;
    }

    /// <summary>
    /// Where the buttons show as hovered: the focus, else the mouse once it has moved. A mouse
    /// merely resting where the freed cursor was put (the middle of the window) marks nothing,
    /// so a button that happens to sit there does not look chosen.
    /// </summary>
    public Vector2? Hover(Vector2? pointer) => Point ?? (_pointerMoved ? pointer : null);

    /// <summary>Moves the focus or returns the button to press, or null.</summary>
    /// <param name="within">Only the buttons under this object take the focus (a level's open pause menu, not the HUD behind it); null: every button.</param>
    public Button? Handle(Scene? scene, MenuInput input, SceneObject? within = null)
    {
        if (scene is null || !input.Any) return null;
        Collect(scene, within);
        if (_buttons.Count == 0) { _focus = null; return null; }
        if (_focus is not null && !_buttons.Contains(_focus)) _focus = null;
        if (input.Confirm && _focus is not null) return _focus;
        // the button the mouse highlights is the one Enter presses, not the one with the Enter badge
        if (input.Confirm && !input.ConfirmOnPad && Hovered() is { } hovered) return hovered;
        if (input.ConfirmOnPad)
        {
            // nothing focused yet: A does what Enter does on this screen, else shows the focus (the keyboard's Enter presses its buttons as ever)
            foreach (var b in _buttons) if (b.key == Engine.Input.Key.Enter) return b;
            _focus = _buttons[0];
            return null;
        }
        if (!input.Moves) return null;
        if (_focus is null)
        {
            _focus = _buttons[0];
            return null;
        }
        var dir = input.Up ? new Vector2(0, -1) : input.Down ? new Vector2(0, 1) : input.Left ? new Vector2(-1, 0) : new Vector2(1, 0);
        _focus = Nearest(_focus, dir) ?? _focus;
        return null;
    }

    // the pressable button under a mouse that has moved, when it shows as hovered
    private Button? Hovered()
    {
        if (!_pointerMoved || _lastPointer is not { } p) return null;
        foreach (var b in _buttons)
            if (UiLayout.AreaOf(b) is { } r && r.Contains(p)) return b;
        return null;
    }

    private void Collect(Scene scene, SceneObject? within)
    {
        _buttons.Clear();
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Button { Pressable: true } b && UiLayout.AreaOf(b) is not null && Under(b.Owner, within)) _buttons.Add(b);
    }

    private static bool Under(SceneObject? o, SceneObject? root)
    {
        if (root is null) return true;
        for (; o is not null; o = o.Parent)
            if (o == root) return true;
        return false;
    }

    private Button? Nearest(Button from, Vector2 dir)
    {
        var a = Centre(from);
        Button? best = null;
        var bestScore = float.MaxValue;
        foreach (var b in _buttons)
        {
            if (b == from) continue;
            var d = Centre(b) - a;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            var score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    private static Vector2 Centre(Button b) => UiLayout.AreaOf(b) is { } r ? new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f) : Vector2.Zero;
}
