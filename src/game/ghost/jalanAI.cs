using System.Numerics;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The chaser, on a monster. It always faces the player anchor; once the player has found
/// <see cref="syaratjalan"/> phones it walks after <see cref="target"/> on the navigation mesh,
/// a little faster when close, with its animator running, and it plays <see cref="suara"/> the
/// first time it walks. Torch hits hurt it (<see cref="terluka"/>: stopped for
/// <see cref="HurtSeconds"/>) or kill it (<see cref="mati"/>: stopped for good). Its figure shows
/// what it does: idle asleep, walking on the hunt, lunging within <see cref="LungeDistance"/> of
/// its target, burning while a hurt holds it; the burning body shows the fall.
/// </summary>
public class jalanAI : Component
{
    /// <summary>Closer to the target than this, the monster speeds up by <see cref="CloseBoost"/>.</summary>
    public const float CloseDistance = 4f;
    public const float CloseBoost = 1.5f;

    /// <summary>How long a hurt stops the monster, and the speed it sets off with after that.</summary>
    public const float HurtSeconds = 5f;
    public const float RecoverSpeed = 5f;

    /// <summary>Nearer its target than this on the hunt, the monster's figure lunges to catch.</summary>
    public const float LungeDistance = 2f;

    /// <summary>The phone threshold a hurt or a death raises to: only that many phones get a stopped monster going again.</summary>
    public const int StoppedThreshold = 10;

    /// <summary>What the monster walks to. Not owned.</summary>
    [Needed("the monster has nothing to walk to")]
    public Transform? target;

    /// <summary>The monster walks only while at least this many phones are found.</summary>
    public int syaratjalan;

    [Needed("the monster never moves")]
    public NavAgent? nav;

    /// <summary>Played once, on the first frame the monster walks.</summary>
    [Needed("the monster makes no sound when it sets off")]
    public AudioSource? suara;

    /// <summary>Carries the animator that runs only while the monster walks.</summary>
    public SceneObject? scare;

    /// <summary>Whether the animator of <see cref="scare"/> is switched at all.</summary>
    public bool withanimation = true;

    private bool voiceplay;
    private float speednormal;

    /// <summary>Killed by a torch: nothing gets it walking again.</summary>
    private bool dead;

    /// <summary>Set the first frame enough phones are found; a hurt does not put the monster back to sleep.</summary>
    private bool woke;

    private bool _reportedNoTarget;

    /// <summary>Held by a torch's hurt, until it walks again.</summary>
    private bool _hurt;

    /// <summary>True once the monster has been killed.</summary>
    public bool IsDead => dead;

    /// <summary>True from the first frame the monster hunts until it is killed, a hurt's stop included.</summary>
    public bool IsAwake => woke && !dead;

    /// <summary>The monster walks after its target this frame (awake, not dead, not stopped by a hurt).</summary>
    public bool IsWalking => !dead && triggersmartphonebehavior.phonegrabbed >= syaratjalan;

    protected override void Start()
    {
        ReportScareWithoutAnimator();
        SetAnimator(false);
        speednormal = nav is not null ? nav.speed : 0f;
    }

    protected override void Update()
    {
        if (!dead && triggersmartphonebehavior.phonegrabbed >= syaratjalan) woke = true;
        ShowMotion();
        var anchor = instantiateVesmira.padanan;
        if (!anchor.Exists()) return; // no player anchor this frame: neither turn nor walk
        Transform.LookAt(anchor!.Position);

        if (dead || triggersmartphonebehavior.phonegrabbed < syaratjalan) return;
        SetAnimator(true);

        if (!target.Exists())
        {
            if (target is not null && !_reportedNoTarget)
            {
                _reportedNoTarget = true;
                LogWarning("its target is gone; the monster stands where it is");
            }
            return;
        }
        var goal = target!.Position;
        if (nav is not null)
        {
            nav.speed = Vector3.Distance(goal, Transform.Position) < CloseDistance ? speednormal + CloseBoost : speednormal;
            nav.SetDestination(goal);
        }
        if (!voiceplay)
        {
            voiceplay = true;
            suara?.Play();
        }
    }

    /// <summary>Hurt by a torch: stops the monster for <see cref="HurtSeconds"/>.</summary>
    public void terluka()
    {
        syaratjalan = StoppedThreshold;
        if (nav is not null) nav.speed = 0;
        _hurt = true;
        // each hurt keeps its own wake-up; the first one to come gets the monster going
        Invoke(nameof(jalanlagi), HurtSeconds);
    }

    /// <summary>Killed by a torch: stops the monster for good, a wake-up still pending from a hurt included.</summary>
    public void mati()
    {
        dead = true;
        syaratjalan = StoppedThreshold;
        if (nav is not null) nav.speed = 0;
        CancelInvoke(nameof(jalanlagi));
    }

    /// <summary>Walk again after a hurt, whatever the threshold was; the next frame sets the speed by the usual rule.</summary>
    private void jalanlagi()
    {
        if (dead) return;
        _hurt = false;
        syaratjalan = 0;
        if (nav is not null) nav.speed = RecoverSpeed;
    }

    /// <summary>Sets the figure's state from what the monster does this frame; a fall, once shown, stays.</summary>
    private void ShowMotion()
    {
        if (!withanimation || dead || !scare.Exists()) return;
        if (scare!.GetComponent<Animator>() is not { } animator || animator.state == AnimationState.Death) return;
        animator.state = Motion();
    }

    private AnimationState Motion()
    {
        if (_hurt) return AnimationState.Burn;
        if (!IsWalking || !target.Exists() || !instantiateVesmira.padanan.Exists()) return AnimationState.Idle;
        return Vector3.Distance(target!.Position, Transform.Position) < LungeDistance ? AnimationState.Lunge : AnimationState.Walk;
    }

    private void SetAnimator(bool running)
    {
        if (!withanimation || !scare.Exists()) return;
        if (scare!.GetComponent<Animator>() is { } animator) animator.playing = running;
    }

    /// <summary>The animator is needed only while <see cref="withanimation"/> is set, so this one is told here.</summary>
    private void ReportScareWithoutAnimator()
    {
        if (!withanimation) return;
        if (scare is null) LogError("scare is not set while withanimation is; no animator is switched");
        else if (scare.GetComponent<Animator>() is null) LogError($"scare '{scare.Path}' has no Animator; no animator is switched");
    }
}
