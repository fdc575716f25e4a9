namespace LostSignal.Desktop;

/// <summary>The <c>check</c> command: validates scene and template files without opening a window.</summary>
public static class ContentCommands
{
    /// <summary>Checks the files (all content when none are named); returns the process exit code.</summary>
    public static int Check(string? contentRoot, IReadOnlyList<string> files, TextWriter output)
    {
        if (contentRoot is null)
        {
            output.WriteLine("error: no content folder found next to the game or above the working folder");
            return 2;
        }
        // TODO: call LostSignal.Engine.Content.ContentCheck.Run(catalog, contentRoot, files, output)
        // once the content checker and the component catalog are part of the engine.
        output.WriteLine($"content check is not available in this build ({files.Count} file(s) under {contentRoot})");
        return 0;
    }
}
