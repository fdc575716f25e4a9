using LostSignal.Engine.Scenes;
using YamlDotNet.Core;

namespace LostSignal.Engine.Content;

/// <summary>
/// The templates (prefabs) under content/templates, one object tree per NAME.yaml. Scene files
/// place them with overrides; fields that name a template get a prototype object, kept outside
/// any scene, that the game copies with <c>Spawn</c>. Each template is read and checked once
/// per library; a scene load uses a fresh library so edited files are seen.
/// </summary>
public sealed class TemplateLibrary
{
    public const string FolderName = "templates";

    private readonly Dictionary<string, ObjectPlan?> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _prototypes = new(StringComparer.Ordinal);
    private readonly List<string> _loading = new();
    private List<string>? _names;

    public TemplateLibrary(ComponentCatalog catalog, string contentRoot)
    {
        Catalog = catalog;
        ContentRoot = contentRoot;
    }

    public ComponentCatalog Catalog { get; }
    public string ContentRoot { get; }
    public string Folder => Path.Combine(ContentRoot, FolderName);

    /// <summary>The templates there are, by name (file name without ".yaml"), sorted.</summary>
    public IReadOnlyList<string> Names
    {
        get
        {
            if (_names is not null) return _names;
            _names = new List<string>();
            try
            {
                if (Directory.Exists(Folder))
                    foreach (var file in Directory.GetFiles(Folder, "*.yaml"))
                        _names.Add(Path.GetFileNameWithoutExtension(file));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            _names.Sort(StringComparer.Ordinal);
            return _names;
        }
    }

    public bool Contains(string name)
    {
        foreach (var n in Names) if (n == name) return true;
        return false;
    }

    /// <summary>The file of a template, relative to the content folder (as errors name it).</summary>
    public static string FileOf(string name) => FolderName + "/" + name + ".yaml";

    /// <summary>Whether the mesh files the templates name are read whole (a check) or only looked at (a scene load).</summary>
    public bool ReadsMeshFilesWhole { get; init; }

    /// <summary>Reads and checks a template; returns its errors (empty when it is fine).</summary>
    public IReadOnlyList<string> Check(string name)
    {
        var errors = new ContentErrors();
        if (!Contains(name)) errors.AddFile(FileOf(name), $"there is no template '{name}'{NameSuggestion.DidYouMean(name, Names)}");
        else Load(name, errors);
        return errors.Lines();
    }

    /// <summary>
    /// The prototype of a template: a built object tree with no scene, the same one for every
    /// field of this library that names the template. Null (and the errors) if it does not load.
    /// </summary>
    public SceneObject? Prototype(string name, List<string>? errors = null)
    {
        if (_prototypes.TryGetValue(name, out var made)) return made;
        var sink = new ContentErrors();
        var plan = Contains(name) ? Load(name, sink) : null;
        if (plan is null)
        {
            if (sink.Count == 0) sink.AddFile(FileOf(name), $"there is no template '{name}'{NameSuggestion.DidYouMean(name, Names)}");
            errors?.AddRange(sink.Lines());
            return null;
        }
        var builder = new PlanBuilder(this, sink);
        var prototype = builder.CreateTree(plan, null);
        _prototypes[name] = prototype; // before the fields, so a template may name itself
        builder.FillFields(new[] { plan });
        if (sink.Count == 0) return prototype;
        _prototypes.Remove(name);
        errors?.AddRange(sink.Lines());
        return null;
    }

    /// <summary>The template's read plan (shared, not a copy), or null when it is unknown or does not load.</summary>
    internal ObjectPlan? PlanOf(string name, ContentErrors errors) => Contains(name) ? Load(name, errors) : null;

    /// <summary>True when the template loads without errors (or is being read right now, which its own read reports on).</summary>
    internal bool Loads(string name, ContentErrors errors)
    {
        if (_loading.Contains(name)) return true;
        return Contains(name) && Load(name, errors) is not null;
    }

    /// <summary>The template's plan, for placing it: unknown templates, cycles and broken templates are reported at the placement.</summary>
    internal ObjectPlan? Expand(string name, ContentErrors errors, string file, Mark at, string objectPath, string field)
    {
        if (!Contains(name))
        {
            errors.Add(file, at, objectPath, field, $"unknown template '{name}'{NameSuggestion.DidYouMean(name, Names)}");
            return null;
        }
        if (_loading.Contains(name))
        {
            var chain = _loading.GetRange(_loading.IndexOf(name), _loading.Count - _loading.IndexOf(name));
            chain.Add(name);
            errors.Add(file, at, objectPath, field, $"template cycle: {string.Join(" -> ", chain)}");
            return null;
        }
        var plan = Load(name, errors);
        if (plan is null) errors.Add(file, at, objectPath, field, $"template '{name}' has errors, so it cannot be placed");
        return plan;
    }

    private ObjectPlan? Load(string name, ContentErrors errors)
    {
        if (_loaded.TryGetValue(name, out var known)) return known;
        _loading.Add(name);
        try
        {
            var before = errors.Count;
            var file = FileOf(name);
            var root = YamlFile.Read(Path.Combine(Folder, name + ".yaml"), ContentRoot, file, errors);
            ObjectPlan? plan = null;
            if (root is not null) plan = new ContentReader(Catalog, this, errors, file).ReadTemplate(root, name);
            if (plan is not null) PlanCheck.Run(new[] { plan }, this, errors);
            if (plan is not null) ValueLimits.Run(new[] { plan }, Catalog, errors);
            if (plan is not null) ModelCheck.Run(new[] { plan }, ContentRoot, errors, ReadsMeshFilesWhole);
            if (errors.Count > before) plan = null;
            _loaded[name] = plan;
            return plan;
        }
        finally
        {
            _loading.RemoveAt(_loading.Count - 1);
        }
    }
}
