using System.Numerics;
using LostSignal.Engine.Player;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Content;

/// <summary>
/// Live editing for level designers: a saved scene or template file is checked at once; when
/// it is clean and the current scene uses it (its own file, or any template), the current
/// scene is built again in place, the player keeping its position and view where the new scene
/// still has an object at the same path. A file with errors changes nothing that runs: its
/// errors (file:line:column, object, field) stay in <see cref="Errors"/> until a clean save.
/// Call it between frames, never from inside one.
/// </summary>
public sealed class LiveReload
{
    /// <summary>Objects with this tag keep their place through a reload.</summary>
    public const string KeptTag = "Player";

    private readonly GameRuntime _runtime;
    private readonly List<string> _errors = new();
    private List<string>? _collecting;

    public LiveReload(GameRuntime runtime, ComponentCatalog catalog, string contentRoot)
    {
        _runtime = runtime;
        Catalog = catalog;
        ContentRoot = contentRoot;
        runtime.Log.AddSink(line => _collecting?.Add(line.Text));
    }

    public ComponentCatalog Catalog { get; }
    public string ContentRoot { get; }

    /// <summary>The errors of the last check, each "file:line:column: object: field: message"; empty when clean.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>One line on what the last check or reload did (for the console and the log).</summary>
    public string Status { get; private set; } = "";

    /// <summary>Changes each time <see cref="Errors"/> or <see cref="Status"/> changes.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Files saved (relative to the content folder, as <see cref="ContentWatcher"/> reports them):
    /// checks them and the current scene, and reloads the scene when it uses one of them.
    /// </summary>
    public LiveEditOutcome FilesChanged(IReadOnlyList<string> files)
    {
        var errors = new List<string>();
        var library = new TemplateLibrary(Catalog, ContentRoot) { ReadsMeshFilesWhole = true };
        var current = CurrentFile();
        var concerned = false;
        var listChanged = false;
        foreach (var file in files)
        {
            var exists = File.Exists(Path.Combine(ContentRoot, file));
            if (file == SceneListFile.FileName)
            {
                listChanged = true;
                SceneListFile.Load(Catalog, ContentRoot, errors);
            }
            else if (file.StartsWith(TemplateLibrary.FolderName + "/", StringComparison.Ordinal))
            {
                concerned = true;
                if (exists) AddNew(errors, library.Check(Path.GetFileNameWithoutExtension(file)));
            }
            else if (exists)
            {
                if (file == current) concerned = true;
                AddNew(errors, new FileSceneSource(Catalog, ContentRoot, file).Validate(library));
            }
            else if (file == current) errors.Add($"{file}: the file of the current scene is gone (renamed or deleted?)");
        }
        // the current scene is checked with every save, so the console never clears while it is still broken
        if (current is not null && !files.Contains(current))
            AddNew(errors, new FileSceneSource(Catalog, ContentRoot, current).Validate(library));

        var what = string.Join(", ", files);
        if (errors.Count > 0) return Broken(errors, $"{what}: {errors.Count} error(s); the game runs on with the scene as it was");
        if (!concerned || current is null)
        {
            var note = listChanged ? "; a changed scene list takes effect when the game starts again" : "";
            return Report(LiveEditOutcome.Checked, $"{what}: checked, no errors{note}");
        }
        return Rebuild(what);
    }

    /// <summary>Checks the current scene's files and builds the scene again from them (F5).</summary>
    public LiveEditOutcome ReloadNow()
    {
        var current = CurrentFile();
        if (current is null) return Rebuild("the current scene");
        var errors = new FileSceneSource(Catalog, ContentRoot, current).Validate();
        return errors.Count > 0
            ? Broken(errors, $"{current}: {errors.Count} error(s); the game runs on with the scene as it was")
            : Rebuild(current);
    }

    private LiveEditOutcome Rebuild(string what)
    {
        if (_runtime.CurrentScene is not { } scene)
            return Report(LiveEditOutcome.Checked, $"{what}: checked, no errors; no scene is running");
        var kept = KeptPlaces(scene);
        var collected = new List<string>();
        _collecting = collected;
        bool built;
        try { built = _runtime.Boot(scene.Number); }
        finally { _collecting = null; }
        if (!built) return Broken(collected, $"{what}: the scene did not build again; the game runs on with the scene as it was");
        var fresh = _runtime.CurrentScene!;
        var placed = 0;
        foreach (var place in kept)
            if (place.Restore(fresh)) placed++;
        var note = kept.Count == 0 ? "" : placed == kept.Count ? "; the player kept its place" : "; the player starts where the file puts it";
        return Report(LiveEditOutcome.Reloaded, $"{what}: reloaded scene {fresh.Number} '{fresh.Name}'{note}");
    }

    private string? CurrentFile() =>
        _runtime.CurrentScene is { } scene && _runtime.Scenes.Contains(scene.Number) && _runtime.Scenes[scene.Number] is FileSceneSource f
            ? f.File
            : null;

    private LiveEditOutcome Broken(IReadOnlyList<string> errors, string status)
    {
        var shown = ShownErrors.Of(errors);
        foreach (var e in shown) _runtime.Log.Write(e);
        _errors.Clear();
        _errors.AddRange(shown);
        Status = status;
        Version++;
        _runtime.Log.Write("live edit: " + status);
        return LiveEditOutcome.Broken;
    }

    private LiveEditOutcome Report(LiveEditOutcome outcome, string status)
    {
        _errors.Clear();
        Status = status;
        Version++;
        _runtime.Log.Write("live edit: " + status);
        return outcome;
    }

    private static void AddNew(List<string> into, IReadOnlyList<string> errors)
    {
        var known = new HashSet<string>(into, StringComparer.Ordinal);
        foreach (var e in errors)
            if (known.Add(e)) into.Add(e);
    }

    private static List<KeptPlace> KeptPlaces(Scene scene)
    {
        var kept = new List<KeptPlace>();
        foreach (var obj in scene.AllObjects())
        {
            if (obj.IsDestroyed || !obj.CompareTag(KeptTag)) continue;
            var view = obj.GetComponent<FirstPersonController>()?.View;
            kept.Add(new KeptPlace(obj.Path, obj.Transform.Position, obj.Transform.Rotation,
                view is null || ReferenceEquals(view, obj.Transform) ? null : view.LocalRotation));
        }
        return kept;
    }

    /// <summary>Where an object stood and where its view looked, to put it back after a reload.</summary>
    private readonly record struct KeptPlace(string Path, Vector3 Position, Quaternion Rotation, Quaternion? ViewRotation)
    {
        public bool Restore(Scene scene)
        {
            if (scene.Find(Path) is not { } obj) return false;
            obj.Transform.Position = Position;
            obj.Transform.Rotation = Rotation;
            if (ViewRotation is { } look && obj.GetComponent<FirstPersonController>()?.View is { } view && !ReferenceEquals(view, obj.Transform))
                view.LocalRotation = look;
            return true;
        }
    }
}
