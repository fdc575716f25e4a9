using System.Numerics;
using LostSignal.Desktop.Settings;
using LostSignal.Engine.Input;
using Raylib_cs;

namespace LostSignal.Desktop.Input;

/// <summary>
/// Feeds the keyboard, the mouse and the first gamepad into the engine's input state once a
/// frame: each game key through the binding table, the left stick as the movement axes, mouse
/// or right stick as look. Look is in degrees: +X turns right, +Y looks up (screen Y grows
/// downwards, so it is flipped here unless the player inverts it).
/// </summary>
public sealed class DeviceInput
{
    private const float StickDeadZone = 0.18f;
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private readonly bool[] _heldOver = new bool[Keys.Length];

    /// <summary>The table every key and pad button goes through; rebinding edits it.</summary>
    public ActionBindings Bindings { get; set; } = new();

    /// <summary>Keys the shell keeps for itself (pause, cursor, overlays, reload, screenshot).</summary>
    public static bool Reserved(Key key) => key is Key.Escape or Key.Tab or Key.F3 or Key.F4 or Key.F5 or Key.F12;

    /// <param name="lookScale">Divides out the scene's own look factor so that the settings' counts per turn hold.</param>
    /// <param name="menuOpen">A menu over the level has the keys and the stick: the player stands still.</param>
    public void Feed(InputState input, bool lookWithMouse, DesktopSettings settings, float lookScale, float frameTime, bool menuOpen = false)
    {
        if (menuOpen)
        {
            input.ReleaseAll();
            return;
        }
        FeedKeys(input, RaylibDevices.Instance);

        var flipY = settings.InvertLook ? 1f : -1f;
        if (lookWithMouse)
        {
            var delta = Raylib.GetMouseDelta();
            if (delta != Vector2.Zero) input.AddLook(new Vector2(delta.X, flipY * delta.Y) * (settings.MouseDegreesPerCount * lookScale));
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
        if (rx != 0 || ry != 0) input.AddLook(new Vector2(rx, flipY * ry) * (settings.StickDegreesPerSecond * lookScale * frameTime));
    }

    /// <summary>Each game key's held state, through the bindings; a key held over from before <see cref="HoldOver"/> counts once it is let go.</summary>
    public void FeedKeys(InputState input, IInputDevices devices)
    {
        for (var i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i];
            if (key == Key.None || Reserved(key)) continue;
            var down = Bindings.IsHeld(key, devices);
            if (!down) _heldOver[i] = false;
            input.SetHeld(key, down && !_heldOver[i]);
            // pressed and let go since the last window frame: down at neither reading, yet a press
            if (!down && Bindings.IsPressed(key, devices)) input.InjectPress(key);
        }
    }

    /// <summary>
    /// The keys down now belong to what came before (the press that loaded this scene, the Enter
    /// that closed the settings screen): they do nothing here until they are let go and pressed again.
    /// </summary>
    public void HoldOver(IInputDevices devices)
    {
        for (var i = 0; i < Keys.Length; i++) _heldOver[i] = Keys[i] != Key.None && Bindings.IsHeld(Keys[i], devices);
    }

    /// <summary>Whether the game key (or any key or pad button bound to it) went down in this window frame.</summary>
    public bool Pressed(Key key) => Bindings.IsPressed(key, RaylibDevices.Instance);

    private static float DeadZone(float v) => MathF.Abs(v) < StickDeadZone ? 0f : v;
}
