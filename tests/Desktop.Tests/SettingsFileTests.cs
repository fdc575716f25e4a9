/*
 * Checks how settings travel between memory and disk, and what the player and the log are told
 * when that goes wrong. Each test puts a SettingsFile on a path below a temporary folder and
 * passes _log.Add to it, so warnings land in a list the test can count, while the player's message
 * is read from Notice. Where the content on disk matters, a second SettingsFile on the same path
 * does the reading, so nothing held in memory can stand in for it. xUnit builds a new instance for
 * each test case, so neither folder nor log carries over, and Dispose removes the folder
 * afterwards.
 */
using LostSignal.Desktop.Input;
using LostSignal.Desktop.Settings;

namespace LostSignal.Desktop.Tests;

public sealed class SettingsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ls-settings-").FullName;
    private readonly List<string> _log = new();

    /// <summary>
    /// A name may hold a subfolder such as "lost-signal/settings.json"; nothing here creates it, so
    /// a save there succeeds only if Save makes the folder itself.
    /// </summary>
    private string PathOf(string name = SettingsFile.FileName) => Path.Combine(_folder, name);

    /// <summary>
    /// Recursive, because tests leave files and subfolders behind and a plain delete throws on a
    /// folder that is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void SavedSettingsComeBackAndNoTemporaryFileIsLeft()
    {
        var file = new SettingsFile(PathOf("lost-signal/settings.json"), _log.Add);
        // Sensitivity 2.5, field of view 80 and cap 60 differ from the defaults 1, 65 and 0, so a
        // setting lost in either direction comes back as its default and fails the strict
        // comparison.
        var saved = new DesktopSettings
        {
            MasterVolume = 0.3f, EffectsVolume = 0.6f, AmbienceVolume = 0.2f, MouseSensitivity = 2.5f, StickSensitivity = 0.4f,
            InvertLook = true, FieldOfView = 80, Display = DisplayMode.Fullscreen, ResolutionScale = 0.75f, FrameRateCap = 60,
            Brightness = 1.2f, Captions = true, ReducedFlashing = true, FastFlicker = true, LargeText = true, NoAds = true, Antialiasing = true,
        };
        var bindings = new ActionBindings();
        bindings.Bind(InputAction.Grab, Raylib_cs.KeyboardKey.G);
        // Bindings are stored as plain entries: ToEntries turns them into that form before the
        // save, and ActionBindings.From rebuilds them after the load.
        saved.Bindings = bindings.ToEntries();
        Assert.True(file.Save(saved));

        var loaded = new SettingsFile(file.Path, _log.Add).Load();
        Assert.Equivalent(saved, loaded, strict: true);
        Assert.Equal(Raylib_cs.KeyboardKey.G, ActionBindings.From(loaded.Bindings).KeysOf(InputAction.Grab)[0]);
        // Comparing the whole folder listing, not just looking for the file, is what catches a
        // leftover temporary file under whatever name.
        Assert.Equal(new[] { SettingsFile.FileName }, Directory.GetFiles(Path.GetDirectoryName(file.Path)!).Select(Path.GetFileName));
        Assert.Empty(_log);
    }

    [Fact]
    public void AMissingFileGivesDefaultsQuietly()
    {
        // Neither the folder nor the file exists, and the load must still return instead of
        // throwing.
        var loaded = new SettingsFile(PathOf("nowhere/settings.json"), _log.Add).Load();
        Assert.Equivalent(new DesktopSettings(), loaded, strict: true);
        Assert.Empty(_log);
        // the default sensitivity turns the view once round in about 5,000 mouse counts
        Assert.Equal(5000f, 360f / loaded.MouseDegreesPerCount, 1);
    }

    [Theory]
    [InlineData("{ \"masterVolume\": 0.5,\n  \"captions\": tru }", "line 2")]
    [InlineData("[1, 2, 3]", "settings.json")]
    [InlineData("null", "null")]
    [InlineData("{ \"display\": \"sideways\" }", "settings.json")]
    public void ADamagedFileIsSetAsideReplacedByDefaultsAndReported(string damaged, string named)
    {
        File.WriteAllText(PathOf(), damaged);
        var file = new SettingsFile(PathOf(), _log.Add);

        var loaded = file.Load();
        Assert.Equivalent(new DesktopSettings(), loaded, strict: true);
        // Single both demands exactly one warning and returns it for the checks on its text.
        var warning = Assert.Single(_log);
        Assert.Contains(PathOf(), warning);
        Assert.Contains(named, warning);
        Assert.Contains(PathOf(SettingsFile.FileName + SettingsFile.BrokenSuffix), file.Notice);
        // the player's file is kept as it was, beside a fresh file of defaults
        Assert.Equal(damaged, File.ReadAllText(PathOf(SettingsFile.FileName + SettingsFile.BrokenSuffix)));
        Assert.Equivalent(new DesktopSettings(), new SettingsFile(PathOf(), _log.Add).Load(), strict: true);
        // The second load above shares this log, so a count of one shows that it had nothing to
        // complain about.
        Assert.Single(_log);
    }

    [Theory]
    [InlineData("{\"masterVolume\": 7, \"mouseSensitivity\": -3, \"fieldOfView\": 500, \"frameRateCap\": 59}", 1f, DesktopSettings.MinSensitivity, DesktopSettings.MaxFieldOfView, 0)]
    [InlineData("{\"masterVolume\": -1, \"mouseSensitivity\": 99, \"fieldOfView\": 1, \"frameRateCap\": 144}", 0f, DesktopSettings.MaxSensitivity, DesktopSettings.MinFieldOfView, 144)]
    [InlineData("{\"MasterVolume\": 0.25}", 0.25f, 1f, 65f, 0)]
    public void ValuesOutOfRangeAreBroughtIntoRange(string json, float volume, float sensitivity, float fov, int cap)
    {
        // Numbers beyond a limit move to it: volume 7 becomes 1 and -1 becomes 0. The frame rate
        // cap works differently: 59 turns into 0, while 144 is kept. The last row shows that
        // "MasterVolume" is read despite its capital, and that absent settings keep their
        // defaults.
        File.WriteAllText(PathOf(), json);
        var loaded = new SettingsFile(PathOf(), _log.Add).Load();
        Assert.Equal(volume, loaded.MasterVolume);
        Assert.Equal(sensitivity, loaded.MouseSensitivity);
        Assert.Equal(fov, loaded.FieldOfView);
        Assert.Equal(cap, loaded.FrameRateCap);
        // Bringing a value into range is silent, unlike replacing a damaged file.
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData("{\"volume\": 0.4, \"mouseSensitivity\": 0.48, \"fullscreen\": true}", 0.4f, 1f, DisplayMode.Borderless)]
    [InlineData("{\"volume\": 1, \"mouseSensitivity\": 0.15, \"fullscreen\": false}", 1f, 1f, DisplayMode.Windowed)]
    public void TheOlderFileOfTheDataFolderIsCarriedOverOnce(string older, float volume, float sensitivity, DisplayMode display)
    {
        var olderPath = PathOf("old-settings.json");
        File.WriteAllText(olderPath, older);
        var file = new SettingsFile(PathOf("config/settings.json"), _log.Add);

        // With no file of its own yet, Load converts the older one. The sensitivity 0.48 maps to
        // 1, so plain scaling would take 0.15 to about 0.31; the second row expects 1 because that
        // old default is treated as a case of its own. The old fullscreen flag becomes Borderless,
        // not Fullscreen.
        var loaded = file.Load(olderPath);
        Assert.Equal(volume, loaded.MasterVolume);
        // 0.48° a count before a 0.15 look factor was about 5,000 counts a turn; the old default moves to the new default
        Assert.Equal(sensitivity, loaded.MouseSensitivity, 2);
        Assert.Equal(display, loaded.Display);
        // The load itself writes the converted settings to the new path and leaves the older file
        // where it was.
        Assert.True(File.Exists(file.Path));
        Assert.True(File.Exists(olderPath));

        // The older file now says 0.1, yet the first volume must come back: once the new file
        // exists, it wins.
        File.WriteAllText(olderPath, "{\"volume\": 0.1}");
        Assert.Equal(volume, new SettingsFile(file.Path, _log.Add).Load(olderPath).MasterVolume);
    }

    [Fact]
    public void AnUnwritableLocationIsReportedNotThrown()
    {
        // A path below a regular file cannot be created whatever rights the user has, so the save
        // fails without any change to permissions.
        var blocker = PathOf("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var file = new SettingsFile(Path.Combine(blocker, "settings.json"), _log.Add);
        Assert.False(file.Save(new DesktopSettings()));
        Assert.Contains(blocker, Assert.Single(_log));
    }

    [Fact]
    public void A_failed_save_is_told_to_the_player_once()
    {
        var blocker = PathOf("blocker");
        File.WriteAllText(blocker, "a file where a folder should be");
        var file = new SettingsFile(Path.Combine(blocker, "settings.json"), _log.Add);

        Assert.False(file.Save(new DesktopSettings()));
        var told = file.Notice;
        Assert.False(file.Save(new DesktopSettings { MasterVolume = 0.2f }));

        Assert.StartsWith("Your settings could not be saved", told);
        // Same compares references, so a new string with equal wording would fail here.
        Assert.Same(told, file.Notice); // the same notice: the window shows it once
        // The log, unlike the notice, gets an entry for each failed attempt.
        Assert.Equal(2, _log.Count);
    }

    /// <summary>
    /// Public because the test method that takes it is public, and C# requires its parameter types
    /// to be as accessible.
    /// </summary>
    public enum Odd { Pipe, LinkToZero, LinkToRandom, LinkOutside, TooLarge }

    [Theory]
    [InlineData(Odd.Pipe, "this is not a regular file")]
    [InlineData(Odd.LinkToZero, "this is a link to a file outside its folder")]
    [InlineData(Odd.LinkToRandom, "this is a link to a file outside its folder")]
    [InlineData(Odd.LinkOutside, "this is a link to a file outside its folder")]
    [InlineData(Odd.TooLarge, "a settings file holds at most")]
    public async Task A_settings_file_that_is_not_an_ordinary_small_file_gives_the_defaults_at_once(Odd odd, string reason)
    {
        // The setups need mkfifo and Linux device files; elsewhere the test returns early and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        var path = PathOf();
        // Lies beside _folder, not in it, so Dispose does not reach it and the finally block has
        // to delete it.
        var outside = Directory.CreateTempSubdirectory("ls-settings-outside-").FullName;
        try
        {
            switch (odd)
            {
                case Odd.Pipe:
                    // Opening a pipe to read normally blocks until something writes to it, and
                    // nothing does here.
                    using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit();
                    break;
                // This device never reaches an end, so reading it whole would not finish.
                case Odd.LinkToZero: File.CreateSymbolicLink(path, "/dev/zero"); break;
                case Odd.LinkToRandom: File.CreateSymbolicLink(path, "/dev/urandom"); break;
                case Odd.LinkOutside:
                    // The JSON is left unclosed and carries a marker, so a parser's error message
                    // quoting the linked file would show up in the check at the end.
                    File.WriteAllText(Path.Combine(outside, "other.json"), "{ \"secret-never-shown\": 1 ");
                    File.CreateSymbolicLink(path, Path.Combine(outside, "other.json"));
                    break;
                // MaxBytes spaces and two braces make MaxBytes + 2 bytes of valid JSON, so only
                // the size can be the reason for refusal.
                default: File.WriteAllText(path, "{" + new string(' ', SettingsFile.MaxBytes) + "}"); break;
            }
            var file = new SettingsFile(path, _log.Add);

            // a load that waits on the file fails the test with a time-out instead of stopping the run
            var loaded = await Task.Run(() => file.Load()).WaitAsync(TimeSpan.FromMinutes(1));

            Assert.Equal(new DesktopSettings().MasterVolume, loaded.MasterVolume);
            Assert.StartsWith("Your settings file could not be read", file.Notice);
            Assert.Contains(reason, Assert.Single(_log));
            Assert.DoesNotContain("secret-never-shown", _log[0] + file.Notice);
        }
        finally { Directory.Delete(outside, true); }
    }

    [Fact]
    public async Task The_window_opens_with_a_pipe_for_its_settings_file_and_says_so()
    {
        // A real window is opened, which needs a display as well as Linux.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux()) return;
        var settings = Path.Combine(_folder, "config", "lost-signal", SettingsFile.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
        using (var p = System.Diagnostics.Process.Start("mkfifo", settings)) p.WaitForExit();
        var picture = Path.Combine(_folder, "opened.png");

        var (code, log) = await GameProcess.Run(_folder, "--screenshot", picture, "--frames", "3");

        Assert.True(code == 0, $"the game exited with {code}:\n{log}");
        // The bracket stays open in the expected text because the log line goes on after the
        // reason.
        Assert.Contains($"the settings file {settings} cannot be read (this is not a regular file", log);
        // The picture shows that the game got as far as drawing, not merely that it exited
        // cleanly.
        Assert.True(File.Exists(picture));
    }

    [Theory]
    [InlineData("/tmp/cfg", "/tmp/cfg/lost-signal/settings.json")]
    [InlineData("relative/cfg", "/home/p/.config/lost-signal/settings.json")]
    [InlineData("", "/home/p/.config/lost-signal/settings.json")]
    [InlineData(null, "/home/p/.config/lost-signal/settings.json")]
    public void TheFileLivesInTheConfigFolder(string? xdg, string expected) =>
        Assert.Equal(expected, SettingsFile.PathFrom(xdg, "/home/p"));
}
