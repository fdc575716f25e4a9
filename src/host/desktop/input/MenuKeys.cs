using Raylib_cs;

namespace LostSignal.Desktop.Input;

/// <summary>
/// Reads menu navigation from the keyboard and the first pad. A stick held over to one side
/// steps once, then again every <see cref="RepeatSeconds"/> while it stays there.
/// </summary>
public sealed class MenuKeys
{
    public const float RepeatSeconds = 0.22f;
    private const float StickThreshold = 0.6f;

    private int _stickX, _stickY;
    private float _stickHeld;

    public MenuInput Read(float frameTime)
    {
        var keys = RaylibDevices.Instance;
        bool Key(KeyboardKey k) => keys.KeyPressed(k) || Raylib.IsKeyPressedRepeat(k);
        var pad = Raylib.IsGamepadAvailable(0);
        bool Button(GamepadButton b) => pad && Raylib.IsGamepadButtonPressed(0, b);

        var sx = 0;
        var sy = 0;
        if (pad)
        {
            var x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
            var y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
            sx = x > StickThreshold ? 1 : x < -StickThreshold ? -1 : 0;
            sy = y > StickThreshold ? 1 : y < -StickThreshold ? -1 : 0;
        }
        var (stepX, stepY) = StickSteps(sx, sy, frameTime);

        return new MenuInput(
            Up: Key(KeyboardKey.Up) || Button(GamepadButton.LeftFaceUp) || stepY < 0,
            Down: Key(KeyboardKey.Down) || Button(GamepadButton.LeftFaceDown) || stepY > 0,
            Left: Key(KeyboardKey.Left) || Button(GamepadButton.LeftFaceLeft) || stepX < 0,
            Right: Key(KeyboardKey.Right) || Button(GamepadButton.LeftFaceRight) || stepX > 0,
            Confirm: keys.KeyPressed(KeyboardKey.Enter) || keys.KeyPressed(KeyboardKey.KpEnter) || Button(GamepadButton.RightFaceDown),
            Back: keys.KeyPressed(KeyboardKey.Escape) || Button(GamepadButton.RightFaceRight),
            ConfirmOnPad: Button(GamepadButton.RightFaceDown));
    }

    /// <summary>The stick's steps this frame: one when it first leans over, then one per repeat period.</summary>
    public (int X, int Y) StickSteps(int x, int y, float frameTime)
    {
        if (x != _stickX || y != _stickY)
        {
            _stickX = x;
            _stickY = y;
            _stickHeld = 0;
            return (x, y);
        }
        if (x == 0 && y == 0) return (0, 0);
        _stickHeld += frameTime;
        if (_stickHeld < RepeatSeconds) return (0, 0);
        _stickHeld -= RepeatSeconds;
        return (x, y);
    }
}
