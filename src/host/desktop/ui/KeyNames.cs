/*
 * Turns keys and pad buttons into short labels, for two kinds of key: the engine's game keys and
 * Raylib's physical keys. Of looks a game key up in a table built once when the class is first
 * used. Shown goes from a game key through the player's bindings to a physical key and falls back
 * to Of when there is nothing to translate. Binding lists an action's whole set of keys and
 * buttons through Physical and Pad.
 */
using LostSignal.Engine.Input;

namespace LostSignal.Desktop.UI;

/// <summary>The short names shown on key caps.</summary>
public static class KeyNames
{
    /// <summary>
    /// Indexed by the numeric value of Key.
    /// </summary>
    private static readonly string[] Names = Build();

    /// <summary>
    /// A value outside the table gets its enum text instead of an index error.
    /// </summary>
    public static string Of(Key key) => (int)key >= 0 && (int)key < Names.Length ? Names[(int)key] : key.ToString();

    /// <summary>
    /// Keyed by physical key, not by action, so an entry stays right after rebinding and the cache
    /// needs no clearing.
    /// </summary>
    private static readonly Dictionary<Raylib_cs.KeyboardKey, string> PhysicalNames = new();

    /// <summary>The cap of a button's game key: the key the player bound to it (after rebinding), else the key's own name.</summary>
    public static string Shown(Key key, Input.ActionBindings? bindings)
    {
        // Without bindings, or for a game key that belongs to no action, there is no rebinding to
        // look up.
        if (bindings is null || Input.InputAction.ForGameKey(key) is not { } action) return Of(key);
        var keys = bindings.KeysOf(action);
        // An action with no key left shows a dash. With several keys, the cap shows the first.
        if (keys.Count == 0) return "\u2013";
        // Still on its default key: use the game key's own label, which can be shorter than the
        // physical one ("Shift" where Physical gives "LeftShift").
        if (keys[0] == KeyMap(key)) return Of(key);
        if (!PhysicalNames.TryGetValue(keys[0], out var name)) PhysicalNames[keys[0]] = name = Physical(keys[0]);
        return name;
    }

    private static Raylib_cs.KeyboardKey KeyMap(Key key) => Input.KeyMap.Of(key);

    /// <summary>An action's keys and pad buttons, as the controls page lists them: "E  ·  pad A".</summary>
    public static string Binding(Input.ActionBindings bindings, Input.InputAction action)
    {
        // Keys come first, then pad buttons, each in the order the bindings give them.
        var parts = new List<string>();
        foreach (var k in bindings.KeysOf(action)) parts.Add(Physical(k));
        foreach (var b in bindings.PadOf(action)) parts.Add("pad " + Pad(b));
        return parts.Count == 0 ? "(none)" : string.Join("  \u00b7  ", parts);
    }

    /// <summary>
    /// Digits are named by their distance from Zero, so Seven gives "7" rather than the enum's
    /// word. Keys without a case here keep their enum name.
    /// </summary>
    public static string Physical(Raylib_cs.KeyboardKey key) => key switch
    {
        Raylib_cs.KeyboardKey.Escape => "Esc",
        Raylib_cs.KeyboardKey.Up => "\u2191",
        Raylib_cs.KeyboardKey.Down => "\u2193",
        Raylib_cs.KeyboardKey.Left => "\u2190",
        Raylib_cs.KeyboardKey.Right => "\u2192",
        >= Raylib_cs.KeyboardKey.Zero and <= Raylib_cs.KeyboardKey.Nine => ((int)(key - Raylib_cs.KeyboardKey.Zero)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>Pad buttons by the letters an Xbox-style pad prints on them.</summary>
    public static string Pad(Raylib_cs.GamepadButton button) => button switch
    {
        Raylib_cs.GamepadButton.RightFaceDown => "A",
        Raylib_cs.GamepadButton.RightFaceRight => "B",
        Raylib_cs.GamepadButton.RightFaceLeft => "X",
        Raylib_cs.GamepadButton.RightFaceUp => "Y",
        Raylib_cs.GamepadButton.MiddleRight => "Start",
        Raylib_cs.GamepadButton.MiddleLeft => "Back",
        Raylib_cs.GamepadButton.LeftTrigger1 => "LB",
        Raylib_cs.GamepadButton.RightTrigger1 => "RB",
        Raylib_cs.GamepadButton.LeftTrigger2 => "LT",
        Raylib_cs.GamepadButton.RightTrigger2 => "RT",
        Raylib_cs.GamepadButton.LeftFaceUp => "D-pad up",
        Raylib_cs.GamepadButton.LeftFaceDown => "D-pad down",
        Raylib_cs.GamepadButton.LeftFaceLeft => "D-pad left",
        Raylib_cs.GamepadButton.LeftFaceRight => "D-pad right",
        _ => button.ToString(),
    };

    private static string[] Build()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by the number of values but filled by value, so Key must run from 0 without gaps:
        // values 0, 1 and 5 would make a table of three and fail on index 5.
        var names = new string[keys.Length];
        foreach (var k in keys)
        {
            names[(int)k] = k switch
            {
                Key.None => "",
                >= Key.Digit0 and <= Key.Digit9 => ((int)(k - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
                Key.Escape => "Esc",
                Key.Backspace => "Bksp",
                Key.LeftShift or Key.RightShift => "Shift",
                Key.LeftControl or Key.RightControl => "Ctrl",
                Key.Up => "\u2191",
                Key.Down => "\u2193",
                Key.Left => "\u2190",
                Key.Right => "\u2192",
                _ => k.ToString(),
            };
        }
        return names;
    }
}
