/*
 * Runs the game's own content through the checker and the engine, so that a broken scene or a
 * stale documentation example fails a test. ContentCheck.Run returns 0 when content passes and
 * writes its findings to the given writer, which the tests use as the failure message.
 */
using LostSignal.Engine;
using LostSignal.Engine.Content;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Content;

public class ContentTests : GameStateTest
{
    [Fact]
    public void The_games_content_passes_the_check()
    {
        var output = new StringWriter();
        var code = ContentCheck.Run(GameContent.Catalog, RepositoryContent.Root, Array.Empty<string>(), output);
        Assert.True(code == 0, output.ToString());
    }

    [Fact]
    public void Every_scene_of_the_list_loads_and_runs_without_a_fault()
    {
        var errors = new List<string>();
        var scenes = GameContent.LoadScenes(RepositoryContent.Root, errors);
        Assert.Empty(errors);
        // Keeps the loop below from passing on an empty list.
        Assert.True(scenes.Count >= 2);
        for (var n = 0; n < scenes.Count; n++)
        {
            // Shared state outlives a host, so without this reset one scene could affect the next.
            SharedState.ResetForTests();
            var host = new HeadlessHost(scenes, seed: n);
            Assert.True(host.Start(n), string.Join("\n", host.Log.Lines.Select(l => l.Text)));
            host.StepSeconds(2);
            Assert.True(host.Runtime.Faults == 0, string.Join("\n", host.Log.Lines.Select(l => l.Text)));
        }
    }

    [Fact]
    public void The_example_in_the_level_designers_page_passes_the_check()
    {
        var page = File.ReadAllText(Path.Combine(RepositoryContent.Root, "..", "docs", "scene-files.md"));
        var start = page.IndexOf("# content/scenes/05-cellar.yaml", StringComparison.Ordinal);
        Assert.True(start >= 0, "the example scene is on the page");
        // Cuts from the marker line up to the closing fence, which leaves plain YAML.
        var yaml = page[start..page.IndexOf("```", start, StringComparison.Ordinal)];
        // The random name keeps parallel runs from overwriting each other's file.
        var file = Path.Combine(Path.GetTempPath(), $"example-{Guid.NewGuid():N}.yaml");
        File.WriteAllText(file, yaml);
        try
        {
            var output = new StringWriter();
            Assert.True(ContentCheck.Run(GameContent.Catalog, RepositoryContent.Root, new[] { file }, output) == 0, output.ToString());
        }
        finally { File.Delete(file); }
    }
}
