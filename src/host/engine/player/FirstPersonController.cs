using System.Numerics;
using LostSignal.Engine.Audio;
using LostSignal.Engine.Input;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Player;

/// <summary>
/// The player's legs and neck. Walks on the "Horizontal" and "Vertical" axes (WASD, arrows,
/// left stick) relative to the object's own facing, turns the object with horizontal look input
/// and tilts the view child with vertical look input. Look input is applied as a turn of the
/// current rotation, so another component that points the view somewhere keeps what it did.
/// The physics gives the player an upright capsule (<see cref="radius"/>, <see cref="height"/>)
/// standing on the object's position (the feet); walls and obstacles stop it and gravity pulls it.
/// Without a physics world the controller moves its transform itself and nothing stops it.
/// </summary>
public class FirstPersonController : Component
{
    /// <summary>Walking speed in units per second.</summary>
    public float speed = 3.5f;
    /// <summary>Degrees turned per unit of look input.</summary>
    public float looksensitivity = 1f;
    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity = 9.81f;
    public float radius = 0.35f;
    public float height = 1.8f;
    public float mass = 70f;
    /// <summary>Name (or child path) of the view object under the player.</summary>
    public string view = "View";
    /// <summary>How far the view tilts up or down, in degrees.</summary>
    public float pitchlimit = 85f;
    /// <summary>
    /// The sound of a step (a clip name), or empty for silent feet. The plain "footstep" changes
    /// with the floor underfoot (<see cref="StepSurface"/>).
    /// </summary>
    public string footstep = "";
    /// <summary>Metres walked between two steps.</summary>
    public float stridelength = 1.6f;

    private float _strideLeft = float.NaN;

    private Vector3 _moveVelocity;
    private bool _walking;
    private Vector3 _walkTarget;
    private float _arriveDistance;

    /// <summary>The wanted walking velocity (horizontal, world space), from this frame's input.</summary>
    public Vector3 MoveVelocity => _moveVelocity;

    /// <summary>True while <see cref="WalkTowards"/> is steering and the target is not reached.</summary>
    public bool IsWalkingTowards => _walking;

    /// <summary>The view object (the camera's), or null when there is none.</summary>
    public Transform? View
    {
        get
        {
            if (!IsAttached) return null;
            // found once per name: looking it up splits the path, and the look asks every frame
            if (_viewFound is { } found && ReferenceEquals(_viewFoundFor, view) && !found.Owner.IsDestroyed && IsBelow(found)) return found;
            var t = string.IsNullOrEmpty(view) ? null : Transform.Find(view);
            if (t is not null && !t.Owner.IsDestroyed)
            {
                _viewFound = t;
                _viewFoundFor = view;
                return t;
            }
            return Owner.GetComponentInChildren<Camera>()?.Transform;
        }
    }

    private Transform? _viewFound;
    private string? _viewFoundFor;

