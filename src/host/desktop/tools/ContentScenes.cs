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
        var (scenes, errors) = Read(content);
        problem = Told(content, errors, log);
        return scenes;
    }

    /// <summary>
    /// Begins reading the scene list on a worker thread (it needs no window, and the window takes
    /// longer to open than the list to read). <see cref="Ahead.Scenes"/> is the list to give the
    /// runtime now; it holds the scenes once <see cref="Ahead.Finish"/> has waited for them. The
    /// worker then reads and checks the file of scene <paramref name="first"/> (and its templates)
    /// and throws the result away: the reading code's first run (its types, its first calls) is
    /// then behind it when the window's thread loads that scene for real.
    /// </summary>
    public static Ahead LoadAhead(ContentSearch content, int first = -1) => new(content, Task.Run(() =>
    {
        var read = Read(content);
        if (read.Errors is { Count: 0 } && read.Scenes.Contains(first) && read.Scenes[first] is Engine.Content.FileSceneSource file)
        {
            try { file.Validate(new Engine.Content.TemplateLibrary(file.Catalog, file.ContentRoot)); }
            catch (Exception) { } // only a warm-up: the load itself reports what is wrong
        }
        return read;
    }));

    /// <summary>The scene list being read ahead.</summary>
    public sealed class Ahead
    {
        private readonly ContentSearch _content;
        private Task<(SceneList Scenes, List<string>? Errors)>? _reading;
        private IReadOnlyList<string>? _problem;

        internal Ahead(ContentSearch content, Task<(SceneList, List<string>?)> reading)
        {
            _content = content;
            _reading = reading;
        }

        /// <summary>Empty until <see cref="Finish"/>, then the content folder's scenes (still empty when there is a problem).</summary>
        public SceneList Scenes { get; } = new();

        /// <summary>Waits for the list (once), fills <see cref="Scenes"/> and logs what is wrong as <see cref="Load"/> does; returns the problem, or null.</summary>
        public IReadOnlyList<string>? Finish(GameLog log)
        {
            if (Interlocked.Exchange(ref _reading, null) is not { } reading) return _problem;
            var (scenes, errors) = reading.GetAwaiter().GetResult();
            _problem = Told(_content, errors, log);
            foreach (var scene in scenes.All) Scenes.Add(scene);
            return _problem;
        }
    }

    /// <summary>The scene list, or an empty one and what is wrong (null errors: no content folder).</summary>
    private static (SceneList Scenes, List<string>? Errors) Read(ContentSearch content)
    {
        if (content.Folder is not { } root) return (new SceneList(), null);
        var errors = new List<string>();
        var scenes = Game.GameContent.LoadScenes(root, errors);
        if (errors.Count == 0 && scenes.Count > 0) return (scenes, errors);
        if (errors.Count == 0) errors.Add($"error: the scene list in {root} names no scenes");
        errors.Add("fix: mend the scene list, or name another folder with --content DIR");
        errors.Add($"fix: 'check --content {root}' lists every problem");
        return (new SceneList(), errors);
    }

    private static IReadOnlyList<string>? Told(ContentSearch content, List<string>? errors, GameLog log)
    {
        if (errors is null) return content.Problem();
        if (errors.Count == 0) return null;
        foreach (var e in errors) log.Write(e);
        return errors;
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
