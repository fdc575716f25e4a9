/*
 * Asks raylib afresh on each call and keeps no state, so one Instance can be shared.
 */
using Raylib_cs;

namespace LostSignal.Desktop.Input;

/// <summary>The keyboard and the first gamepad through raylib.</summary>
public sealed class RaylibDevices : IInputDevices
{
    public static readonly RaylibDevices Instance = new();

    /// <summary>
    /// A Null key reads as up without asking raylib.
    /// </summary>
    public bool KeyDown(KeyboardKey key) => key != KeyboardKey.Null && Raylib.IsKeyDown(key);
    public bool KeyPressed(KeyboardKey key) => key != KeyboardKey.Null && Raylib.IsKeyPressed(key);
    /// <summary>
    /// The availability test runs first, so a missing pad reads as released.
    /// </summary>
    public bool PadDown(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, button);
    public bool PadPressed(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonPressed(0, button);
}
