using LostSignal.Engine.Content;
using LostSignal.Game.Tests.Content;

namespace LostSignal.Game.Tests.Support;

/// <summary>
/// A content folder of a test's own, in a temporary folder: scene files written from text, and
/// the game's templates copied in when the scene places them. Removed again on dispose.
/// </summary>
public sealed class ScratchContent : IDisposable
{
    public ScratchContent()
    {
        Root = Directory.CreateTempSubdirectory("lostsignal-content-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, SceneListFile.ScenesFolder));
        Directory.CreateDirectory(Path.Combine(Root, TemplateLibrary.FolderName));
    }

    public string Root { get; }

    /// <summary>Writes scenes/NAME.yaml and returns it as a scene of the game.</summary>
    public FileSceneSource Scene(string name, string yaml)
    {
        var relative = $"{SceneListFile.ScenesFolder}/{name}.yaml";
        File.WriteAllText(Path.Combine(Root, relative), yaml);
        return new FileSceneSource(GameContent.Catalog, Root, relative);
    }

    /// <summary>Copies the named templates of the game's content (all of them when none is named).</summary>
    public ScratchContent WithGameTemplates(params string[] names)
    {
        var from = Path.Combine(RepositoryContent.Root, TemplateLibrary.FolderName);
        var files = names.Length == 0
            ? Directory.GetFiles(from, "*.yaml")
            : names.Select(n => Path.Combine(RepositoryContent.Root, TemplateLibrary.FileOf(n))).ToArray();
        foreach (var file in files)
        {
            File.Copy(file, Path.Combine(Root, TemplateLibrary.FolderName, Path.GetFileName(file)), overwrite: true);
            CopyMeshesNamedIn(File.ReadAllText(file));
        }
        return this;
    }

    // the sculpted figures a template draws come with it
    private void CopyMeshesNamedIn(string yaml)
    {
        foreach (System.Text.RegularExpressions.Match m in System.Text.RegularExpressions.Regex.Matches(yaml, @"mesh: ([\w.-]+)"))
        {
            var from = Path.Combine(RepositoryContent.Root, "meshes", m.Groups[1].Value);
            var to = Path.Combine(Root, "meshes", m.Groups[1].Value);
            if (!File.Exists(from) || File.Exists(to)) continue;
            Directory.CreateDirectory(Path.Combine(Root, "meshes"));
            File.Copy(from, to);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
