using LostSignal.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace LostSignal.Engine.Content;

/// <summary>
/// content/scenes.yaml: the game's scenes in order, as file names under content/scenes
/// (".yaml" may be left out). A scene's number is its position in the list.
/// <code>
/// scenes:
///   - 00-title         # scene 0, the first one the game opens
///   - 01-car          # scene 1
/// </code>
/// </summary>
public static class SceneListFile
{
    public const string FileName = "scenes.yaml";
    public const string ScenesFolder = "scenes";

    /// <summary>
    /// Reads the scene list. Problems go to <paramref name="errors"/>; an entry whose file is
    /// missing stays in the list (so the numbers after it do not shift) and fails when loaded.
    /// </summary>
    public static SceneList Load(ComponentCatalog catalog, string contentRoot, List<string> errors)
    {
        var list = new SceneList();
        var sink = new ContentErrors();
        try
        {
            var root = YamlFile.Read(Path.Combine(contentRoot, FileName), contentRoot, FileName, sink);
            if (root is not null) ReadEntries(root, catalog, contentRoot, list, sink);
        }
        catch (Exception ex)
        {
            sink.AddFile(FileName, $"reading the scene list failed unexpectedly: {ex.GetType().Name}: {ex.Message}");
        }
        errors.AddRange(sink.Lines());
        return list;
    }

    private static void ReadEntries(YamlNode root, ComponentCatalog catalog, string contentRoot, SceneList list, ContentErrors errors)
    {
        if (root is not YamlMappingNode map)
        {
            errors.Add(FileName, root, "", "", $"the scene list is a mapping with a 'scenes:' list, got {YamlFile.KindOf(root)}");
            return;
        }
        YamlSequenceNode? entries = null;
        foreach (var (keyNode, value) in map.Children)
        {
            var key = YamlFile.ScalarText(keyNode) ?? "";
            if (key != "scenes")
            {
                errors.Add(FileName, keyNode, "", key, $"unknown key '{key}' in the scene list{NameSuggestion.DidYouMean(key, new[] { "scenes" })}");
                continue;
            }
            if (value is YamlSequenceNode seq) entries = seq;
            else errors.Add(FileName, value, "", "scenes", $"'scenes' is a list of scene file names, got {YamlFile.KindOf(value)}");
        }
        if (entries is null)
        {
            if (errors.Count == 0) errors.Add(FileName, root, "", "", "the scene list needs a 'scenes:' list");
            return;
        }

        var available = new List<string>();
        var folder = Path.Combine(contentRoot, ScenesFolder);
        if (Directory.Exists(folder))
            foreach (var f in Directory.GetFiles(folder, "*.yaml")) available.Add(Path.GetFileName(f));
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);

        foreach (var entry in entries.Children)
        {
            var number = list.Count;
            var field = $"scenes[{number}]";
            var text = YamlFile.ScalarText(entry);
            if (string.IsNullOrWhiteSpace(text) || YamlFile.IsNull(entry))
            {
                errors.Add(FileName, entry, "", field, $"expected a scene file name, got {YamlFile.KindOf(entry)}");
                continue;
            }
            var fileName = text.EndsWith(".yaml", StringComparison.Ordinal) ? text : text + ".yaml";
            if (seen.TryGetValue(fileName, out var earlier))
                errors.Add(FileName, entry, "", field, $"'{text}' is already scene {earlier}; a scene appears once in the list");
            else seen[fileName] = number;
            if (!available.Contains(fileName))
                errors.Add(FileName, entry, "", field, $"there is no scene file '{ScenesFolder}/{fileName}'{NameSuggestion.DidYouMean(fileName, available)}");
            list.Add(new FileSceneSource(catalog, contentRoot, ScenesFolder + "/" + fileName));
        }
    }
}
