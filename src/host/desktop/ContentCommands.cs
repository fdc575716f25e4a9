using LostSignal.Engine.Content;
using LostSignal.Game;

namespace LostSignal.Desktop;

/// <summary>The <c>check</c> command: validates scene and template files without opening a window.</summary>
public static class ContentCommands
{
    /// <summary>Checks the files (all content when none are named); returns the process exit code.</summary>
    public static int Check(ContentSearch content, IReadOnlyList<string> files, TextWriter output)
    {
        if (content.Folder is null)
        {
            foreach (var line in content.Problem()) output.WriteLine(line);
            return 2;
        }
        return ContentCheck.Run(GameContent.Catalog, content.Folder, files, output);
    }
}
