using LostSignal.Engine;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;
using LostSignal.Game.Tests.Support;
using LostSignal.Engine.UI;

namespace LostSignal.Game.Tests.Navigation;

/// <summary>
/// A row of small code scenes (ten unless told), long enough for the scene arithmetic. Scenes
/// given a build get it; every scene notes, when it starts, its number and the menu choices
/// it was entered with (<see cref="Arrivals"/>).
/// </summary>
public sealed class SceneChain
{
    private readonly Dictionary<int, Action<Scene>> _builds = new();

    public int Count { get; init; } = 10;
    public RecordingVideoAds Ads { get; init; } = new() { DefaultReady = true };
    public RecordingBrowser Browser { get; } = new();
    public RecordingAudioDevice Audio { get; } = new();
    public MemoryKeyValueStore Store { get; init; } = new();

    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>Every scene that started, in order, with the values it found.</summary>
    public List<Arrival> Arrivals { get; } = new();

    public readonly record struct Arrival(int Scene, int Stage, int Area, bool GhostAllowed);

    public int SceneNumber => Host.SceneNumber;

    public SceneChain With(int number, Action<Scene> build)
    {
        _builds[number] = build;
        return this;
    }

    /// <summary>Opens the scene at that number and runs its first frame.</summary>
    public SceneChain Run(int start = 0)
    {
        var scenes = new SceneList();
        for (var i = 0; i < Count; i++)
        {
            var number = i;
            scenes.Add("scene" + number, scene =>
            {
                scene.CreateObject("Arrival").AddComponent<StartHook>().action = () => Arrivals.Add(
                    new Arrival(number, linkto.stagenumber, linkto.areanumber, instantiateVesmira.enablebrokkan));
                if (_builds.TryGetValue(number, out var build)) build(scene);
            });
        }
        Host = new HeadlessHost(scenes, services: new GameServices { Ads = Ads, Browser = Browser, Audio = Audio, Store = Store });
        Assert.True(Host.Start(start));
        Host.Step();
        return this;
    }

    public bool Press(string path) => Host.Press(path);

    /// <summary>Lines of the log that contain the text.</summary>
    public List<string> LogLinesWith(string text)
    {
        var found = new List<string>();
        foreach (var line in Host.Log.Lines) if (line.Text.Contains(text, StringComparison.Ordinal)) found.Add(line.Text);
        return found;
    }

    // ---- building blocks for scenes -----------------------------------------------------------

    /// <summary>A button object bound to an operation without an argument.</summary>
    public static void AddButton(Scene scene, string name, Component target, string operation) =>
        scene.CreateObject(name).AddComponent<Button>().onclick = new ButtonAction { Target = target, Operation = operation };

    public static void AddButton(Scene scene, string name, Component target, string operation, int argument) =>
        scene.CreateObject(name).AddComponent<Button>().onclick = new ButtonAction
        {
            Target = target, Operation = operation, Argument = OperationArgument.Integer, IntArgument = argument,
        };

    public static void AddButton(Scene scene, string name, Component target, string operation, string argument) =>
        scene.CreateObject(name).AddComponent<Button>().onclick = new ButtonAction
        {
            Target = target, Operation = operation, Argument = OperationArgument.Text, TextArgument = argument,
        };

    /// <summary>A menu: a linkto on "Menu" with one button "Go" calling the operation with the argument.</summary>
    public static Action<Scene> Menu(string operation, int argument, bool gamenedog = false) => scene =>
    {
        var link = scene.CreateObject("Menu").AddComponent<linkto>();
        link.gamenedog = gamenedog;
        AddButton(scene, "Go", link, operation, argument);
    };
}
