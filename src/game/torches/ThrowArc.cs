using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// Next to the torch hand (<see cref="tembakobor"/>): while a torch is in the hand, a row of small
/// glowing dots shows where a throw would fly, from the hand along the view's forward under
/// gravity, down to the height of the player's feet, so a player can put the arc on a monster.
/// The dots are made when the component starts and are hidden while no torch is carried.
/// </summary>
public class ThrowArc : Component
{
    public const float Gravity = 9.81f;

    /// <summary>The physics step the throw's force acts over (one frame).</summary>
    public const float ForceStep = 1f / 60f;

    [Needed("no arc shows while aiming")]
    public tembakobor? hand;

    /// <summary>How many dots, and the seconds of flight between two of them.</summary>
    public int dots = 16;
    public float step = 0.07f;

    public float size = 0.06f;
    public Vector4 color = new(1f, 0.75f, 0.35f, 1f);
    public Vector3 emission = new(0.9f, 0.5f, 0.15f);

    /// <summary>How high above the feet a flying torch's middle is when its stick first meets the floor.</summary>
    public float touchheight = 0.15f;

    private readonly List<SceneObject> _dots = new();

    /// <summary>Where the arc comes down (the last dot), while a torch is carried; else null.</summary>
    public Vector3? Landing { get; private set; }

    /// <summary>The speed a throw leaves the hand at: the hand's push over one step, on the template's mass.</summary>
    public float LaunchSpeed
    {
        get
        {
            var mass = hand?.obor?.GetComponent<Rigidbody>()?.mass ?? 1f;
            return tembakobor.ThrowForce * ForceStep / MathF.Max(mass, 1e-3f);
        }
    }

    protected override void Start()
    {
        var scene = Owner.Scene;
        if (scene is null) return;
        for (var i = 0; i < Math.Clamp(dots, 0, 64); i++)
        {
            var dot = scene.CreateObject("ThrowArcDot");
            dot.Transform.LocalScale = new Vector3(size * (i == dots - 1 ? 2.5f : 1f));
            var look = dot.AddComponent<Look>();
            look.shape = Shape.Sphere;
            look.color = color;
            look.emission = emission;
            dot.SetActive(false);
            _dots.Add(dot);
        }
    }

    protected override void LateUpdate()
    {
        var carrying = hand is not null && hand.oborditangan.Exists() && hand.oborditangan!.ActiveInHierarchy;
        Landing = null;
        if (!carrying)
        {
            for (var i = 0; i < _dots.Count; i++) Show(_dots[i], false);
            return;
        }
        var from = hand!.Transform.Position;
        var velocity = hand.Transform.Forward * LaunchSpeed;
        var feet = hand.Transform;
        while (feet.Parent is not null) feet = feet.Parent;
        var floor = feet.Position.Y + touchheight;
        var shown = true;
        for (var i = 0; i < _dots.Count; i++)
        {
            var t = (i + 1) * step;
            var p = from + velocity * t + new Vector3(0, -0.5f * Gravity * t * t, 0);
            if (shown && p.Y <= floor)
            {
                // the last dot sits where the arc meets the floor
                var a = 0.5f * Gravity;
                var b = -velocity.Y;
                var c = floor - from.Y;
                var down = (-b + MathF.Sqrt(MathF.Max(b * b - 4 * a * c, 0))) / (2 * a);
                p = from + velocity * down + new Vector3(0, -a * down * down, 0);
                _dots[_dots.Count - 1].Transform.Position = p;
                Show(_dots[_dots.Count - 1], true);
                Landing = p;
                for (var j = i; j < _dots.Count - 1; j++) Show(_dots[j], false);
                shown = false;
                break;
            }
            _dots[i].Transform.Position = p;
            Show(_dots[i], true);
            if (i == _dots.Count - 1) Landing = p;
        }
    }

    private static void Show(SceneObject dot, bool shown)
    {
        if (dot.ActiveSelf != shown) dot.SetActive(shown);
    }
}
