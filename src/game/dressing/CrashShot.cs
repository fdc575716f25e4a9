using System.Numerics;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Game;

/// <summary>
/// The crash as the chase camera shows it. <see cref="swerve"/> (the driver sees the tree too
/// late) swings the car's body and beams from side to side, wider and wider; <see cref="crash"/>
/// slews the car against the tree, jolts the camera hard for <see cref="joltseconds"/> and cuts
/// the view to black after <see cref="cutafter"/>, black it stays. Put it on the camera after
/// its follow, which it shakes without disturbing: the shake of one frame is taken back before
/// the next. The crash's sound is the car's own (mobilmove).
/// </summary>
public class CrashShot : Component
{
    /// <summary>The car whose children (body, beams, lights) swerve about its origin.</summary>
    [Needed("the car does not swerve")]
    public Transform? car;

    /// <summary>A full-view black image, clear until the cut.</summary>
    [Needed("the view never cuts to black")]
    public Image? blackout;

    /// <summary>Degrees either way the car swings at its widest.</summary>
    public float swerveangle = 24f;

    /// <summary>How long the camera shakes after the impact, and how far at first.</summary>
    public float joltseconds = 0.45f;
    public float joltsize = 0.45f;

    /// <summary>Seconds from the impact to the cut to black.</summary>
    public float cutafter = 0.3f;

    /// <summary>Swings a second while swerving.</summary>
    private const float SwerveRate = 1.4f;
    /// <summary>Where the car ends up, turned against the tree.</summary>
    private const float SlewedShare = 0.7f;

    private readonly List<(Transform Part, Vector3 Position, Quaternion Rotation)> _parts = new();
    private float _swerving = -1, _crashed = -1;
    private float _settledAngle;
    private Vector3 _shake;

    /// <summary>The car's turn off its course now, in degrees.</summary>
    public float Angle { get; private set; }

    /// <summary>True once the view has cut to black.</summary>
    public bool Cut => blackout.Exists() && blackout!.alpha >= 1f;

    /// <summary>The camera's offset this frame from where its follow put it.</summary>
    public Vector3 Shake => _shake;

    protected override void Start()
    {
        if (blackout.Exists()) blackout!.alpha = 0;
    }

    public void swerve()
    {
        if (_swerving >= 0 || _crashed >= 0) return;
        _swerving = 0;
        Remember();
    }

    public void crash()
    {
        if (_crashed >= 0) return;
        if (_swerving < 0) Remember();
        _crashed = 0;
        _settledAngle = (Angle >= 0 ? 1 : -1) * swerveangle * SlewedShare;
    }

    private void Remember()
    {
        _parts.Clear();
        if (!car.Exists()) return;
        foreach (var child in car!.Children) _parts.Add((child, child.LocalPosition, child.LocalRotation));
    }

    protected override void Update()
    {
        Transform.Position -= _shake; // back where the follow left it
        _shake = Vector3.Zero;
        if (_crashed >= 0)
        {
            _crashed += DeltaTime;
            // the nose stops, the tail swings on round: the last swing ends slewed across the road
            Angle += (_settledAngle - Angle) * MathF.Min(1, DeltaTime * 12);
        }
        else if (_swerving >= 0)
        {
            _swerving += DeltaTime;
            var grow = MathF.Min(1, 0.35f + _swerving * 0.8f);
            Angle = swerveangle * grow * MathF.Sin(MathF.Tau * SwerveRate * _swerving);
        }
        else return;
        Turn(Angle);
    }

    protected override void LateUpdate()
    {
        if (_crashed < 0) return;
        if (_crashed < joltseconds)
        {
            var k = joltsize * (1 - _crashed / joltseconds);
            var t = _crashed * 60;
            _shake = new Vector3(MathF.Sin(t * 2.3f), MathF.Sin(t * 3.1f + 1f) * 1.3f - 0.4f, MathF.Sin(t * 1.7f + 2f) * 0.5f) * k;
            Transform.Position += _shake;
        }
        if (blackout.Exists()) blackout!.alpha = _crashed >= cutafter ? 1 : 0;
    }

    private void Turn(float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);
        for (var i = 0; i < _parts.Count; i++)
        {
            var (part, position, rotation) = _parts[i];
            if (!part.Owner.Exists()) continue;
            part.LocalPosition = Vector3.Transform(position, q);
            part.LocalRotation = q * rotation;
        }
    }
}
