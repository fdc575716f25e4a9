/*
 * Checks that ShowcaseMovement moves its object by minus the horizontal axis times the elapsed
 * seconds along world Z. For example, an axis of -0.5 held for one second ends at +0.5.
 */
using System.Numerics;
using LostSignal.Engine.Input;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game.Tests.Dressing;

public sealed class ShowcaseMovementTests
{
    [Theory]
    // horizontal axis, seconds, z afterwards (forward is -Z); x and y never change
    [InlineData(1f, 1.0, -1f)]
    [InlineData(1f, 2.5, -2.5f)]
    [InlineData(-0.5f, 1.0, 0.5f)]
    [InlineData(0f, 3.0, 0f)]
    public void The_object_slides_along_the_world_forward_axis_by_the_horizontal_input(float axis, double seconds, float z)
    {
        Transform moved = null!;
        var host = DressingStage.Run(s =>
        {
            var car = s.CreateObject("Showcase");
            car.Transform.Position = new Vector3(2f, 1f, 0f);
            // A quarter turn would send movement along the object's own forward into X, so the
            // unchanged X below proves that the world axis is used.
            car.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 90f, 0f)); // its own heading is not used
            car.AddComponent<ShowcaseMovement>();
            moved = car.Transform;
        });
        host.Services.Input.SetAxis(InputState.Horizontal, axis);
        host.StepSeconds(seconds);

        Assert.Equal(2f, moved.Position.X, 4);
        Assert.Equal(1f, moved.Position.Y, 4);
        Assert.Equal(z, moved.Position.Z, 4);
    }
}
