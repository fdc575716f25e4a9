/*
 * Checks KeepSettingsFile on a fresh folder and on one that already holds a settings file.
 */
using LostSignal.Desktop.Settings;
using LostSignal.Desktop.UI;
using LostSignal.Engine;

namespace LostSignal.Desktop.Tests.Release;

public sealed class FirstStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-first-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_first_start_writes_the_settings_out_and_a_later_one_keeps_the_players_file()
    {
        var path = Path.Combine(_folder, "config", SettingsFile.FileName);
        new ShellScreens(new GameLog(), path, null, adsOffByOption: false).KeepSettingsFile();
        // Reading the file back shows that it exists and parses, in a config folder that was not
        // there before.
        Assert.Equal(new DesktopSettings().FieldOfView, new SettingsFile(path, _ => { }).Load().FieldOfView);

        File.WriteAllText(path, """{ "fieldOfView": 90 }""");
        var shell = new ShellScreens(new GameLog(), path, null, adsOffByOption: false);
        shell.KeepSettingsFile();
        // Compared as raw text, since a rewrite with equal values would still lose the player's
        // own layout.
        Assert.Equal("""{ "fieldOfView": 90 }""", File.ReadAllText(path));
        Assert.Equal(90, shell.Settings.FieldOfView);
    }
}
