using System.Globalization;
using System.Numerics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// The hidden-object puzzle, once in its scene. A deal shows one random background and every
/// object at a random place; each tapped object (reported by its <see cref="clickbox"/>) is
/// hidden and counted. When the deal's objects are all found it deals again at once. A video
/// ad comes at the start, every 30 s, and after every second completed deal.
/// </summary>
public class puzzlescript : Component
{
    /// <summary>Seconds between the repeating ad requests (and before the first one).</summary>
    public const float AdPeriod = 30f;

    /// <summary>Completed deals that earn an ad.</summary>
    public const int DealsPerAd = 2;

    /// <summary>The number of the puzzle object tapped and not yet handled, or -1 for none (0 is a real object).</summary>
    public static int pointerclick = -1;

    /// <summary>The objects to find; entry i carries the clickbox whose clickno is i.</summary>
    public List<SceneObject?> myListObj = new();

    /// <summary>The background pictures; one is shown per deal.</summary>
    public List<SceneObject?> myListBG = new();

    /// <summary>Shows the objects found since the scene started.</summary>
    [Needed("the score is not shown")]
    public Label? scoretect;

    // found in this deal; found since the scene started (shown); completed deals since the last ad
    private int score;
    private int scoredisplay;
    private int counter;

    protected override void Start()
    {
        ReportSetupProblems();
        ads.ads1();
        acakawal();
        InvokeRepeating(nameof(adsulang), AdPeriod, AdPeriod);
    }

    /// <summary>Deals: one random background, every object shown again at a random place.</summary>
    public void acakawal()
    {
        pointerclick = -1;
        score = 0;

        for (var i = 0; i < myListBG.Count; i++)
            if (myListBG[i].Exists()) myListBG[i]!.SetActive(false);
        if (myListBG.Count > 0)
        {
            var shown = myListBG[RandomRange(0, myListBG.Count)];
            if (shown.Exists()) shown!.SetActive(true);
        }

        for (var i = 0; i < myListObj.Count; i++)
        {
            var entry = myListObj[i];
            if (!entry.Exists()) continue;
            entry!.SetActive(true);
            var a = RandomRange(0, 29);
            var b = RandomRange(0, 14);
            var t = entry.Transform;
            t.LocalPosition = new Vector3(a - 14, b - 8, t.LocalPosition.Z);
        }
    }

    private void adsulang() => ads.ads1();

    protected override void Update()
    {
        var n = pointerclick;
        if (n < 0) return;
        pointerclick = -1;

        if (n >= myListObj.Count)
        {
            Problem($"a tap on object {n}, but myListObj holds {myListObj.Count}; the tap is ignored");
            return;
        }
        var entry = myListObj[n];
        if (!entry.Exists())
        {
            Problem($"a tap on object {n}, but myListObj entry {n} is missing; the tap is ignored");
            return;
        }
        // only a shown object can be found, and only once per deal
        if (!entry!.ActiveSelf) return;

        entry.SetActive(false);
        score++;
        scoredisplay++;
        if (scoretect.Exists()) scoretect!.text = scoredisplay.ToString(CultureInfo.InvariantCulture);
        if (score < myListObj.Count) return;

        counter++;
        if (counter >= DealsPerAd)
        {
            ads.ads1();
            counter = 0;
        }
        acakawal();
    }

    private void ReportSetupProblems()
    {
        if (myListBG.Count == 0) Problem("myListBG is empty; no background is shown");
        for (var i = 0; i < myListBG.Count; i++)
            if (myListBG[i] is null) Problem($"myListBG entry {i} is not set; a deal that draws it shows no background");
        for (var i = 0; i < myListObj.Count; i++)
        {
            var entry = myListObj[i];
            if (entry is null) { Problem($"myListObj entry {i} is not set; no deal can be completed"); continue; }
            var box = entry.GetComponent<clickbox>();
            if (box is null) Problem($"myListObj entry {i} ('{entry.Path}') has no clickbox; it cannot be found");
            else if (box.clickno != i) Problem($"myListObj entry {i} ('{entry.Path}') has clickno {box.clickno}; a tap on it counts for entry {box.clickno}");
        }
    }

    private void Problem(string text) => LogError(text);
}
