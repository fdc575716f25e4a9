using System.Numerics;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// On a monster: a heavy step every <see cref="stride"/> of ground it covers, from a sound on the
/// monster that the player hears from where it walks (a positional source reaches farther than
/// the fog lets the eye, so it is heard before it is seen). A monster that stands still, or is
/// carried up or down, makes no step.
/// </summary>
public class MonsterSteps : Component
{
    /// <summary>The tread, a positional source on the monster.</summary>
    [Needed("the monster walks without a sound")]
    public AudioSource? step;

    /// <summary>Ground covered between two steps, in units.</summary>
    public float stride = 1.7f;

    private Vector3 _last;
    private float _strideLeft;

    /// <summary>How many steps it has made (for checks and bots).</summary>
    public int Steps { get; private set; }

    protected override void Start()
    {
        _last = Transform.Position;
        _strideLeft = Stride * 0.5f;
    }

    private float Stride => float.IsFinite(stride) && stride > 0.2f ? stride : 0.2f;

    protected override void Update()
    {
        var here = Transform.Position;
        var moved = new Vector2(here.X - _last.X, here.Z - _last.Z).Length();
        _last = here;
        // a jump of many strides in one frame is a placement, not a walk
        if (!(moved > 0) || moved > Stride * 4) return;
        _strideLeft -= moved;
        if (_strideLeft > 0) return;
        _strideLeft += Stride;
        Steps++;
        if (step.Exists()) step!.Play();
    }
}
