namespace LostSignal.Desktop;

/// <summary>Where the content folder was looked for, and what was found.</summary>
/// <param name="Folder">The content folder, or null when there is none.</param>
/// <param name="Looked">Every folder looked at, in order.</param>
/// <param name="Asked">The folder named with --content, or null when it was searched for.</param>
public sealed record ContentSearch(string? Folder, IReadOnlyList<string> Looked, string? Asked)
{
    public bool Found => Folder is not null;

    /// <summary>What went wrong and how to fix it, one line each (empty when the folder was found).</summary>
    public IReadOnlyList<string> Problem()
    {
        if (Found) return Array.Empty<string>();
        var lines = new List<string>();
        if (Asked is not null)
        {
            lines.Add($"error: the content folder {Looked[0]} (given with --content) does not exist");
            lines.Add("fix: name a folder that holds scenes.yaml, scenes/ and templates/, for example --content ~/my-levels/content");
            return lines;
        }
        lines.Add($"error: no content folder found; looked for a folder named '{ContentLocator.FolderName}' in:");
        foreach (var folder in Looked) lines.Add("  " + folder);
        lines.Add("fix: run the game from its own folder or from a source checkout, or name the folder with --content DIR");
        return lines;
    }
}
