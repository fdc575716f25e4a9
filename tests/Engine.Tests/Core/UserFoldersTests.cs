/*
 * Checks which folders UserFolders picks for the store, settings, log and pictures on Linux,
 * Windows and macOS, and how files are brought over from the folders of earlier versions. For
 * takes the system, the environment and the home folder as arguments, so the rows of the three
 * systems can run on one machine. The CarryOver tests work on real files inside a TempFolder,
 * which is disposed when the test ends, and read the lines of text it returns to see what was
 * done.
 */
using LostSignal.Engine.Tests.Services;

namespace LostSignal.Engine.Tests.Core;

public class UserFoldersTests
{
    /// <summary>Environment variables written "NAME=value;NAME=value" (Windows values hold no ';').</summary>
    private static Func<string, string?> Env(string variables)
    {
        // Splits at the first '=', so a value may hold another one. An entry without '=' throws at
        // p[1], a name given twice throws in ToDictionary, and an empty text gives an empty map.
        var map = variables.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);
        // A name that is not in the map gives null, as an unset variable would. Names must match
        // in case.
        return name => map.GetValueOrDefault(name);
    }

    /// <summary>
    /// The order of the values is that of the test's parameters, so the two must change together.
    /// LOST_SIGNAL_DATA is used as it stands, with no application folder added: "/games/ls" becomes
    /// both the data and the log folder, while the settings stay where they would be without it.
    /// </summary>
    public static TheoryData<HostSystem, string, string, string, string, string, string> Cases => new()
    {
        // system, environment, home  ->  store and data, settings, log, pictures
        { HostSystem.Linux, "", "/home/ana",
            "/home/ana/.local/share/lost-signal", "/home/ana/.config/lost-signal", "/home/ana/.local/share/lost-signal", "/home/ana/Pictures" },
        { HostSystem.Linux, "XDG_DATA_HOME=/x/data;XDG_CONFIG_HOME=/x/cfg;XDG_PICTURES_DIR=/x/pics", "/home/ana",
            "/x/data/lost-signal", "/x/cfg/lost-signal", "/x/data/lost-signal", "/x/pics" },
        // a relative XDG folder is ignored, as the XDG rules say; so is an empty one
        { HostSystem.Linux, "XDG_DATA_HOME=data;XDG_CONFIG_HOME= ;XDG_PICTURES_DIR=pics", "/home/ana",
            "/home/ana/.local/share/lost-signal", "/home/ana/.config/lost-signal", "/home/ana/.local/share/lost-signal", "/home/ana/Pictures" },
        { HostSystem.Linux, "LOST_SIGNAL_DATA=/games/ls;XDG_CONFIG_HOME=/x/cfg", "/home/ana",
            "/games/ls", "/x/cfg/lost-signal", "/games/ls", "/home/ana/Pictures" },
        { HostSystem.Windows, @"APPDATA=C:\Users\ana\AppData\Roaming;LOCALAPPDATA=C:\Users\ana\AppData\Local;USERPROFILE=C:\Users\ana", @"C:\Users\ana",
            @"C:\Users\ana\AppData\Roaming\Lost Signal", @"C:\Users\ana\AppData\Roaming\Lost Signal", @"C:\Users\ana\AppData\Local\Lost Signal\Logs", @"C:\Users\ana\Pictures" },
        // roaming profiles live elsewhere: the variables win over the home folder
        { HostSystem.Windows, @"APPDATA=\\server\profiles\ana;LOCALAPPDATA=D:\local", @"C:\Users\ana",
            @"\\server\profiles\ana\Lost Signal", @"\\server\profiles\ana\Lost Signal", @"D:\local\Lost Signal\Logs", @"C:\Users\ana\Pictures" },
        // without the variables (or with unusable ones) the usual places under the profile; XDG means nothing here
        { HostSystem.Windows, @"APPDATA=AppData;XDG_DATA_HOME=/x/data", @"C:\Users\ana",
            @"C:\Users\ana\AppData\Roaming\Lost Signal", @"C:\Users\ana\AppData\Roaming\Lost Signal", @"C:\Users\ana\AppData\Local\Lost Signal\Logs", @"C:\Users\ana\Pictures" },
        { HostSystem.Windows, @"LOST_SIGNAL_DATA=E:\saves", @"C:\Users\ana",
            @"E:\saves", @"C:\Users\ana\AppData\Roaming\Lost Signal", @"E:\saves", @"C:\Users\ana\Pictures" },
        { HostSystem.MacOS, "", "/Users/ana",
            "/Users/ana/Library/Application Support/Lost Signal", "/Users/ana/Library/Application Support/Lost Signal", "/Users/ana/Library/Logs/Lost Signal", "/Users/ana/Pictures" },
        { HostSystem.MacOS, "XDG_DATA_HOME=/x/data;XDG_CONFIG_HOME=/x/cfg", "/Users/ana",
            "/Users/ana/Library/Application Support/Lost Signal", "/Users/ana/Library/Application Support/Lost Signal", "/Users/ana/Library/Logs/Lost Signal", "/Users/ana/Pictures" },
    };

    [Theory]
    [InlineData(HostSystem.Windows, @"D:\OneDrive\Pictures", @"D:\OneDrive\Pictures")] // moved by the player: the system knows where
    [InlineData(HostSystem.Windows, "", @"C:\Users\ana\Pictures")]
    [InlineData(HostSystem.MacOS, "/Users/ana/Pictures", "/Users/ana/Pictures")]
    [InlineData(HostSystem.Linux, "/elsewhere", "/home/ana/Pictures")] // Linux keeps to $XDG_PICTURES_DIR
    public void Pictures_go_to_the_folder_the_system_names_for_them(HostSystem system, string systemPictures, string expected)
    {
        var home = system == HostSystem.Windows ? @"C:\Users\ana" : system == HostSystem.MacOS ? "/Users/ana" : "/home/ana";
        // The last argument is the pictures folder the system reports. On Windows it wins over the
        // home folder, and an empty one falls back to Pictures under home; on Linux "/elsewhere"
        // is passed over for /home/ana/Pictures.
        Assert.Equal(expected, UserFolders.For(system, Env(""), home, systemPictures).Pictures);
    }

    /// <summary>
    /// One comparison covers the four folders of a row. No system pictures folder is passed here,
    /// so the expected one comes from the environment or from home.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_system_keeps_the_players_files_where_its_players_expect_them(
        HostSystem system, string environment, string home, string data, string config, string logs, string pictures) =>
        Assert.Equal(new UserFolders(data, config, logs, pictures), UserFolders.For(system, Env(environment), home));

    [Fact]
    public void Earlier_versions_kept_to_the_linux_rules_under_the_home_folder_on_every_system()
    {
        // Null stands for no separate earlier place: the Linux rules are the ones still in use
        // there, so there is nothing to carry.
        Assert.Null(UserFolders.Earlier(HostSystem.Linux, "/home/ana"));
        var windows = UserFolders.Earlier(HostSystem.Windows, @"C:\Users\ana")!;
        // The separators follow the system asked about, not the one the test runs on.
        Assert.Equal(@"C:\Users\ana\.local\share\lost-signal", windows.Data);
        Assert.Equal(@"C:\Users\ana\.config\lost-signal", windows.Config);
        Assert.Equal("/Users/ana/.local/share/lost-signal", UserFolders.Earlier(HostSystem.MacOS, "/Users/ana")!.Data);
    }

    [Fact]
    public void The_first_start_of_a_new_version_carries_the_store_and_settings_over_and_never_overwrites()
    {
        using var dir = new TempFolder();
        // Data and log share a folder in the earlier layout, as they do on Linux by default. The
        // pictures folder is the same on both sides and plays no part in the carrying.
        var earlier = new UserFolders(dir.File("old/data"), dir.File("old/config"), dir.File("old/data"), dir.File("pics"));
        var now = new UserFolders(dir.File("new/data"), dir.File("new/config"), dir.File("new/logs"), dir.File("pics"));
        // The earlier folders are made here but not the new ones, so CarryOver has to create those
        // before it can copy.
        Directory.CreateDirectory(earlier.Data);
        Directory.CreateDirectory(earlier.Config);
        // The two files differ in content, so a mix-up between store and settings would show in
        // the reads below.
        File.WriteAllText(Path.Combine(earlier.Data, "save.db"), "eggs");
        File.WriteAllText(Path.Combine(earlier.Config, "settings.json"), "{}");

        // The first file name belongs to the data folder and the second to the config folder; one
        // line comes back for each file carried.
        var told = UserFolders.CarryOver(earlier, now, "save.db", "settings.json");
        Assert.Equal(2, told.Count);
        Assert.Equal("eggs", File.ReadAllText(Path.Combine(now.Data, "save.db")));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(now.Config, "settings.json")));
        Assert.True(File.Exists(Path.Combine(earlier.Data, "save.db"))); // kept as a backup

        // once there, today's files are the player's: an earlier file never replaces them
        File.WriteAllText(Path.Combine(now.Data, "save.db"), "newer eggs");
        // Presence in the new folder decides, not content: "newer eggs" differs from the earlier
        // "eggs", yet it stays and no line is returned.
        Assert.Empty(UserFolders.CarryOver(earlier, now, "save.db", "settings.json"));
        Assert.Equal("newer eggs", File.ReadAllText(Path.Combine(now.Data, "save.db")));
    }

    [Fact]
    public void A_file_that_cannot_be_carried_over_is_told_and_left()
    {
        using var dir = new TempFolder();
        // One folder serves as data, config and log. The settings file is not written into it, and
        // a missing earlier file gives no line, so the single line expected below is about the
        // store.
        var earlier = new UserFolders(dir.File("old"), dir.File("old"), dir.File("old"), dir.File("pics"));
        Directory.CreateDirectory(earlier.Data);
        File.WriteAllText(Path.Combine(earlier.Data, "save.db"), "eggs");
        // A plain file cannot have folders below it, so making "blocker/data" fails without any
        // change to access rights.
        File.WriteAllText(dir.File("blocker"), "a file where the new folder should be");
        var now = new UserFolders(dir.File("blocker/data"), dir.File("blocker/config"), dir.File("logs"), dir.File("pics"));

        var line = Assert.Single(UserFolders.CarryOver(earlier, now, "save.db", "settings.json"));
        // The failure comes back as a line of text, not as an exception, so the caller can report
        // it and go on.
        Assert.StartsWith("warning: cannot carry", line);
        // The earlier file must survive a failed attempt, since it is still the player's one copy.
        Assert.Equal("eggs", File.ReadAllText(Path.Combine(earlier.Data, "save.db")));
    }
}
