using System.Numerics;
using LostSignal.Engine.Input;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// Moves its object along the world's forward axis by the horizontal input: 1 unit per second
/// at full deflection. The world's axis is used, not the object's own heading.
/// </summary>
public class ShowcaseMovement : Component
{
    // forward in this world is -Z (the way an unturned camera looks)
    private static readonly Vector3 WorldForward = -Vector3.UnitZ;

    protected override void Update()
    {
        var axis = Services.Input.GetAxis(InputState.Horizontal);
        if (axis == 0f) return;
        Transform.Position += WorldForward * axis * DeltaTime;
    }
}
