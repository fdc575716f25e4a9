using System.Globalization;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// The ghost spawner. Counts down a random number of seconds, then sends one copy of the
/// ghost template from where it stands, unless a ghost is still in play or ghosts are off for
/// the run. Every frame it also publishes the player's transform as <see cref="padanan"/>,
/// the anchor that ghosts and chasers turn to, so a level with chasers needs one even when
/// ghosts are switched off.
/// </summary>
public class instantiateVesmira : Component
{
    /// <summary>Whether ghost spawners may spawn the ghost at all (switched by the menu buttons).</summary>
    public static bool enablebrokkan = true;

    /// <summary>The spawn gate: true while a new ghost may be spawned.</summary>
    public static bool cancallvesmira;

    /// <summary>The player anchor that ghosts and chasers turn to; republished every frame. Not owned.</summary>
    public static Transform? padanan;

    /// <summary>Bounds of every countdown after the first, in seconds (upper excluded).</summary>
    public const int LaterLower = 40;
    public const int LaterUpper = 80;

    /// <summary>
    /// Ghost copies made when the spawner starts, so a spawn in the middle of play builds nothing:
    /// as many as can come in ten minutes (the first after <see cref="downtimer"/> seconds, then at
    /// most one every <see cref="LaterLower"/>). A level that runs longer copies the template then.
    /// </summary>
    public const int ReadySeconds = 600;

    /// <summary>The player's transform, published as the anchor.</summary>
    [Needed("no player anchor is published, so ghosts and chasers will not turn to the player")]
    public Transform? parent;

    /// <summary>The ghost template; each spawn copies it whole.</summary>
    [Needed("no ghost is ever spawned")]
    public SceneObject? vesmira;

    /// <summary>Lower bound (included) of the first countdown, in seconds.</summary>
    public int downtimer = 20;

    /// <summary>Upper bound (excluded) of the first countdown, in seconds.</summary>
    public int uptimer = 45;

    /// <summary>Seconds left before the next spawn attempt.</summary>
    private int timetospawn;

    protected override void Start()
    {
        if (uptimer <= downtimer)
            LogWarning($"uptimer {uptimer.ToString(CultureInfo.InvariantCulture)} is not above downtimer {downtimer.ToString(CultureInfo.InvariantCulture)}; the first countdown is {downtimer.ToString(CultureInfo.InvariantCulture)} s");

        cancallvesmira = true;
        timetospawn = RandomRange(downtimer, uptimer); // an empty range gives downtimer
        InvokeRepeating(nameof(timerreduce), 1f, 1f);
        if (vesmira.Exists()) PrepareSpawns(vesmira!, GhostsReady(downtimer));
    }

    /// <summary>How many ghosts can come within <see cref="ReadySeconds"/> of a start.</summary>
    public static int GhostsReady(int firstAfter) => 1 + Math.Max(ReadySeconds - Math.Max(firstAfter, 0), 0) / LaterLower;

    protected override void Update()
    {
        padanan = parent;
    }

    /// <summary>The once-a-second tick of the countdown.</summary>
    private void timerreduce()
    {
        timetospawn--;
        if (timetospawn > 0) return;
        timetospawn = RandomRange(LaterLower, LaterUpper);
        if (enablebrokkan) callVesmira();
    }

    /// <summary>Sends a ghost if none is in play. A designer may bind it to a button too.</summary>
    public void callVesmira()
    {
        if (!cancallvesmira) return;
        // the gate closes even when no copy can be made: no ghost comes until it is opened again
        cancallvesmira = false;
        if (!vesmira.Exists()) return; // told when the component started: no ghost comes until the gate opens again
        Spawn(vesmira!, Transform.Position);
    }
}
