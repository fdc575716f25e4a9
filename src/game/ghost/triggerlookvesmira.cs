using System.Numerics;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// The look trigger, on the player's field-of-view volume. A ghost that comes into view starts
/// a jumpscare: the view is forced onto it for <see cref="ForcedViewSeconds"/> while it is pulled
/// in front of the player, and the fade image closes in. Getting the ghost out of view after the
/// forced view destroys it, lets the fade run back and opens the spawn gate; a fade that reaches
/// full kills the player, and the level restarts <see cref="RestartDelay"/> seconds later.
/// </summary>
public class triggerlookvesmira : Component
{
    public const string GhostTag = "triggerLookat";
    public const float ForcedViewSeconds = 0.7f;
    public const float RestartDelay = 3f;

    /// <summary>Fade rate while a ghost is held, and after a release (per unit of <see cref="FadeScale"/>).</summary>
    public const float FadeIn = 0.01f;
    public const float FadeOut = -0.006f;

    /// <summary>Turns the fade rates into fade per second.</summary>
    public const float FadeScale = 38f;

    /// <summary>Pull steps towards the point in front of the player, per frame (not scaled by frame time).</summary>
    public const float PullForced = 0.15f;
    public const float PullHeld = 0.05f;

    /// <summary>True during the first moments of a jumpscare, while the view is forced towards the ghost.</summary>
    public static bool kenadeh;

    /// <summary>True from the start of a jumpscare until the ghost is released.</summary>
    public static bool vesmiraactive;

    /// <summary>The player's view, turned onto the ghost while the view is forced.</summary>
    [Needed("the view is not turned onto the ghost")]
    public SceneObject? parent;

    /// <summary>Shown when the forced view ends.</summary>
    [Needed("nothing is shown when the forced view ends")]
    public SceneObject? swipecam;

    /// <summary>The point in front of the player that the held ghost is pulled to.</summary>
    [Needed("a ghost in view is not pulled in front of the player")]
    public SceneObject? vesmirafront;

    [Needed("a scare makes no sound")]
    public AudioSource? jumpscare;

    [Needed("dying makes no sound")]
    public AudioSource? deadscare;

    /// <summary>The fade image; only its alpha is driven.</summary>
    [Needed("the fade does not show, though it still kills")]
    public Image? imAlma;

    /// <summary>The ghost being dealt with; counts as gone once destroyed. Not owned.</summary>
    private SceneObject? vesmira;

    private float alphavalue;
    private float alphaincrement;
    private bool isded;

    protected override void Start()
    {
        kenadeh = false;
        vesmiraactive = false;
        if (imAlma is not null) imAlma.alpha = 0;
    }

    protected override void OnTriggerEnter(SceneObject other)
    {
        if (!other.CompareTag(GhostTag) || vesmiraactive) return;
        vesmira = other;
        kenadeh = true;
        vesmiraactive = true;
        jumpscare?.Play();
        Log("kena");
        Invoke(nameof(offkena), ForcedViewSeconds);
        alphaincrement = FadeIn; // the fade rises from wherever it stands
    }

    protected override void OnTriggerExit(SceneObject other)
    {
        // a leave during the forced view is lost, not kept for later
        if (!other.CompareTag(GhostTag) || kenadeh) return;
        Destroy(vesmira);
        instantiateVesmira.cancallvesmira = true;
        if (!isded) alphaincrement = FadeOut;
        vesmiraactive = false;
    }

    protected override void Update()
    {
        var ghost = vesmira.Exists() ? vesmira : null;

        if (kenadeh && ghost is not null)
        {
            Log(ghost.Name);
            if (parent.Exists()) parent!.Transform.LookAt(ghost.Transform.Position);
        }

        if (ghost is not null)
        {
            var anchor = instantiateVesmira.padanan;
            if (!anchor.Exists()) return; // no anchor this frame: no turn, no pull, no fade
            ghost.Transform.LookAt(anchor!.Position);
            if (vesmirafront.Exists())
            {
                var front = vesmirafront!.Transform.Position;
                var here = ghost.Transform.Position;
                if (Vector3.Distance(here, front) > PullHeld)
                    ghost.Transform.Position = MathUtil.MoveTowards(here, front, kenadeh ? PullForced : PullHeld);
            }
        }

        alphamale();
    }

    /// <summary>Ends the forced view.</summary>
    private void offkena()
    {
        kenadeh = false;
        swipecam?.SetActive(true);
    }

    /// <summary>Starts the level again with fresh components.</summary>
    private void restartulang()
    {
        LoadScene(CurrentSceneNumber);
    }

    /// <summary>The fade step, scaled by frame time; a fade past full kills once.</summary>
    private void alphamale()
    {
        alphavalue += alphaincrement * DeltaTime * FadeScale;
        if (alphavalue < 0) alphavalue = 0;
        if (alphavalue > 1)
        {
            alphavalue = 1;
            if (!isded)
            {
                isded = true;
                deadscare?.Play();
                Invoke(nameof(restartulang), RestartDelay);
            }
        }
        if (alphaincrement != 0 && imAlma is not null) imAlma.alpha = alphavalue;
    }

}
