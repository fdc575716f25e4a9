using System.Numerics;
using LostSignal.Engine.Input;
using Raylib_cs;

namespace LostSignal.Desktop.Input;

/// <summary>
/// Feeds the keyboard, the mouse and the first gamepad into the engine's input state once a
/// frame: keys held, the left stick as the movement axes, mouse or right stick as look.
/// Look is in degrees: +X turns right, +Y looks up (screen Y grows downwards, so it is flipped here).
/// </summary>
public sealed class DeviceInput
{
    private const float StickDeadZone = 0.18f;
    private const float StickLookDegreesPerSecond = 140f;
    private static readonly Key[] Keys = Enum.GetValues<Key>();

    /// <summary>Keys the shell keeps for itself (pause, cursor, overlays, reload, screenshot).</summary>
    public static bool Reserved(Key key) => key is Key.Escape or Key.Tab or Key.F3 or Key.F4 or Key.F5 or Key.F12;

    public void Feed(InputState input, bool lookWithMouse, float sensitivity, float frameTime)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i];
            if (key == Key.None || Reserved(key)) continue;
            input.SetHeld(key, Raylib.IsKeyDown(KeyMap.Of(key)) || Pad(key));
        }

        if (lookWithMouse)
        {
            var delta = Raylib.GetMouseDelta();
            if (delta != Vector2.Zero) input.AddLook(new Vector2(delta.X, -delta.Y) * sensitivity);
        }

        if (!Raylib.IsGamepadAvailable(0))
        {
            input.SetAxis(InputState.Horizontal, 0);
            input.SetAxis(InputState.Vertical, 0);
            return;
        }
        var lx = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
        var ly = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        input.SetAxis(InputState.Horizontal, lx);
        input.SetAxis(InputState.Vertical, -ly);
        var rx = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX));
        var ry = DeadZone(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
        if (rx != 0 || ry != 0) input.AddLook(new Vector2(rx, -ry) * StickLookDegreesPerSecond * frameTime);
    }

    /// <summary>Gamepad buttons standing in for the action keys: A grabs (E), B throws (F), X jumps (Space).</summary>
    private static bool Pad(Key key)
    {
        if (!Raylib.IsGamepadAvailable(0)) return false;
        return key switch
        {
            Key.E => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown),
            Key.F => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight),
            Key.Space => Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft),
            _ => false,
        };
    }

    /// <summary>Whether the key (or its gamepad button) went down in this window frame.</summary>
    public static bool Pressed(Key key)
    {
        if (Raylib.IsKeyPressed(KeyMap.Of(key))) return true;
        if (!Raylib.IsGamepadAvailable(0)) return false;
        return key switch
        {
            Key.E => Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceDown),
            Key.F => Raylib.IsGamepadButtonPressed(0, GamepadButton.RightFaceRight),
            Key.Escape => Raylib.IsGamepadButtonPressed(0, GamepadButton.MiddleRight),
            _ => false,
        };
    }

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}
