using System.Text.Json;
using System.Text.Json.Serialization;
using LostSignal.Engine;
using LostSignal.Engine.Content;

namespace LostSignal.Desktop.Settings;

/// <summary>
/// Reads and writes <see cref="DesktopSettings"/> as a small JSON file in the player's config
/// folder. Writes go to a temporary file that then replaces the old one, so a crash mid-write
/// never leaves half a file. A file that cannot be understood is moved aside (to
/// <c>.broken</c>), defaults take its place, and <see cref="Notice"/> tells the player. Only a
/// regular file of at most <see cref="MaxBytes"/> in the settings folder is read: a pipe, a device
/// or a link out of the folder is left as it is and the defaults are used. A save that fails is
/// told to the player once (later failures are only logged).
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    public const string BrokenSuffix = ".broken";

    /// <summary>The largest settings file read (a full one is about 2 KB).</summary>
    public const int MaxBytes = 256 * 1024;

    // the settings' reader and writer are made when the game is built, not at run time: nothing is
    // generated as the game runs (Wine's runtime faulted on the code the reflection-based one makes)
    private static System.Text.Json.Serialization.Metadata.JsonTypeInfo<DesktopSettings> Json => SettingsJson.Default.DesktopSettings;

    private readonly Action<string> _log;
    private bool _saveFailureTold;

    public SettingsFile(string path, Action<string> log)
    {
        Path = path;
        _log = log;
    }

    public string Path { get; }

    /// <summary>What the player should be told about the file (it was damaged and set aside, it could not be saved), or null.</summary>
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
        var text = SafeFile.ReadText(Path, FolderOf(Path), MaxBytes, out var failure, "a settings file");
        if (text is null)
        {
            if (failure!.Kind == SafeFile.FailureKind.Missing) return new DesktopSettings();
            if (failure.Kind == SafeFile.FailureKind.TooLarge)
            {
                SetAside(failure.Message);
                return new DesktopSettings();
            }
            Notice = $"Your settings file could not be read ({failure.Message}); the default settings are used.";
            _log($"warning: the settings file {Path} cannot be read ({failure.Message}); the default settings are used and the file is left as it is");
            return new DesktopSettings();
        }
        try
        {
            var loaded = JsonSerializer.Deserialize(text, Json)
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
            if (!_saveFailureTold)
            {
                _saveFailureTold = true;
                Notice = $"Your settings could not be saved ({WhySaveFailed(ex)}); they hold until the game closes.";
            }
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
            var text = SafeFile.ReadText(olderFile, FolderOf(olderFile), MaxBytes, out var failure, "a settings file")
                       ?? throw new IOException(failure!.Message);
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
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

    private static string FolderOf(string file) => System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(file)) ?? ".";

    /// <summary>A few words a player understands for why a save failed.</summary>
    private static string WhySaveFailed(Exception ex) => ex switch
    {
        DirectoryNotFoundException => "its folder cannot be made",
        UnauthorizedAccessException => "the folder does not take writes",
        IOException { HResult: var h } when (h & 0xFFFF) == NoSpace => "the disk is full",
        IOException { HResult: var h } when (h & 0xFFFF) == ReadOnlyDisk => "the disk does not take writes",
        _ => ex.Message,
    };

    private const int NoSpace = 28, ReadOnlyDisk = 30;

    private static string Describe(JsonException ex) => ex.LineNumber is { } line ? $"line {line + 1}: {ex.Message}" : ex.Message;
}
