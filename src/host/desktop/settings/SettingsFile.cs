using System.Text.Json;

namespace LostSignal.Desktop.Settings;

/// <summary>
/// Reads and writes <see cref="DesktopSettings"/> as a small JSON file. A broken file is
/// reported, kept aside as <c>.broken</c> before the first save, and replaced by defaults.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Action<string> _log;
    private bool _keepBrokenAside;

    public SettingsFile(string path, Action<string> log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }

    public DesktopSettings Load()
    {
        if (!File.Exists(Path)) return new DesktopSettings();
        try
        {
            var text = File.ReadAllText(Path);
            var loaded = JsonSerializer.Deserialize<DesktopSettings>(text, Json)
                         ?? throw new JsonException("the file holds null instead of an object");
            return loaded.Normalised();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log($"warning: the settings file {Path} cannot be read ({Describe(ex)}); using the default settings");
            _keepBrokenAside = ex is JsonException;
            return new DesktopSettings();
        }
    }

    /// <summary>Writes the settings; returns false (and says why) when the file cannot be written.</summary>
    public bool Save(DesktopSettings settings)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (_keepBrokenAside && File.Exists(Path))
            {
                File.Copy(Path, Path + ".broken", overwrite: true);
                _keepBrokenAside = false;
            }
            var temp = Path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(settings, Json));
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log($"warning: cannot save the settings to {Path}: {ex.Message}");
            return false;
        }
    }

    private static string Describe(Exception ex) => ex is JsonException { LineNumber: { } line } j
        ? $"line {line + 1}: {j.Message}"
        : ex.Message;
}
