namespace LostSignal.Desktop.Input;

/// <summary>An action's keys and pad buttons as the settings file keeps them (by name).</summary>
public sealed class BindingEntry
{
    public List<string> Keys { get; set; } = new();
    public List<string> Pad { get; set; } = new();
}
