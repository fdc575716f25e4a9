namespace LostSignal.Desktop;

/// <summary>
/// Finds the game's content folder. A folder named with <c>--content DIR</c> is used as it is
/// (a designer's working copy, a mod). Otherwise, inside a source checkout (a folder above the
/// working folder holds LostSignal.slnx) the checkout's own content/ wins, so what a designer
/// edits is what runs and what the check reads; then the copy next to the executable, else any
/// content/ above the working folder.
/// </summary>
public static class ContentLocator
{
    public const string FolderName = "content";
    public const string SolutionFile = "LostSignal.slnx";

    public static string? Find() => Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    public static string? Find(string executableFolder, string workingFolder) => Locate(null, executableFolder, workingFolder).Folder;

    /// <summary>The content folder asked for on the command line (null: search for it).</summary>
    public static ContentSearch Locate(string? asked) => Locate(asked, AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    public static ContentSearch Locate(string? asked, string executableFolder, string workingFolder)
    {
        if (!string.IsNullOrWhiteSpace(asked))
        {
            var full = Path.GetFullPath(asked, workingFolder);
            return new ContentSearch(Directory.Exists(full) ? full : null, new[] { full }, asked);
        }
        var looked = new List<string>();
        for (var dir = new DirectoryInfo(workingFolder); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile)) && Directory.Exists(candidate)) return new ContentSearch(candidate, new[] { candidate }, null);
        }
        var beside = Path.GetFullPath(Path.Combine(executableFolder, FolderName));
        looked.Add(beside);
        if (Directory.Exists(beside)) return new ContentSearch(beside, looked, null);
        for (var dir = new DirectoryInfo(workingFolder); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (!looked.Contains(candidate)) looked.Add(candidate);
            if (Directory.Exists(candidate)) return new ContentSearch(candidate, looked, null);
        }
        return new ContentSearch(null, looked, null);
    }
}
