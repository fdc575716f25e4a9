using LostSignal.Engine.Store;

namespace LostSignal.Engine.Tests.Services;

[Collection("statics")] // changes environment variables
public class StoreLocationTests
{
    [Fact]
    public void The_command_line_wins_over_the_environment_which_wins_over_the_data_folder()
    {
        using var dir = new TempFolder();
        var saved = (Environment.GetEnvironmentVariable(StoreLocation.EnvironmentVariable), Environment.GetEnvironmentVariable("LOST_SIGNAL_DATA"));
        try
        {
            Environment.SetEnvironmentVariable("LOST_SIGNAL_DATA", dir.File("data"));
            Environment.SetEnvironmentVariable(StoreLocation.EnvironmentVariable, null);
            Assert.Equal(new StoreLocation(Path.Combine(dir.Path, "data", "save.db"), "user data folder"), StoreLocation.Resolve());

            Environment.SetEnvironmentVariable(StoreLocation.EnvironmentVariable, dir.File("env.db"));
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
}
