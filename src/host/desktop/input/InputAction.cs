using Raylib_cs;
using EngineKey = LostSignal.Engine.Input.Key;

namespace LostSignal.Desktop.Input;

/// <summary>
/// Something the player does, with the game key it stands for (what the scenes and components
/// read) and the keys and pad buttons it starts with. Compared by identity: there is one of each.
/// </summary>
public sealed class InputAction(string name, string label, EngineKey gameKey, KeyboardKey[] defaultKeys, GamepadButton[] defaultPad, bool sharesPad = false)
{
    public string Name { get; } = name;
    public string Label { get; } = label;
    public EngineKey GameKey { get; } = gameKey;
    public IReadOnlyList<KeyboardKey> DefaultKeys { get; } = defaultKeys;
    public IReadOnlyList<GamepadButton> DefaultPad { get; } = defaultPad;

    /// <summary>
    /// Its pad button may be another action's too. Confirm presses the menus' and panels' Enter
    /// buttons, which show where the player does not walk and grab: the pad's A does both, as
    /// every pad game has it.
    /// </summary>
    public bool SharesPad { get; } = sharesPad;

    public override string ToString() => Name;

    public static readonly InputAction Forward = new("forward", "Walk forward", EngineKey.W, new[] { KeyboardKey.W, KeyboardKey.Up }, Array.Empty<GamepadButton>());
    public static readonly InputAction Back = new("back", "Walk back", EngineKey.S, new[] { KeyboardKey.S, KeyboardKey.Down }, Array.Empty<GamepadButton>());
    public static readonly InputAction Left = new("left", "Step left", EngineKey.A, new[] { KeyboardKey.A, KeyboardKey.Left }, Array.Empty<GamepadButton>());
    public static readonly InputAction Right = new("right", "Step right", EngineKey.D, new[] { KeyboardKey.D, KeyboardKey.Right }, Array.Empty<GamepadButton>());
    public static readonly InputAction Grab = new("grab", "Grab", EngineKey.E, new[] { KeyboardKey.E }, new[] { GamepadButton.RightFaceDown });
    public static readonly InputAction Throw = new("throw", "Throw a torch", EngineKey.F, new[] { KeyboardKey.F }, new[] { GamepadButton.RightFaceRight });
    public static readonly InputAction Jump = new("jump", "Jump", EngineKey.Space, new[] { KeyboardKey.Space }, new[] { GamepadButton.RightFaceLeft });
    public static readonly InputAction Confirm = new("confirm", "Confirm", EngineKey.Enter, new[] { KeyboardKey.Enter }, new[] { GamepadButton.RightFaceDown }, sharesPad: true);
    public static readonly InputAction Pause = new("pause", "Pause", EngineKey.Escape, new[] { KeyboardKey.Escape }, new[] { GamepadButton.MiddleRight });

    /// <summary>Every action, in the order the settings screen lists them.</summary>
    public static readonly InputAction[] All = { Forward, Back, Left, Right, Grab, Throw, Jump, Confirm, Pause };

    public static InputAction? Named(string name)
    {
        foreach (var a in All) if (string.Equals(a.Name, name, StringComparison.OrdinalIgnoreCase)) return a;
        return null;
    }

    public static InputAction? ForGameKey(EngineKey key)
    {
        foreach (var a in All) if (a.GameKey == key) return a;
        return null;
    }
}
