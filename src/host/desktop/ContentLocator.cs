namespace LostSignal.Desktop;

/// <summary>
/// Finds the game's content folder. Inside a source checkout (a folder above the working folder
/// holds LostSignal.slnx) the checkout's own content/ wins, so what a designer edits is what runs
/// and what the check reads; otherwise the copy next to the executable, else any content/ above
/// the working folder.
/// </summary>
public static class ContentLocator
{
    public const string FolderName = "content";
    public const string SolutionFile = "LostSignal.slnx";

    public static string? Find() => Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    public static string? Find(string executableFolder, string workingFolder)
    {
        for (var dir = new DirectoryInfo(workingFolder); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)) && Directory.Exists(candidate)) return candidate;
        }
        var beside = Path.Combine(executableFolder, FolderName);
        if (Directory.Exists(beside)) return Path.GetFullPath(beside);
        for (var dir = new DirectoryInfo(workingFolder); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
