using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Content;

/// <summary>
/// A scene written as a YAML file under the content folder. Every build reads the file (and
/// the templates it uses) again, checks all of it, and fills the scene only when there is not
/// a single error; otherwise it returns every error and the scene stays empty.
/// </summary>
public sealed class FileSceneSource : ISceneSource
{
    public FileSceneSource(ComponentCatalog catalog, string contentRoot, string file, string? name = null)
    {
        Catalog = catalog;
        ContentRoot = contentRoot;
        File = file.Replace('\\', '/');
        Name = name ?? Path.GetFileNameWithoutExtension(File);
    }

    public ComponentCatalog Catalog { get; }
    public string ContentRoot { get; }

    /// <summary>The file, relative to the content folder ("scenes/02-storeroom.yaml").</summary>
    public string File { get; }

    public string Name { get; }

    public IReadOnlyList<string> Build(Scene scene)
    {
        var errors = new ContentErrors();
        try
        {
            var library = new TemplateLibrary(Catalog, ContentRoot);
            var roots = Read(library, errors, whole: false);
            if (roots is null || errors.Count > 0) return errors.Lines();
            var built = new PlanBuilder(library, errors).Build(roots);
            if (errors.Count > 0) return errors.Lines();
            foreach (var root in built) scene.Adopt(root);
        }
        catch (Exception ex)
        {
            errors.AddFile(File, $"loading the scene failed unexpectedly: {ex.GetType().Name}: {ex.Message}");
        }
        return errors.Lines();
    }

    /// <summary>Reads and checks the file without building anything; returns every error.</summary>
    public IReadOnlyList<string> Validate() => Validate(new TemplateLibrary(Catalog, ContentRoot) { ReadsMeshFilesWhole = true });

    /// <summary>As <see cref="Validate()"/>, sharing a library (each template's own errors are then reported once).</summary>
    public IReadOnlyList<string> Validate(TemplateLibrary library)
    {
        var errors = new ContentErrors();
        try
        {
            var roots = Read(library, errors, whole: true);
            if (roots is not null) NeededCheck.Run(roots, library, errors);
        }
        catch (Exception ex)
        {
            errors.AddFile(File, $"checking the scene failed unexpectedly: {ex.GetType().Name}: {ex.Message}");
        }
        return errors.Lines();
    }

    private List<ObjectPlan>? Read(TemplateLibrary library, ContentErrors errors, bool whole)
    {
        var root = YamlFile.Read(Path.Combine(ContentRoot, File), ContentRoot, File, errors);
        if (root is null) return null;
        var roots = new ContentReader(Catalog, library, errors, File).ReadScene(root);
        PlanCheck.Run(roots, library, errors);
        ValueLimits.Run(roots, Catalog, errors);
        ModelCheck.Run(roots, ContentRoot, errors, whole);
        return roots;
    }

    public override string ToString() => $"FileSceneSource({File})";
}
