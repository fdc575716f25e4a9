using LostSignal.Desktop.Settings;

namespace LostSignal.Desktop.Tests;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-settings-").FullName;
    private readonly List<string> _log = new();

    private string PathOf(string name = SettingsFile.FileName) => Path.Combine(_folder, name);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void SavedSettingsComeBack()
    {
        var file = new SettingsFile(PathOf(), _log.Add);
        Assert.True(file.Save(new DesktopSettings { Volume = 0.3f, MouseSensitivity = 0.4f, Fullscreen = true, Antialiasing = true }));

        var loaded = new SettingsFile(PathOf(), _log.Add).Load();
        Assert.Equal(0.3f, loaded.Volume);
        Assert.Equal(0.4f, loaded.MouseSensitivity);
        Assert.True(loaded.Fullscreen);
        Assert.True(loaded.Antialiasing);
        Assert.Empty(_log);
    }

    [Fact]
    public void AMissingFileGivesDefaultsQuietly()
    {
        var loaded = new SettingsFile(PathOf("nowhere/settings.json"), _log.Add).Load();
        Assert.Equal(new DesktopSettings().Volume, loaded.Volume);
        Assert.Empty(_log);
    }

    [Fact]
    public void ABrokenFileIsReportedAndKeptAsideBeforeItIsReplaced()
    {
        File.WriteAllText(PathOf(), "{ \"volume\": 0.5,\n  \"fullscreen\": tru }");
        var file = new SettingsFile(PathOf(), _log.Add);

        var loaded = file.Load();
        Assert.Equal(new DesktopSettings().Volume, loaded.Volume);
        var warning = Assert.Single(_log);
        Assert.Contains(PathOf(), warning);
        Assert.Contains("line 2", warning);
        // loading alone never touches the player's file
        Assert.Equal("{ \"volume\": 0.5,\n  \"fullscreen\": tru }", File.ReadAllText(PathOf()));

        file.Save(loaded);
        Assert.Equal("{ \"volume\": 0.5,\n  \"fullscreen\": tru }", File.ReadAllText(PathOf(SettingsFile.FileName + ".broken")));
        Assert.Equal(new DesktopSettings().Volume, new SettingsFile(PathOf(), _log.Add).Load().Volume);
    }

    [Theory]
    [InlineData("{\"volume\": 7, \"mouseSensitivity\": -3}", 1f, DesktopSettings.MinSensitivity)]
    [InlineData("{\"volume\": -1, \"mouseSensitivity\": 99}", 0f, DesktopSettings.MaxSensitivity)]
    [InlineData("{\"Volume\": 0.25}", 0.25f, 0.15f)]
    public void ValuesOutOfRangeAreBroughtIntoRange(string json, float volume, float sensitivity)
    {
        File.WriteAllText(PathOf(), json);
        var loaded = new SettingsFile(PathOf(), _log.Add).Load();
        Assert.Equal(volume, loaded.Volume);
        Assert.Equal(sensitivity, loaded.MouseSensitivity);
    }

    [Fact]
    public void AnUnwritableLocationIsReportedNotThrown()
    {
        var blocker = PathOf("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var file = new SettingsFile(Path.Combine(blocker, "settings.json"), _log.Add);
        Assert.False(file.Save(new DesktopSettings()));
        Assert.Contains(blocker, Assert.Single(_log));
    }
}
