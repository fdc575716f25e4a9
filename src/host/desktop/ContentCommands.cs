using LostSignal.Engine.Content;
using LostSignal.Game;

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
        return ContentCheck.Run(GameContent.Catalog, contentRoot, files, output);
    }
}
