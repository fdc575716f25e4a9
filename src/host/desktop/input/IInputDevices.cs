using Raylib_cs;

namespace LostSignal.Desktop.Input;

/// <summary>The raw keyboard and first pad, as the binding table reads them (a fake in tests).</summary>
public interface IInputDevices
{
    bool KeyDown(KeyboardKey key);
    bool KeyPressed(KeyboardKey key);
    bool PadDown(GamepadButton button);
    bool PadPressed(GamepadButton button);
}
