using LostSignal.Engine;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Tools;

/// <summary>The window's scene list: the content folder's, or nothing to play and the reason why.</summary>
public static class ContentScenes
{
    /// <summary>
    /// The scene list of the content folder. When there is no folder, or its scene list cannot be
    /// read, the list is empty and <paramref name="problem"/> holds what is wrong and how to fix it,
    /// one line each (also written to the log).
    /// </summary>
    public static SceneList Load(ContentSearch content, GameLog log, out IReadOnlyList<string>? problem)
    {
        problem = null;
        if (content.Folder is not { } root)
        {
            problem = content.Problem();
            return new SceneList();
        }
        var errors = new List<string>();
        var scenes = Game.GameContent.LoadScenes(root, errors);
        if (errors.Count == 0 && scenes.Count > 0) return scenes;
        if (errors.Count == 0) errors.Add($"error: the scene list in {root} names no scenes");
        errors.Add($"fix: mend the scene list (check --content {root} lists every problem), or name another folder with --content DIR");
        foreach (var e in errors) log.Write(e);
        problem = errors;
        return new SceneList();
    }
}
