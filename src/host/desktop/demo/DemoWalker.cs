/*
 * Each Update first applies the look and then the movement, so a step already follows the new
 * heading. Yaw turns the whole body, while pitch goes to the child view alone and so never tilts
 * the walking direction.
 */
using System.Numerics;
using LostSignal.Engine.Input;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Demo;

/// <summary>First-person walking for the built-in level: the axes move, look turns the body and tips the view.</summary>
public class DemoWalker : Component
{
    public float speed = 2.6f;
    public string view = "View";
    /// <summary>Half the room's size: the walker stays inside it.</summary>
    public Vector2 bounds = new(5.4f, 7.4f);

    private Transform? _view;
    private float _yaw;
    private float _pitch;

    protected override void Start()
    {
        _view = Transform.Find(view);
        _yaw = Transform.EulerAngles.Y;
    }

    protected override void Update()
    {
        var input = Services.Input;
        var look = input.LookDelta;
        _yaw -= look.X;
        // Stops short of straight up and down, so the view can't tip over backwards.
        _pitch = Math.Clamp(_pitch - look.Y, -80f, 80f);
        Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, _yaw, 0));
        if (_view is not null) _view.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(_pitch, 0, 0));

        var move = new Vector3(input.GetAxis(InputState.Horizontal), 0, -input.GetAxis(InputState.Vertical));
        // Both axes at 1 give a length of 1.41, which would make diagonals faster. Shorter moves
        // are left alone, so a half-pushed stick walks slowly.
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        var world = Vector3.Transform(move, Transform.Rotation) * speed * DeltaTime;
        var p = Transform.Position + world;
        p.X = Math.Clamp(p.X, -bounds.X, bounds.X);
        // The second bound limits Z, not height. In the 12 by 16 storeroom both defaults stop 0.5
        // before the walls' inner faces, so they must change with the room.
        p.Z = Math.Clamp(p.Z, -bounds.Y, bounds.Y);
        Transform.Position = p;
    }
}
