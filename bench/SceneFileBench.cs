using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using LostSignal.Engine.Content;
using LostSignal.Engine.Scenes;

namespace LostSignal.Bench;

/// <summary>
/// Reading, checking and building a level-sized scene file: 1,000 placed templates and 200 plain
/// objects with lights and references. A level should load in well under a tenth of a second.
/// </summary>
[MemoryDiagnoser]
public class SceneFileBench
{
    private string _root = "";
    private FileSceneSource _source = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "lostsignal-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Directory.CreateDirectory(Path.Combine(_root, "templates"));
        File.WriteAllText(Path.Combine(_root, "templates", "crate.yaml"),
            "name: Crate\ncomponents:\n  - Look: { shape: Cube, color: \"#6b4a2b\", isstatic: true }\nchildren:\n  - name: Glow\n    components:\n      - Light: { range: 2 }\n");
        var yaml = new StringBuilder("objects:\n  - name: Crates\n    children:\n");
        for (var i = 0; i < 1000; i++)
            yaml.Append(CultureInfo.InvariantCulture, $"      - {{ name: C{i}, template: crate, position: [{i % 40}, 0.5, {i / 40}] }}\n");
        yaml.Append("  - name: Lamps\n    children:\n");
        for (var i = 0; i < 200; i++)
            yaml.Append(CultureInfo.InvariantCulture, $"      - name: L{i}\n        components:\n          - Light: {{ kind: Point, color: \"#ffd9a0\", intensity: 1.2 }}\n          - Button: {{ onclick: {{ target: Lamps/L{i}, operation: SetMainTexture, argument: lit }} }}\n          - Material: {{}}\n");
        File.WriteAllText(Path.Combine(_root, "scenes", "big.yaml"), yaml.ToString());
        _source = new FileSceneSource(ComponentCatalog.FromAssemblies(typeof(Component).Assembly), _root, "scenes/big.yaml");
        var errors = _source.Build(new Scene("big"));
        if (errors.Count > 0) throw new InvalidOperationException(string.Join("\n", errors));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark]
    public int LoadScene()
    {
        var scene = new Scene("big");
        _source.Build(scene);
        return scene.Roots.Count;
    }
}
