namespace LostSignal.Engine.Scenes;

/// <summary>The game's ordered scenes; a scene's number is its position here.</summary>
public sealed class SceneList
{
    private readonly List<ISceneSource> _scenes = new();

    public SceneList() { }

    public SceneList(IEnumerable<ISceneSource> scenes) => _scenes.AddRange(scenes);

    public int Count => _scenes.Count;
    public ISceneSource this[int number] => _scenes[number];
    public bool Contains(int number) => number >= 0 && number < _scenes.Count;
    public IReadOnlyList<ISceneSource> All => _scenes;

    public SceneList Add(ISceneSource scene)
    {
        _scenes.Add(scene);
        return this;
    }

    public SceneList Add(string name, Action<Scene> build) => Add(new CodeScene(name, build));

    /// <summary>The number of the first scene with that name, or -1.</summary>
    public int NumberOf(string name)
    {
        for (var i = 0; i < _scenes.Count; i++) if (_scenes[i].Name == name) return i;
        return -1;
    }
}
