using System.Text.RegularExpressions;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game.Tests.Content;

/// <summary>Every component the game has is placed where a player meets it: in a scene of the list or a template one places.</summary>
public sealed class ComponentUseTests
{
    [Fact]
    public void Every_game_component_is_used_by_a_shipped_scene_or_template()
    {
        var files = Directory.GetFiles(Path.Combine(RepositoryContent.Root, "scenes"), "*.yaml")
            .Concat(Directory.GetFiles(Path.Combine(RepositoryContent.Root, "templates"), "*.yaml"))
            .Select(File.ReadAllText)
            .ToList();
        var unused = typeof(GameContent).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(Component)) && !t.IsAbstract && t.IsPublic)
            .Select(t => t.Name)
            .Where(name => !files.Any(text => Regex.IsMatch(text, $@"(^|[\s\[{{,])-?\s*{Regex.Escape(name)}\s*(:|$|,|\])", RegexOptions.Multiline)))
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(unused.Count == 0, "not placed in any scene or template: " + string.Join(", ", unused));
    }
}
