/*
 * Checks how the save file's location is chosen and which paths are refused, by setting real
 * environment variables and creating real files in a temporary folder. StoreLocation.Resolve
 * answers with a path plus the name of the source that supplied it, and StoreLocation.Refusal
 * answers with null for a usable path or a message for a bad one. Environment variables belong to
 * the whole process, so each test that sets them saves the old values first and restores them in a
 * finally block.
 */
using LostSignal.Engine.Store;

namespace LostSignal.Engine.Tests.Services;

[Collection("statics")] // changes environment variables
public class StoreLocationTests
{
    [Fact]
    public void The_command_line_wins_over_the_environment_which_wins_over_the_data_folder()
    {
        using var dir = new TempFolder();
        // A variable that was not set is saved as null, and setting null later removes it again,
        // so both cases restore correctly.
        var saved = (Environment.GetEnvironmentVariable(StoreLocation.EnvironmentVariable), Environment.GetEnvironmentVariable("LOST_SIGNAL_DATA"));
        try
        {
            Environment.SetEnvironmentVariable("LOST_SIGNAL_DATA", dir.File("data"));
            Environment.SetEnvironmentVariable(StoreLocation.EnvironmentVariable, null);
            Assert.Equal(new StoreLocation(Path.Combine(dir.Path, "data", "save.db"), "user data folder"), StoreLocation.Resolve());

            Environment.SetEnvironmentVariable(StoreLocation.EnvironmentVariable, dir.File("env.db"));
            // The blank argument counts as no command line path, so the environment variable still
            // decides, and its name is reported as the source.
            Assert.Equal(new StoreLocation(dir.File("env.db"), StoreLocation.EnvironmentVariable), StoreLocation.Resolve(" "));

            Assert.Equal(new StoreLocation(dir.File("cli.db"), "command line"), StoreLocation.Resolve(dir.File("cli.db")));
            // an existing folder means the usual file name inside it
            Assert.Equal(dir.File("save.db"), StoreLocation.Resolve(dir.Path).Path);
        }
        finally
        {
            Environment.SetEnvironmentVariable(StoreLocation.EnvironmentVariable, saved.Item1);
            Environment.SetEnvironmentVariable("LOST_SIGNAL_DATA", saved.Item2);
        }
    }

    [Theory]
    [InlineData("", "an empty path names none")]
    [InlineData("  ", "an empty path names none")]
    [InlineData("/dev/null", "/dev/null is not a regular file")]
    [InlineData("/dev/zero", "/dev/zero is not a regular file")]
    [InlineData("{dir}/shelf", "save.db is a folder, not a save file")]
    [InlineData("{dir}/shelf/save.db", null)] // a folder named save.db is a folder like any other: the file goes inside
    [InlineData("{dir}/old.db", null)]
    [InlineData("{dir}/new/save.db", null)]
    [InlineData("{dir}", null)]
    public void A_path_that_cannot_be_a_save_file_is_refused_and_says_why(string given, string? refusal)
    {
        using var dir = new TempFolder();
        // Creates both levels: shelf is a folder whose save.db is itself a folder. Naming shelf
        // leads to that inner folder and is refused, while naming shelf/save.db leads to a free
        // name inside it.
        Directory.CreateDirectory(dir.File("shelf/save.db"));
        File.WriteAllBytes(dir.File("old.db"), []);

        var said = StoreLocation.Refusal(given.Replace("{dir}", dir.Path));

        // The rows hold only a fragment of the message, hence Contains rather than Equal.
        if (refusal is null) Assert.Null(said);
        else Assert.Contains(refusal, said);
    }

    [Fact]
    public void A_device_named_by_the_environment_is_refused_naming_the_variable()
    {
        var saved = Environment.GetEnvironmentVariable(StoreLocation.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(StoreLocation.EnvironmentVariable, "/dev/null");
            Assert.Equal($"{StoreLocation.EnvironmentVariable}: /dev/null is not a regular file (a device, pipe or socket); name a save file or a folder",
                StoreLocation.Refusal(null));
        }
        finally
        {
            Environment.SetEnvironmentVariable(StoreLocation.EnvironmentVariable, saved);
        }
    }
}
