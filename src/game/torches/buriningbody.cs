using System.Globalization;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// A monster that burns, next to its chaser. Every torch (any collider tagged "obor", thrown or
/// lying) that enters its trigger volume costs a hit point and loses its collider, so a thrown one
/// flies on and hits nothing more. A hit that leaves points hurts the chaser; one that leaves none
/// kills it, plays the death, starts the ad schedule and wins the boss fight. Hits after the death
/// repeat all of that. Lying torches are kept out of a walking monster's way by where they lie and
/// by the body's volume, which starts above a lying torch's reach (content/templates/monster.yaml).
/// </summary>
public class buriningbody : Component
{
    public const string TorchTag = "obor";
    public const string DeathTrigger = "death";

    /// <summary>Ad schedule after a death: first after this many seconds, then every <see cref="AdPeriod"/>.</summary>
    public const float AdDelay = 2f;
    public const float AdPeriod = 30f;

    /// <summary>Hit points left; may go below 0.</summary>
    public int hp = 8;

    /// <summary>The hit points the monster started with; only shown.</summary>
    private int maxhp;

    /// <summary>A burn effect, shown at every hit.</summary>
    [Needed("hits show no burning")]
    public SceneObject? burned;

    [Needed("the hit points are not shown")]
    public Label? hpdisplay;

    /// <summary>The monster's chaser, told of hurts and of the death.</summary>
    [Needed("hurts and the death do not stop the monster")]
    public jalanAI? scriptjalan;

    /// <summary>The monster's animator; burns at a hurt and receives the trigger "death".</summary>
    [Needed("the monster shows no death")]
    public Animator? anim;

    /// <summary>Texts of the label kept ready at most, counting down from the points at the start.</summary>
    public const int ReadyTexts = 256;

    // every text the label shows down to no points, made at the start, so a hit builds no string
    private NumberTexts? _hpTexts;

    protected override void Start()
    {
        maxhp = hp;
        var top = Math.Max(hp, 0);
        var bottom = Math.Max(Math.Min(hp, 0), top - (ReadyTexts - 1));
        _hpTexts = new NumberTexts("", "/" + maxhp.ToString(CultureInfo.InvariantCulture), bottom, top);
    }

    protected override void Update()
    {
        if (hpdisplay is null || _hpTexts is null) return;
        hpdisplay.text = _hpTexts.For(hp);
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (!other.CompareTag(TorchTag)) return;
        if (hp > int.MinValue) hp--; // a count that wrapped round would bring the dead back to life

        if (hp <= 0)
        {
            anim?.SetTrigger(DeathTrigger);
            if (scriptjalan.Exists()) scriptjalan!.mati();
            InvokeRepeating(nameof(ads1), AdDelay, AdPeriod);
            bossfighterassign.winned = true;
        }
        else
        {
            // the figure burns while the hurt holds it (the chaser sets it walking again after)
            if (anim is not null && anim.state != AnimationState.Death) anim.state = AnimationState.Burn;
            if (scriptjalan.Exists()) scriptjalan!.terluka();
        }

        burned?.SetActive(true);
        BurnOut(other);
    }

    /// <summary>Takes the torch's colliders away; the torch itself flies on.</summary>
    private void BurnOut(SceneObject torch)
    {
        var components = torch.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider collider) Destroy(collider);
    }

    /// <summary>An ad on the named placement; runs on the schedule a death starts.</summary>
    private void ads1() => ads.ads2();

}