    private bool IsBelow(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, Transform)) return true;
        return false;
    }

    /// <summary>
    /// Walks straight at a point (turning to face it) until within <paramref name="arriveDistance"/>
    /// on the ground plane; input is ignored meanwhile. For scripted runs and bots.
    /// </summary>
    public void WalkTowards(Vector3 target, float arriveDistance = 0.2f)
    {
        _walkTarget = target;
        _arriveDistance = MathF.Max(arriveDistance, 0.01f);
        _walking = true;
    }

    public void StopWalking()
    {
        _walking = false;
        _moveVelocity = Vector3.Zero;
    }

    /// <summary>
    /// The controller's step, run by the runtime every frame before physics: this frame's look,
    /// then the wanted walk. A controller the physics carries leaves the moving to its body.
    /// </summary>
    internal void Step(bool carriedByPhysics)
    {
        var input = Services.Input;
        FoldViewTurn();
        TurnBy(input.LookDelta);
        _moveVelocity = _walking ? SteerTowardsTarget() : FromAxes(input);
        if (!carriedByPhysics) Transform.Position += _moveVelocity * DeltaTime;
        Footsteps();
    }

    /// <summary>
    /// Turns the body and tilts the view as that much look input does in a frame (the window
    /// shows look the next frame has not taken yet this way, on the pose it draws).
    /// </summary>
    public void TurnBy(Vector2 lookInput)
    {
        var look = lookInput * looksensitivity;
        if (look.X != 0)
            Transform.Rotation = StableMath.Normalize(
                StableMath.Multiply(StableMath.FromAxisAngle(Vector3.UnitY, -look.X * MathUtil.Deg2Rad), Transform.Rotation));
        if (look.Y == 0) return;
        var v = View;
        if (v is null || ReferenceEquals(v, Transform)) return;
        var pitch = StableMath.Asin(Math.Clamp(v.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        var limit = Math.Clamp(pitchlimit, 0f, 89.9f);
        var delta = Math.Clamp(look.Y, -limit - pitch, limit - pitch);
        if (delta == 0) return;
        v.LocalRotation = StableMath.Normalize(StableMath.Multiply(v.LocalRotation, StableMath.FromAxisAngle(Vector3.UnitX, delta * MathUtil.Deg2Rad)));
    }

    /// <summary>
    /// A view that another component turned sideways (a scare pointing it at a ghost) takes the body
    /// round with it: the body turns to face where the view looks and the view keeps only its tilt,
    /// its direction in the world unchanged. So the legs walk where the player looks, and what hangs
    /// on the body ahead of the player stays ahead of the view.
    /// </summary>
    private void FoldViewTurn()
    {
        var v = View;
        if (v is null || ReferenceEquals(v, Transform) || !ReferenceEquals(v.Parent, Transform)) return;
        var looks = Flat(v.Forward);
        var faces = Flat(Transform.Forward);
        if (looks == Vector3.Zero || faces == Vector3.Zero) return;
        var angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(faces, looks), Vector3.UnitY), Vector3.Dot(faces, looks));
        if (MathF.Abs(angle) < 1e-4f) return;
        var world = v.Rotation;
        Transform.Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle) * Transform.Rotation);
        v.Rotation = world;
    }

    private Vector3 FromAxes(InputState input)
    {
        var h = input.GetAxis(InputState.Horizontal);
        var v = input.GetAxis(InputState.Vertical);
        if (h == 0 && v == 0) return Vector3.Zero;
        var wish = Flat(Transform.Right) * h + Flat(Transform.Forward) * v;
        var len = wish.Length();
        if (len > 1f) wish /= len;
        return wish * speed;
    }

    /// <summary>A step sound every stride while the legs move; standing still starts the next stride afresh.</summary>
    private void Footsteps()
    {
        if (footstep.Length == 0) return;
        var moved = _moveVelocity.Length() * DeltaTime;
        if (moved <= 0 || float.IsNaN(_strideLeft)) _strideLeft = stridelength * 0.5f;
        if (moved <= 0) return;
        _strideLeft -= moved;
        if (_strideLeft > 0) return;
        _strideLeft += MathF.Max(stridelength, 0.2f);
        Services.PlayOnce(StepSurface.StepClip(footstep, StepSurface.Of(Underfoot())), Runtime.Clock.Time, 0.45f);
    }

    /// <summary>How far below the feet a floor still counts as underfoot.</summary>
    private const float FloorReach = 0.6f;

    /// <summary>The object the player stands on: the first collider straight below the feet, or null.</summary>
    public SceneObject? Underfoot()
    {
        var feet = Transform.Position;
        return Services.Physics.Pick(new Physics.Ray(feet + new Vector3(0, 0.25f, 0), -Vector3.UnitY), 0.25f + FloorReach);
    }

    private Vector3 SteerTowardsTarget()
    {
        var to = _walkTarget - Transform.Position;
        to.Y = 0;
        var dist = to.Length();
        if (dist <= _arriveDistance)
        {
            _walking = false;
            return Vector3.Zero;
        }
        var dir = to / dist;
        Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY, Transform.Rotation);
        // slow down on the last stretch so a frame never carries the player past the target
        var frame = MathF.Max(DeltaTime, 1e-4f);
        return dir * MathF.Min(speed, dist / frame);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        var len = v.Length();
        return len < 1e-6f ? Vector3.Zero : v / len;
    }
}
