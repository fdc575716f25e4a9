using System.Globalization;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// The level objective, on the player: find <see cref="needamount"/> phones before the
/// countdown runs out, then walk into the exit. Phones and eggs within reach show the shared
/// grab button; the button calls <see cref="grabphone"/>. Found eggs go to the collection at
/// once. Also paces the level's video ads.
/// </summary>
public class triggersmartphonebehavior : Component
{
    public const string PhoneTag = "smartphone";
    public const string EggTag = "egg";
    public const string ExitTag = "exit";

    [Needed("no grab button will show, so nothing can be picked up")]
    public SceneObject? buttonphone;

    /// <summary>Phones picked up in the current level; monsters wake up on it.</summary>
    public static int phonegrabbed;

    public int needamount = 8;

    /// <summary>Seconds left; the designer's value is where the countdown starts.</summary>
    public int time = 400;

    private SceneObject? phoneinDuty;
    private SceneObject? egg;

    [Needed("the phone count is not shown")]
    public Label? objfound;

    [Needed("the seconds left are not shown")]
    public Label? timeleft;

    [Needed("the egg message is not shown")]
    public Label? terrorsurprise;

    // the label texts, built before they are needed: counting down or picking up builds no string
    private NumberTexts? _secondsTexts;
    private NumberTexts? _foundTexts;
    private int _foundNeed;

    protected override void Start()
    {
        ads.banner();
        phonegrabbed = 0;
        InvokeRepeating(nameof(timereduce), 1f, 1f);
        ads.ads1();
        if (terrorsurprise is not null) terrorsurprise.text = "";
        InvokeRepeating(nameof(ads2), 30f, 30f);
    }

    protected override void Update()
    {
        if (objfound is not null)
        {
            if (_foundTexts is null || _foundNeed != needamount)
            {
                _foundNeed = needamount;
                _foundTexts = new NumberTexts("", "/" + needamount.ToString(CultureInfo.InvariantCulture), 0, Math.Max(needamount, 0));
            }
            objfound.text = _foundTexts.For(phonegrabbed);
        }
        if (timeleft is not null)
        {
            _secondsTexts ??= new NumberTexts("", " seconds", Math.Min(time, 0), Math.Max(time, 0));
            timeleft.text = _secondsTexts.For(time);
        }
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (other.CompareTag(PhoneTag))
        {
            ShowButton(true);
            phoneinDuty = other;
        }
        if (other.CompareTag(EggTag))
        {
            ShowButton(true);
            egg = other;
        }
        if (other.CompareTag(ExitTag))
        {
            if (phonegrabbed >= needamount && time >= 1) LoadScene(CurrentSceneNumber + 1);
        }
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        // the button is shared: leaving either kind hides it, whatever else is remembered
        if (other.CompareTag(PhoneTag))
        {
            ShowButton(false);
            phoneinDuty = null;
        }
        if (other.CompareTag(EggTag))
        {
            ShowButton(false);
            egg = null;
        }
    }

    /// <summary>The grab button: picks up the phone and the egg within reach, either or both.</summary>
    public void grabphone()
    {
        if (phoneinDuty.Exists()) GrabPhone(phoneinDuty!);
        if (egg.Exists()) GrabEgg(egg!);
    }

    /// <summary>The phone a tap of the grab button takes now (remembered and there, the button shown), or null.</summary>
    public SceneObject? PhoneOffered => Offered(phoneinDuty);

    /// <summary>The egg a tap of the grab button takes now, or null. A tap takes the phone and the egg together.</summary>
    public SceneObject? EggOffered => Offered(egg);

    private SceneObject? Offered(SceneObject? thing) =>
        buttonphone.Exists() && buttonphone!.ActiveSelf && thing.Exists() && thing!.ActiveInHierarchy ? thing : null;

    private void GrabPhone(SceneObject phone)
    {
        phonegrabbed++;
        if (phonegrabbed >= 3 && phonegrabbed % 3 == 0) ads.ads1();
        phone.SetActive(false);
        phoneinDuty = null;
        ShowButton(false);
    }

    private void GrabEgg(SceneObject found)
    {
        var behaviour = found.GetComponent<eggbehavior>();
        if (behaviour is null)
        {
            // a scene fault: without a slot there is nothing to store, so the egg stays where it is
            LogError($"'{found.Path}' is tagged \"{EggTag}\" but has no eggbehavior; it was not picked up");
            egg = null;
            ShowButton(false);
            return;
        }
        var eggs = new EggCollection(Services.Store);
        eggs.MarkFound(behaviour.nomor);
        var total = eggs.Count(); // the found eggs over all slots, this one included
        if (total >= 4 && total % 4 == 0) ads.ads1();
        if (terrorsurprise is not null)
            terrorsurprise.text = "Surprise Egg :" + total.ToString(CultureInfo.InvariantCulture) + "/30";
        Invoke(nameof(nullifytextsurprise), 4f);
        found.SetActive(false);
        egg = null;
        ShowButton(false);
    }

    private void timereduce()
    {
        if (time > 0) time--;
    }

    private void ads2()
    {
        Log("ads");
        ads.ads2();
    }

    private void nullifytextsurprise()
    {
        if (terrorsurprise is not null) terrorsurprise.text = "";
    }

    private void ShowButton(bool shown) => buttonphone?.SetActive(shown);
}
