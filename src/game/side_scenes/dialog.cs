using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// Dialogue lines: shows one line at a time, drawn at random (the same line may come twice in
/// a row). A video ad is requested when it starts and after every fourth line.
/// </summary>
public class dialog : Component
{
    /// <summary>Lines shown that earn an ad.</summary>
    public const int LinesPerAd = 4;

    /// <summary>The lines.</summary>
    public List<string> badguys = new();

    /// <summary>Shows the line.</summary>
    [Needed("the lines are not shown")]
    public Label? scrip;

    // lines shown since the last ad request
    private int counter;

    protected override void Start()
    {
        if (badguys.Count == 0) Problem("badguys is empty; no line is shown and no ad follows the lines");
        ads.ads1();
        ads.banner();
        texttampil();
    }

    /// <summary>Shows a new line.</summary>
    public void texttampil()
    {
        if (badguys.Count == 0) return;
        var line = badguys[RandomRange(0, badguys.Count)];
        if (scrip.Exists()) scrip!.text = line;
        counter++;
        if (counter < LinesPerAd) return;
        ads.ads1();
        counter = 0;
    }

    private void Problem(string text) => LogError(text);
}
