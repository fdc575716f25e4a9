/*
 * Gives content tests a real folder on disk and the means to load scenes from it. Write, Scene and
 * Template return the folder itself, so files can be chained onto the constructor; Source then
 * opens one scene file, which Load builds and Errors only validates. Dispose deletes the folder.
 */
using System.Reflection;
using LostSignal.Engine.Content;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Content;

/// <summary>A throw-away content folder with the files a test writes into it.</summary>
public sealed class ContentFolder : IDisposable
{
    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "lostsignal-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "templates"));
    }

    public string Root { get; }

    /// <summary>
    /// Built once and shared by the tests. The executing assembly is included so that scene files
    /// can name component classes declared among the tests.
    /// </summary>
    public static ComponentCatalog Catalog { get; } =
        ComponentCatalog.FromAssemblies(typeof(Component).Assembly, Assembly.GetExecutingAssembly());

    public ContentFolder Write(string relativePath, string text)
    {
        var full = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // Raw string literals take the line endings of their source file; one fixed ending keeps
        // the written text the same on each checkout.
        File.WriteAllText(full, text.ReplaceLineEndings("\n"));
        return this;
    }

    public ContentFolder Scene(string text, string name = "s") => Write($"scenes/{name}.yaml", text);

    public ContentFolder Template(string name, string text) => Write($"templates/{name}.yaml", text);

    public FileSceneSource Source(string name = "s") => new(Catalog, Root, $"scenes/{name}.yaml");

    /// <summary>Builds the scene file into a fresh scene; fails the test with the errors if it does not load.</summary>
    public Scene Load(string name = "s")
    {
        var scene = new Scene(name);
        var errors = Source(name).Build(scene);
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        return scene;
    }

    public IReadOnlyList<string> Errors(string name = "s") => Source(name).Validate();

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
