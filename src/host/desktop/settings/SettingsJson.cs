using System.Text.Json;
using System.Text.Json.Serialization;
using LostSignal.Desktop.Input;

namespace LostSignal.Desktop.Settings;

/// <summary>
/// How settings.json is read and written, made by the compiler: camel-case names read in any
/// case, comments and trailing commas allowed, the display mode by name ("windowed").
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    Converters = new[] { typeof(DisplayModeByName) })]
[JsonSerializable(typeof(DesktopSettings))]
[JsonSerializable(typeof(BindingEntry))]
internal sealed partial class SettingsJson : JsonSerializerContext
{
}

/// <summary>The display mode written by its camel-case name and read by any case of it.</summary>
internal sealed class DisplayModeByName : JsonStringEnumConverter<DisplayMode>
{
    public DisplayModeByName() : base(JsonNamingPolicy.CamelCase) { }
}
