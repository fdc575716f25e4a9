using Raylib_cs;
using EngineKey = LostSignal.Engine.Input.Key;

namespace LostSignal.Desktop.Input;

/// <summary>
/// One binding table: each action names its keys and pad buttons once, and the same table is
/// read for "held" and for "pressed". Rebinding edits the table, nothing else. A game key that
/// no action stands for is simply its own keyboard key.
/// </summary>
public sealed class ActionBindings
{
    private readonly Dictionary<InputAction, List<KeyboardKey>> _keys = new();
    private readonly Dictionary<InputAction, List<GamepadButton>> _pad = new();

    public ActionBindings()
    {
        foreach (var a in InputAction.All) ResetToDefault(a);
    }

    public IReadOnlyList<KeyboardKey> KeysOf(InputAction action) => _keys[action];
    public IReadOnlyList<GamepadButton> PadOf(InputAction action) => _pad[action];

    public bool IsHeld(InputAction action, IInputDevices devices)
    {
        var keys = _keys[action];
        for (var i = 0; i < keys.Count; i++) if (devices.KeyDown(keys[i])) return true;
        var pad = _pad[action];
        for (var i = 0; i < pad.Count; i++) if (devices.PadDown(pad[i])) return true;
        return false;
    }

    public bool IsPressed(InputAction action, IInputDevices devices)
    {
        var keys = _keys[action];
        for (var i = 0; i < keys.Count; i++) if (devices.KeyPressed(keys[i])) return true;
        var pad = _pad[action];
        for (var i = 0; i < pad.Count; i++) if (devices.PadPressed(pad[i])) return true;
        return false;
    }

    /// <summary>Whether the game key is held: through its action's table, or as its own key.</summary>
    public bool IsHeld(EngineKey key, IInputDevices devices) =>
        InputAction.ForGameKey(key) is { } a ? IsHeld(a, devices) : devices.KeyDown(KeyMap.Of(key));

    public bool IsPressed(EngineKey key, IInputDevices devices) =>
        InputAction.ForGameKey(key) is { } a ? IsPressed(a, devices) : devices.KeyPressed(KeyMap.Of(key));

    /// <summary>
    /// Makes <paramref name="key"/> the action's main key (its other keys stay). A key belongs to
    /// one action: it is taken from any other action that had it.
    /// </summary>
    public void Bind(InputAction action, KeyboardKey key)
    {
        if (key == KeyboardKey.Null) return;
        foreach (var list in _keys.Values) list.Remove(key);
        var own = _keys[action];
        if (own.Count > 0) own[0] = key;
        else own.Add(key);
    }

    /// <summary>
    /// Makes <paramref name="button"/> the action's pad button, taking it from any other action it
    /// would clash with (Confirm shares its button with the play actions: <see cref="InputAction.SharesPad"/>).
    /// </summary>
    public void BindPad(InputAction action, GamepadButton button)
    {
        if (button == GamepadButton.Unknown) return;
        foreach (var (other, list) in _pad)
            if (other == action || Clash(action, other)) list.Remove(button);
        var own = _pad[action];
        if (own.Count > 0) own[0] = button;
        else own.Add(button);
    }

    public void ResetToDefault(InputAction action)
    {
        _keys[action] = new List<KeyboardKey>(action.DefaultKeys);
        _pad[action] = new List<GamepadButton>(action.DefaultPad);
    }

    /// <summary>The actions that differ from their defaults, for the settings file.</summary>
    public Dictionary<string, BindingEntry> ToEntries()
    {
        var entries = new Dictionary<string, BindingEntry>(StringComparer.OrdinalIgnoreCase);
        foreach (var a in InputAction.All)
        {
            if (_keys[a].SequenceEqual(a.DefaultKeys) && _pad[a].SequenceEqual(a.DefaultPad)) continue;
            var e = new BindingEntry();
            foreach (var k in _keys[a]) e.Keys.Add(k.ToString());
            foreach (var b in _pad[a]) e.Pad.Add(b.ToString());
            entries[a.Name] = e;
        }
        return entries;
    }

