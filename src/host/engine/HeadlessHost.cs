using System.Numerics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;

namespace LostSignal.Engine;

/// <summary>
/// Runs a scene list without a window, at a fixed frame time and with a seed, for tests,
/// benchmarks, scripted playtests and replays. The same seed and inputs give the same run.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(SceneList scenes, int seed = 0, float frameTime = DefaultFrameTime, GameServices? services = null, GameLog? log = null)
    {
        FrameTime = frameTime;
        Runtime = new GameRuntime(scenes, services, log ?? new GameLog { Capture = true }, seed);
    }

    public GameRuntime Runtime { get; }
    public float FrameTime { get; set; }
    public GameLog Log => Runtime.Log;
    public GameServices Services => Runtime.Services;
    public Scene Scene => Runtime.CurrentScene ?? throw new InvalidOperationException("no scene is loaded");
    public int SceneNumber => Runtime.CurrentSceneNumber;
    public long Frame => Runtime.Clock.Frame;
    public double Time => Runtime.Clock.Time;

    /// <summary>Loads a scene at once; false (and a log line) if it is not in the list or fails.</summary>
    public bool Start(int sceneNumber = 0) => Runtime.Boot(sceneNumber);

    /// <summary>Runs frames; while a full-screen ad covers the game, the game does not run.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) RunOne(FrameTime);
    }

    /// <summary>Runs one frame of a given length (a hitch, for example).</summary>
    public void StepWith(float frameTime) => RunOne(frameTime);

    /// <summary>Runs whole frames until at least that much game time has passed.</summary>
    public void StepSeconds(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds / FrameTime - 1e-6);
        Step(Math.Max(frames, 0));
    }

    /// <summary>
    /// Presses the button at that object path, as a tap on it would, and runs the frame that
    /// delivers it. False when there is no such button or it is hidden.
    /// </summary>
    public bool Press(string path)
    {
        var button = Find(path)?.GetComponent<Button>();
        if (button is null || !button.Pressable) { Step(); return false; }
        Runtime.QueuePress(button);
        Step();
        return true;
    }

    /// <summary>Taps the collider of the object at that path and runs the frame that delivers it.</summary>
    public bool Tap(string path)
    {
        var obj = Find(path);
        if (obj is null || !obj.ActiveInHierarchy) { Step(); return false; }
        Runtime.QueueTap(obj);
        Step();
        return true;
    }

    /// <summary>Places an object (the player included) at a world position.</summary>
    public void Move(string path, Vector3 position) => Require(path).Transform.Position = position;

    public SceneObject? Find(string path) => Runtime.CurrentScene?.Find(path);

    public SceneObject Require(string path) =>
        Find(path) ?? throw new InvalidOperationException($"no object '{path}' in scene {SceneNumber}");

    public T Get<T>(string path) where T : class =>
        Require(path).GetComponent<T>() ?? throw new InvalidOperationException($"object '{path}' has no {typeof(T).Name}");

    private void RunOne(float dt) => Runtime.RunFrame(dt);
}
