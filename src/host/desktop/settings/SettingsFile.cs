using System.Text.Json;
using System.Text.Json.Serialization;
using LostSignal.Engine;

namespace LostSignal.Desktop.Settings;

/// <summary>
/// Reads and writes <see cref="DesktopSettings"/> as a small JSON file in the player's config
/// folder. Writes go to a temporary file that then replaces the old one, so a crash mid-write
/// never leaves half a file. A file that cannot be understood is moved aside (to
/// <c>.broken</c>), defaults take its place, and <see cref="Notice"/> tells the player.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    public const string BrokenSuffix = ".broken";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
    };

    private readonly Action<string> _log;

    public SettingsFile(string path, Action<string> log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }

    /// <summary>What the player should be told about the file (it was damaged and set aside), or null.</summary>
    public string? Notice { get; private set; }

    /// <summary>settings.json in the system's config folder (on Linux $XDG_CONFIG_HOME/lost-signal, else ~/.config/lost-signal; see <see cref="UserFolders"/>).</summary>
    public static string DefaultPath => System.IO.Path.Combine(UserPaths.ConfigFolder, FileName);

    /// <summary>The Linux settings file for that config folder variable (a relative one is ignored, as the convention says) and home folder.</summary>
    public static string PathFrom(string? xdgConfigHome, string home) =>
        System.IO.Path.Combine(UserFolders.For(HostSystem.Linux, name => name == "XDG_CONFIG_HOME" ? xdgConfigHome : null, home).Config, FileName);

    /// <summary>
    /// The settings in the file; defaults when there is none. When there is none but
    /// <paramref name="olderFile"/> (the settings of earlier versions, kept with the save data)
    /// exists, its volume, sensitivity and screen choices are carried over and written here.
    /// </summary>
    public DesktopSettings Load(string? olderFile = null)
    {
        if (!File.Exists(Path))
        {
            if (olderFile is not null && File.Exists(olderFile) && Migrate(olderFile) is { } carried)
            {
                _log($"settings: carried over from {olderFile} to {Path}");
                Save(carried);
                return carried;
            }
            return new DesktopSettings();
        }
        try
        {
            var text = File.ReadAllText(Path);
            var loaded = JsonSerializer.Deserialize<DesktopSettings>(text, Json)
                         ?? throw new JsonException("the file holds null instead of an object");
            return loaded.Normalised();
        }
        catch (JsonException ex)
        {
            SetAside(Describe(ex));
            return new DesktopSettings();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log($"warning: the settings file {Path} cannot be read ({ex.Message}); using the default settings for now");
            return new DesktopSettings();
        }
    }

    /// <summary>Writes the settings; returns false (and says why) when the file cannot be written.</summary>
    public bool Save(DesktopSettings settings)
    {
        var temp = Path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(stream, settings, Json);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log($"warning: cannot save the settings to {Path}: {ex.Message}");
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    private void SetAside(string why)
    {
        var aside = Path + BrokenSuffix;
        try
        {
            File.Move(Path, aside, overwrite: true);
            Notice = $"Your settings file could not be read, so the defaults are back. The old file is kept as {aside}.";
            _log($"warning: the settings file {Path} cannot be read ({why}); it was moved to {aside} and the default settings are used");
            Save(new DesktopSettings());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Notice = "Your settings file could not be read; the default settings are used.";
            _log($"warning: the settings file {Path} cannot be read ({why}) nor moved aside ({ex.Message}); the default settings are used and the file is left as it is");
        }
    }

    /// <summary>The settings of earlier versions: one volume, degrees per mouse count before a 0.15 look factor, a full-screen switch.</summary>
    private DesktopSettings? Migrate(string olderFile)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(olderFile), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var s = new DesktopSettings();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name.ToLowerInvariant())
                {
                    case "volume" when p.Value.TryGetSingle(out var v): s.MasterVolume = v; break;
                    case "mousesensitivity" when p.Value.TryGetSingle(out var m) && m != OlderDefaultSensitivity:
                        // counts per turn then: 360 / (m * 0.15); the new scale is 5000 counts at 1
                        s.MouseSensitivity = DesktopSettings.CountsPerTurnAtOne * m * 0.15f / 360f;
                        break;
                    case "fullscreen" when p.Value.ValueKind == JsonValueKind.True: s.Display = DisplayMode.Borderless; break;
                    case "antialiasing" when p.Value.ValueKind == JsonValueKind.True: s.Antialiasing = true; break;
                }
            }
            return s.Normalised();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _log($"warning: the older settings file {olderFile} cannot be read ({ex.Message}); starting from the default settings");
            return null;
        }
    }

    private const float OlderDefaultSensitivity = 0.15f;

    private static string Describe(JsonException ex) => ex.LineNumber is { } line ? $"line {line + 1}: {ex.Message}" : ex.Message;
}