    /// <summary>
    /// The table from the settings file. Unknown actions and key names are reported and left
    /// out; an action whose entry names nothing usable keeps its defaults.
    /// </summary>
    public static ActionBindings From(IReadOnlyDictionary<string, BindingEntry>? entries, Action<string>? report = null)
    {
        var table = new ActionBindings();
        if (entries is null) return table;
        var unknownActions = 0;
        foreach (var (name, entry) in entries)
        {
            if (InputAction.Named(name) is not { } action)
            {
                if (++unknownActions <= ShownNames)
                    report?.Invoke($"warning: settings: there is no action called '{Shown(name)}'; known actions: {string.Join(", ", InputAction.All.Select(a => a.Name))}");
                continue;
            }
            var keys = Parse<KeyboardKey>(entry?.Keys, action, report);
            var pad = Parse<GamepadButton>(entry?.Pad, action, report);
            if (keys.Count == 0 && pad.Count == 0) continue;
            foreach (var k in keys) table.Bind(action, k);
            // Bind puts each key first; the file's first key is meant to be the main one
            table._keys[action].Clear();
            table._keys[action].AddRange(keys);
            table._pad[action].Clear();
            foreach (var b in pad) if (!table.PadClaimedElsewhere(action, b)) table._pad[action].Add(b);
        }
        if (unknownActions > ShownNames) report?.Invoke($"warning: settings: {unknownActions - ShownNames:N0} more entries name no action; they are left out");
        return table;
    }

    private bool PadClaimedElsewhere(InputAction action, GamepadButton button)
    {
        foreach (var (a, list) in _pad) if (a != action && Clash(action, a) && list.Contains(button)) return true;
        return false;
    }

    /// <summary>Two actions that may not have the same pad button.</summary>
    private static bool Clash(InputAction a, InputAction b) => !a.SharesPad && !b.SharesPad;

    private static List<T> Parse<T>(List<string>? names, InputAction action, Action<string>? report) where T : struct, Enum
    {
        var list = new List<T>();
        if (names is null) return list;
        var seen = new HashSet<T>();
        var repeats = 0;
        var unknown = new List<string>();
        var unknownCount = 0;
        foreach (var n in names)
        {
            if (Enum.TryParse<T>(n, ignoreCase: true, out var v) && Enum.IsDefined(v))
            {
                if (seen.Add(v)) list.Add(v);
                else repeats++;
            }
            else if (++unknownCount <= ShownNames) unknown.Add(Shown(n));
        }
        // one line each for what was left out, however many times a file repeats it
        var kind = typeof(T) == typeof(KeyboardKey) ? "key" : "pad button";
        if (unknownCount > 0)
        {
            var more = unknownCount > unknown.Count ? $" and {unknownCount - unknown.Count:N0} more" : "";
            report?.Invoke(unknownCount == 1
                ? $"warning: settings: the {action.Name} binding names '{unknown[0]}', which is not a {kind}; it is left out"
                : $"warning: settings: the {action.Name} binding names {string.Join(", ", unknown.Select(u => "'" + u + "'"))}{more}, which are not {kind}s; they are left out");
        }
        if (repeats > 0)
            report?.Invoke($"warning: settings: the {action.Name} binding names a {kind} it already has ({repeats:N0} repeat{(repeats == 1 ? "" : "s")}); each {kind} is kept once");
        return list;
    }

    /// <summary>The most unknown names one warning quotes.</summary>
    private const int ShownNames = 5;

    /// <summary>A name from the file as a warning quotes it: on one line and short.</summary>
    private static string Shown(string? name)
    {
        var text = new string((name ?? "").Select(c => char.IsControl(c) ? '?' : c).Take(41).ToArray());
        return text.Length > 40 ? text[..40] + "…" : text;
    }
}
