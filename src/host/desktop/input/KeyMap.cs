/*
 * Build fills one array when the class is first used, with a slot for each engine key, and Of is
 * then a plain index into it. ActionBindings uses it for game keys that belong to no action.
 */
using LostSignal.Engine.Input;
using Raylib_cs;

namespace LostSignal.Desktop.Input;

/// <summary>The game's key names on the keyboard.</summary>
public static class KeyMap
{
    private static readonly KeyboardKey[] Keyboard = Build();

    public static KeyboardKey Of(Key key) => Keyboard[(int)key];

    public static IReadOnlyList<KeyboardKey> All => Keyboard;

    private static KeyboardKey[] Build()
    {
        var keys = Enum.GetValues<Key>();
        // The array is as long as the number of keys and indexed by their values, so the enum must
        // run from 0 without gaps or duplicates; a higher value would fall outside.
        var map = new KeyboardKey[keys.Length];
        foreach (var k in keys)
        {
            // The ranges count on both enums listing letters, digits and function keys in the same
            // unbroken order: Digit3 becomes Zero + 3, which is Three. A key with no arm ends up
            // as Null, so a new one needs its own line here.
            map[(int)k] = k switch
            {
                Key.None => KeyboardKey.Null,
                >= Key.A and <= Key.Z => KeyboardKey.A + (k - Key.A),
                >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (k - Key.Digit0),
                >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (k - Key.F1),
                Key.Up => KeyboardKey.Up,
                Key.Down => KeyboardKey.Down,
                Key.Left => KeyboardKey.Left,
                Key.Right => KeyboardKey.Right,
                Key.Space => KeyboardKey.Space,
                Key.Enter => KeyboardKey.Enter,
                Key.Escape => KeyboardKey.Escape,
                Key.Tab => KeyboardKey.Tab,
                Key.Backspace => KeyboardKey.Backspace,
                Key.LeftShift => KeyboardKey.LeftShift,
                Key.RightShift => KeyboardKey.RightShift,
                Key.LeftControl => KeyboardKey.LeftControl,
                Key.RightControl => KeyboardKey.RightControl,
                _ => KeyboardKey.Null,
            };
        }
        return map;
    }
}
