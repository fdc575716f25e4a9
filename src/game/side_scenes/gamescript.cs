using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// The chat slideshow. Every step shows one background and one character picture, and a chat
/// line and a speaker name drawn at random. The background stays for 3 to 7 steps and the
/// character for 2 to 4 before new ones are drawn; a picture drawn at a step is shown from the
/// next step on. The first step comes when the scene starts, the others from a control bound
/// to <see cref="displayimage"/>.
/// </summary>
public class gamescript : Component
{
    /// <summary>Steps between the debug line "ads" (which requests no ad).</summary>
    public const int StepsPerAdsLine = 3;

    public List<SceneObject?> bglist = new();
    public List<SceneObject?> manlist = new();
    public List<string> charlist = new();
    public List<string> namelist = new();

    /// <summary>Shows the chat line.</summary>
    [Needed("no chat line is shown")]
    public Label? chat;

    /// <summary>Shows the speaker name.</summary>
    [Needed("no speaker name is shown")]
    public Label? name;

    /// <summary>An overlay that <see cref="coverclose"/> hides.</summary>
    public SceneObject? cover;

    private int changebgtimer = 5;
    private int changemantimer = 3;
    private int pointerbg;
    // the first step shows the second character picture
    private int pointerman = 1;
    private int adsappear = StepsPerAdsLine;

    protected override void Start()
    {
        ReportSetupProblems();
        displayimage();
    }

    /// <summary>One step of the slideshow.</summary>
    public void displayimage()
    {
        ShowOnly(bglist, pointerbg);
        ShowOnly(manlist, pointerman);

        changebgtimer--;
        changemantimer--;
        if (changebgtimer <= 0)
        {
            pointerbg = RandomRange(0, bglist.Count);
            changebgtimer = RandomRange(3, 8);
        }
        if (changemantimer <= 0)
        {
            pointerman = RandomRange(0, manlist.Count);
            changemantimer = RandomRange(2, 5);
        }

        var line = Pick(charlist);
        if (line is not null && chat.Exists()) chat!.text = line;
        var speaker = Pick(namelist);
        if (speaker is not null && name.Exists()) name!.text = speaker;

        ads();
    }

    /// <summary>Hides the overlay; nothing shows it again.</summary>
    public void coverclose()
    {
        if (cover.Exists()) cover!.SetActive(false);
        else Problem("coverclose has no cover to hide");
    }

    private void ads()
    {
        adsappear--;
        if (adsappear > 0) return;
        Log("ads");
        adsappear = StepsPerAdsLine;
    }

    // hides every entry, then shows the one at index (none when the index is outside the list)
    private static void ShowOnly(List<SceneObject?> list, int index)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].Exists()) list[i]!.SetActive(false);
        if (index >= 0 && index < list.Count && list[index].Exists()) list[index]!.SetActive(true);
    }

    // an entry at a random index, or null for an empty list (the label keeps its text)
    private string? Pick(List<string> list) => list.Count == 0 ? null : list[RandomRange(0, list.Count)];

    private void ReportSetupProblems()
    {
        if (bglist.Count == 0) Problem("bglist is empty; no background is shown");
        if (manlist.Count < 2) Problem($"manlist holds {manlist.Count} picture(s) and the first steps show entry 1; no character is shown until another is drawn");
        if (charlist.Count == 0) Problem("charlist is empty; the chat line is left as it is");
        if (namelist.Count == 0) Problem("namelist is empty; the speaker name is left as it is");
    }

    private void Problem(string text) => LogError(text);
}
