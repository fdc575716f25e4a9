using Raylib_cs;

namespace LostSignal.Desktop.Input;

/// <summary>
/// The keyboard and the first gamepad through raylib. A key pressed and let go between two
/// window frames is down in neither, so raylib's "pressed" misses it; its queue of pressed keys
/// keeps it. <see cref="BeginWindowFrame"/> empties that queue once a window frame, and a key
/// counts as pressed in the frame when either says so.
/// </summary>
public sealed class RaylibDevices : IInputDevices
{
    public static readonly RaylibDevices Instance = new();

    // raylib keeps at most 16 queued presses a frame
    private readonly List<KeyboardKey> _queued = new(16);

    /// <summary>The keys pressed this window frame, in the order they went down (quick taps included).</summary>
    public IReadOnlyList<KeyboardKey> QueuedPresses => _queued;

    /// <summary>Takes raylib's queue of the keys pressed since the last window frame.</summary>
    public void BeginWindowFrame()
    {
        _queued.Clear();
        for (var key = Raylib.GetKeyPressed(); key != 0 && _queued.Count < 64; key = Raylib.GetKeyPressed())
            _queued.Add((KeyboardKey)key);
    }

    public bool KeyDown(KeyboardKey key) => key != KeyboardKey.Null && Raylib.IsKeyDown(key);
    public bool KeyPressed(KeyboardKey key) => key != KeyboardKey.Null && (Raylib.IsKeyPressed(key) || _queued.Contains(key));
    public bool PadDown(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, button);
    public bool PadPressed(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, button);
}
