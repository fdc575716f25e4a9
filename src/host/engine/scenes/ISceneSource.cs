namespace LostSignal.Engine.Scenes;

/// <summary>
/// One entry of the scene list: something that can fill a fresh scene with objects.
/// A source that fails returns its errors and leaves the scene unused.
/// </summary>
public interface ISceneSource
{
    string Name { get; }

    /// <summary>Fills the scene; returns the errors (empty when it loaded).</summary>
    IReadOnlyList<string> Build(Scene scene);
}

/// <summary>A scene built by code (tests, tools, benchmarks).</summary>
public sealed class CodeScene : ISceneSource
{
    private readonly Action<Scene> _build;

    public CodeScene(string name, Action<Scene> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public IReadOnlyList<string> Build(Scene scene)
    {
        _build(scene);
        return Array.Empty<string>();
    }
}
