using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game;

/// <summary>
/// A camera that trails <see cref="target"/> from behind and above: it turns after the
/// target's heading and rises or sinks to its height smoothly, then looks at it. Runs after all
/// frame work, so the target has already moved in this frame. A missing or destroyed target
/// leaves the camera where it is.
/// </summary>
public class CameraFollow : Component
{
    /// <summary>What the camera follows. Not owned.</summary>
    public Transform? target;

    /// <summary>Horizontal distance behind the target.</summary>
    public float distance = 10f;

    /// <summary>Height above the target.</summary>
    public float height = 5f;

    /// <summary>Speed of the height smoothing, per second.</summary>
    public float heightDamping = 2f;

    /// <summary>Speed of the turn smoothing, per second.</summary>
    public float rotationDamping = 3f;

    protected override void LateUpdate()
    {
        if (!target.Exists()) return;
        var goal = target!.Position;
        var dt = DeltaTime;

        var wantedAngle = target.EulerAngles.Y;
        var wantedHeight = goal.Y + height;
        var currentAngle = Transform.EulerAngles.Y;
        var here = Transform.Position;

        var angle = currentAngle + ShorterTurn(currentAngle, wantedAngle) * MathUtil.Clamp01(rotationDamping * dt);
        var newHeight = MathUtil.Lerp(here.Y, wantedHeight, heightDamping * dt);

        // back along the world's forward (-Z) turned by the new heading alone: no pitch, no roll
        var heading = StableMath.FromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad);
        var place = goal - StableMath.Rotate(-Vector3.UnitZ, heading) * distance;
        place.Y = newHeight;
        Transform.Position = place;
        Transform.LookAt(goal);
    }

    /// <summary>
    /// The signed turn in degrees from one heading to another the shorter way: the difference
    /// wrapped into [0, 360), less 360 when above 180.
    /// </summary>
    public static float ShorterTurn(float fromDegrees, float toDegrees)
    {
        var d = toDegrees - fromDegrees;
        d -= MathF.Floor(d / 360f) * 360f;
        if (d >= 360f) d -= 360f; // rounding of a tiny negative difference
        if (d > 180f) d -= 360f;
        return d;
    }
}
