/*
 * Runs one busy scene twice, with falling balls, posts and a walking player, and requires the same
 * final positions. Run builds a fresh host each time and returns the positions in the scene's own
 * object order, so a change in that order fails the test too.
 */
using System.Numerics;
using LostSignal.Engine.Input;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Player;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Physics;

public class DeterminismTests
{
    private static List<Vector3> Run()
    {
        var host = TestWorld.Run(scene =>
        {
            TestWorld.Floor(scene);
            for (var i = 0; i < 6; i++)
            {
                TestWorld.Box(scene, "Post" + i, new Vector3(i - 3, 0.5f, -3 + (i % 2)), new Vector3(0.4f, 1, 0.4f));
                var b = TestWorld.Ball(scene, "Ball" + i, new Vector3(i * 0.3f - 1, 2 + i * 0.5f, -3));
                b.GetComponent<Rigidbody>()!.bounciness = 0.3f;
            }
            var player = scene.CreateObject("Player");
            player.AddComponent<FirstPersonController>();
        });
        host.Services.Input.SetHeld(Key.W, true);
        var positions = new List<Vector3>();
        for (var f = 0; f < 240; f++)
        {
            // The look and the push are tied to frame numbers, so both runs receive them at the
            // same step.
            if (f == 60) host.Services.Input.AddLook(new Vector2(45, 0));
            if (f == 100) host.Get<Rigidbody>("Ball2").AddForce(new Vector3(300, 0, 0));
            host.Step();
        }
        foreach (var o in host.Scene.AllObjects()) positions.Add(o.Transform.Position);
        return positions;
    }

    [Fact]
    public void The_same_inputs_give_the_same_positions_to_the_last_bit()
    {
        // Compares the lists element by element with no tolerance, so even a tiny drift fails.
        Assert.Equal(Run(), Run());
    }
}
