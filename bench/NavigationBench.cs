/*
 * Times the navigation bake and a search across the large level. Setup bakes once and throws if
 * there is no path, so the search benchmark never starts on a level without one.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using LostSignal.Engine;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Bench;

/// <summary>Baking the large test level's navigation mesh, and a path from corner to corner through its maze.</summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private readonly NavigationSystem _nav = new();
    private readonly List<Vector3> _path = new();
    private Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(new SceneList().Add("large", LargeLevel.Build), log: new GameLog());
        host.Start();
        _scene = host.Scene;
        _nav.Bake(_scene);
        if (!_nav.FindPath(new Vector3(-28, 0, 28), new Vector3(28, 0, -28), _path))
            throw new InvalidOperationException("the large level has no path from corner to corner");
    }

    [Benchmark]
    public void Bake() => _nav.Bake(_scene);

    [Benchmark]
    public int PathCornerToCorner()
    {
        // Reuses the list that Setup already filled, so growing it is not part of the measurement;
        // the returned count keeps the result in use.
        _nav.FindPath(new Vector3(-28, 0, 28), new Vector3(28, 0, -28), _path);
        return _path.Count;
    }
}
