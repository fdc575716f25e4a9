using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.SideScenes;

/// <summary>
/// A small puzzle scene built in code: "Puzzle" with the puzzle, objects "Board/Obj0".. (each
/// with its clickbox, at local z = <see cref="Depth"/>), backgrounds "Backgrounds/BG0".. and
/// the score label "HUD/Score".
/// </summary>
public sealed class PuzzleBoard
{
    public const float Depth = -2.5f;

    public int Objects { get; init; } = 5;
    public int Backgrounds { get; init; } = 3;
    public int Seed { get; init; }
    public bool WithLabel { get; init; } = true;

    /// <summary>Changes to the objects after they are made (a wrong clickno, say).</summary>
    public Action<Scene, puzzlescript>? Adjust { get; init; }

    public RecordingVideoAds Ads { get; } = new() { DefaultReady = true };
    public HeadlessHost Host { get; private set; } = null!;

    public puzzlescript Puzzle => Host.Get<puzzlescript>("Puzzle");
    public string Score => Host.Get<Label>("HUD/Score").text;
    public int AdRequests => Ads.AskedCount(RecordingVideoAds.Default);

    public static string Obj(int i) => "Board/Obj" + i;
    public static string Bg(int i) => "Backgrounds/BG" + i;

    public PuzzleBoard Run()
    {
        Host = new HeadlessHost(new SceneList().Add("puzzle", Build), Seed, services: new GameServices { Ads = Ads });
        Assert.True(Host.Start(0));
        Host.Step();
        return this;
    }

    private void Build(Scene scene)
    {
        var puzzle = scene.CreateObject("Puzzle").AddComponent<puzzlescript>();
        var backgrounds = scene.CreateObject("Backgrounds");
        for (var i = 0; i < Backgrounds; i++) puzzle.myListBG.Add(scene.CreateObject("BG" + i, backgrounds));
        var board = scene.CreateObject("Board");
        for (var i = 0; i < Objects; i++)
        {
            var obj = scene.CreateObject("Obj" + i, board);
            obj.Transform.LocalPosition = new Vector3(0.5f, 0.5f, Depth);
            obj.AddComponent<clickbox>().clickno = i;
            puzzle.myListObj.Add(obj);
        }
        if (WithLabel)
        {
            var label = scene.CreateObject("Score", scene.CreateObject("HUD")).AddComponent<Label>();
            label.text = "0";
            puzzle.scoretect = label;
        }
        Adjust?.Invoke(scene, puzzle);
    }

    public bool Shown(string path) => Host.Require(path).ActiveSelf;

    public int ShownCount(Func<int, string> path, int count)
    {
        var n = 0;
        for (var i = 0; i < count; i++) if (Shown(path(i))) n++;
        return n;
    }

    /// <summary>Taps several objects before the puzzle's next frame step.</summary>
    public void TapTogether(params int[] objects)
    {
        foreach (var i in objects) Host.Runtime.QueueTap(Host.Require(Obj(i)));
        Host.Step();
    }

    /// <summary>Finds every object of the current deal, one tap a frame.</summary>
    public void FindAll()
    {
        for (var i = 0; i < Objects; i++) Assert.True(Host.Tap(Obj(i)), $"object {i} can be tapped");
    }

    public List<string> Errors()
    {
        var found = new List<string>();
        foreach (var line in Host.Log.Lines)
            if (line.Text.StartsWith("error: puzzlescript", StringComparison.Ordinal)) found.Add(line.Text);
        return found;
    }
}
