namespace LostSignal.Desktop.Tests;

public sealed class ContentLocatorTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("ls-content-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Make(params string[] parts) => Directory.CreateDirectory(Path.Combine(_root, Path.Combine(parts))).FullName;

    [Fact]
    public void ContentBesideTheExecutableWins()
    {
        var exe = Make("game");
        var beside = Make("game", "content");
        Make("work", "content");
        Assert.Equal(beside, ContentLocator.Find(exe, Make("work", "deep", "er")));
    }

    [Fact]
    public void InsideASourceCheckoutTheCheckoutsContentWinsOverTheCopyBesideTheBuild()
    {
        var source = Make("repo", "content");
        File.WriteAllText(Path.Combine(_root, "repo", ContentLocator.SolutionFile), "");
        var exe = Make("repo", "src", "host", "desktop", "bin");
        Make("repo", "src", "host", "desktop", "bin", "content");
        Assert.Equal(source, ContentLocator.Find(exe, Make("repo", "tools")));
    }

    [Fact]
    public void OtherwiseTheNearestFolderAboveTheWorkingFolder()
    {
        var near = Make("repo", "content");
        Assert.Equal(near, ContentLocator.Find(Make("bin"), Make("repo", "src", "host")));
    }

    [Fact]
    public void NoContentAnywhereGivesNullAndTheCheckSaysSo()
    {
        Assert.Null(ContentLocator.Find(Make("bin"), Make("work")));
        var output = new StringWriter();
        Assert.Equal(2, ContentCommands.Check(null, Array.Empty<string>(), output));
        Assert.Contains("no content folder", output.ToString());
    }
}
