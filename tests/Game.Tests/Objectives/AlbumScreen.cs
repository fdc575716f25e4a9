using LostSignal.Engine;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.Services;
using LostSignal.Engine.Store;
using LostSignal.Engine.UI;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Album;

/// <summary>
/// Two album screens built in code, scenes 0 and 1, each with a "Next" button to the other.
/// A screen holds "Album" (the endog), "Question", per position the found icon "Found{p}",
/// the opened icon "Opened{p}" and the content display "Content{p}" (each a button bound as
/// the album's screens bind them), and the pieces "Piece{k}".
/// </summary>
public sealed class AlbumScreen
{
    public int Positions { get; init; } = 4;
    public int Pieces { get; init; } = 7;

    /// <summary>Content displays, when a screen should have fewer (or more) than positions.</summary>
    public int? Contents { get; init; }

    public int Theme { get; init; }
    public int OtherTheme { get; init; } = 1;

    /// <summary>More objects for the first screen, with its album component at hand.</summary>
    public Action<Scene, endog>? Extra { get; init; }

    public IKeyValueStore Store { get; init; } = new MemoryKeyValueStore();
    public RecordingVideoAds Ads { get; } = new() { DefaultReady = true };
    public HeadlessHost Host { get; private set; } = null!;

    public endog Album => Host.Get<endog>("Album");
    public bool Question => Shown("Question");
    public bool Found(int p) => Shown("Found" + p);
    public bool Opened(int p) => Shown("Opened" + p);
    public bool Content(int p) => Shown("Content" + p);
    public bool Piece(int k) => Shown("Piece" + k);
    public bool Shown(string path) => Host.Require(path).ActiveSelf;
    public int Slot(int slot) => Store.GetInt("isistatus" + slot);
    public int AdsShown => Ads.Shown.Count;

    public AlbumScreen Run()
    {
        var scenes = new SceneList()
            .Add("album", s => Build(s, Theme, 1, Extra))
            .Add("other album", s => Build(s, OtherTheme, 0, null));
        Host = new HeadlessHost(scenes, services: new GameServices { Ads = Ads, Store = Store });
        Assert.True(Host.Start(0), string.Join("\n", Host.Log.Lines));
        Host.Step();
        return this;
    }

    public bool Open(int p) => Host.Press("Found" + p);
    public bool Remove(int k) => Host.Press("Piece" + k);
    public bool LookAgain(int p) => Host.Press("Opened" + p);
    public bool Close(int p) => Host.Press("Content" + p);
    /// <summary>Goes to the other screen and runs the frame in which it starts.</summary>
    public bool Next()
    {
        var pressed = Host.Press("Next");
        Host.Step();
        return pressed;
    }

    /// <summary>Opens the egg at p and removes every piece that is up, piece 6 last.</summary>
    public void Reveal(int p)
    {
        Assert.True(Open(p), $"found icon {p} can be pressed");
        for (var k = 0; k < Pieces; k++)
            if (k != endog.RevealPiece && Piece(k)) Assert.True(Remove(k));
        Assert.True(Remove(endog.RevealPiece));
    }

    /// <summary>Everything the log said that names the album component.</summary>
    public List<string> AlbumLines()
    {
        var lines = new List<string>();
        foreach (var l in Host.Log.Lines)
            if (l.Text.Contains("endog on 'Album'", StringComparison.Ordinal)) lines.Add(l.Text);
        return lines;
    }

    public static Button AddButton(Scene scene, string name, Component target, string operation, int? argument = null)
    {
        var button = scene.CreateObject(name).AddComponent<Button>();
        button.onclick = argument is { } a
            ? new ButtonAction { Target = target, Operation = operation, Argument = OperationArgument.Integer, IntArgument = a }
            : new ButtonAction { Target = target, Operation = operation };
        return button;
    }

    private void Build(Scene scene, int theme, int next, Action<Scene, endog>? extra)
    {
        var album = scene.CreateObject("Album").AddComponent<endog>();
        album.tipetema = theme;
        album.questionmark = scene.CreateObject("Question");
        for (var p = 0; p < Positions; p++)
        {
            // icons start shown, as a designer leaves them: the album view decides
            album.listcollection.Add(AddButton(scene, "Found" + p, album, nameof(endog.endogclicked), p).Owner);
            album.listcollectionisi.Add(AddButton(scene, "Opened" + p, album, nameof(endog.collectionisiclicked), p).Owner);
        }
        for (var p = 0; p < (Contents ?? Positions); p++)
        {
            var content = AddButton(scene, "Content" + p, album, nameof(endog.tampilclicked)).Owner;
            content.SetActive(false);
            album.listtampil.Add(content);
        }
        for (var k = 0; k < Pieces; k++)
        {
            var piece = AddButton(scene, "Piece" + k, album, nameof(endog.removeendog), k).Owner;
            piece.SetActive(false);
            album.listendog.Add(piece);
        }
        var menu = scene.CreateObject("Menu").AddComponent<linkto>();
        menu.gamenedog = true;
        AddButton(scene, "Next", menu, nameof(linkto.gotopage), next);
        extra?.Invoke(scene, album);
    }
}
