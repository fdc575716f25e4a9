using LostSignal.Engine;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Tools;

/// <summary>The window's scenes: the content folder's, or nothing to play and the reason why.</summary>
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
        errors.Add("fix: mend the scene list, or name another folder with --content DIR");
        errors.Add($"fix: 'check --content {root}' lists every problem");
        foreach (var e in errors) log.Write(e);
        problem = errors;
        return new SceneList();
    }

    /// <summary>
    /// Loads the scene asked for, or the title scene when that one does not load. When neither
    /// loads, <paramref name="problem"/> holds the scene files' errors and the fix, to show in
    /// the window instead of closing it.
    /// </summary>
    public static bool Start(GameRuntime runtime, int scene, string? contentRoot, out IReadOnlyList<string>? problem)
    {
        problem = null;
        var lines = new List<string>();
        var collecting = true;
        runtime.Log.AddSink(line => { if (collecting) lines.Add(line.Text); });
        try
        {
            if (runtime.Boot(scene)) return true;
            if (scene != 0)
            {
                runtime.Log.Write($"warning: starting in scene 0 instead of {scene}");
                if (runtime.Boot(0)) return true;
            }
        }
        finally
        {
            collecting = false;
        }
        var check = contentRoot is null ? "check" : $"check --content {contentRoot}";
        lines.Add("fix: mend the scene files named above, or name another folder with --content DIR");
        lines.Add($"fix: '{check}' lists every problem");
        problem = lines;
        return false;
    }
}
