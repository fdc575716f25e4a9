using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Physics;

/// <summary>
/// A collider that leaves the world keeps its body and shapes for the next one of the same shape;
/// whoever comes next must behave exactly as a new collider does.
/// </summary>
public class KeptBodyTests
{
    private static SceneObject Volume()
    {
        var ghost = new SceneObject("Ghost") { Tag = "ghost" };
        var c = ghost.AddComponent<Collider>();
        c.shape = ColliderShape.Sphere;
        c.radius = 0.4f;
        c.center = new Vector3(0, -0.3f, 0);
        c.trigger = true;
        ghost.AddComponent<EventRecorder>();
        return ghost;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_volume_that_comes_again_is_heard_as_a_new_one_and_the_one_gone_hears_nothing_more(bool preparedAhead)
    {
        var template = Volume();
        var host = TestWorld.Run(scene =>
        {
            TestWorld.Ball(scene, "Walker", Vector3.Zero, gravity: false, tag: "Player").AddComponent<EventRecorder>();
            TestWorld.Ball(scene, "Other", new Vector3(10, 0, 0), gravity: false, tag: "Player").AddComponent<EventRecorder>();
        });
        if (preparedAhead) Assert.Equal(2, host.Runtime.PrepareSpawns(template, 2));
        var walker = host.Get<EventRecorder>("Walker");

        var first = host.Runtime.Spawn(template, Vector3.Zero);
        var firstHeard = first.GetComponent<EventRecorder>()!;
        host.Step(2);
        Assert.Equal(new[] { "enter Walker (Player)" }, firstHeard.Seen);

        host.Runtime.Destroy(first);
        host.Step(3);

        // the next comes elsewhere first, then moves over the walker (a step's enters come before its leaves)
        var second = host.Runtime.Spawn(template, new Vector3(10, 0, 0));
        host.Step(2);
        second.Transform.Position = Vector3.Zero;
        host.Step(2);

        Assert.Equal(new[] { "enter Walker (Player)" }, firstHeard.Seen);
        Assert.Equal(new[] { "enter Other (Player)", "enter Walker (Player)", "exit Other (Player)" }, second.GetComponent<EventRecorder>()!.Seen);
        Assert.Equal(new[] { "enter Ghost (ghost)", "enter Ghost (ghost)" }, walker.Seen);
        Assert.Equal(new[] { "enter Ghost (ghost)", "exit Ghost (ghost)" }, host.Get<EventRecorder>("Other").Seen);
    }

    [Theory]
    [InlineData(false, false, false)] // a box standing still, then a box
    [InlineData(false, true, false)]  // a box carried along when it left, then a box
    [InlineData(true, true, false)]   // a carried volume, then a box
    [InlineData(false, true, true)]   // a carried box, then a volume
    [InlineData(true, false, true)]   // a volume, then a volume
    public void A_collider_of_the_same_shape_that_comes_after_one_left_stands_blocks_and_reports_as_a_new_one(bool leftWasVolume, bool leftWhileMoving, bool nextIsVolume)
    {
        var host = TestWorld.Run(scene =>
        {
            TestWorld.Box(scene, "Left", Vector3.Zero, Vector3.One, trigger: leftWasVolume).AddComponent<EventRecorder>();
            TestWorld.Ball(scene, "Walker", new Vector3(0, 0, 1.4f), gravity: false, tag: "Player").AddComponent<EventRecorder>();
        });
        var left = host.Require("Left");
        var leftRecorder = host.Get<EventRecorder>("Left");
        var walker = host.Require("Walker");
        if (leftWhileMoving)
            for (var i = 0; i < 5; i++)
            {
                left.Transform.Position += new Vector3(0, 0, 0.3f); // towards the walker, which it reaches
                host.Step();
            }
        var stood = left.Transform.Position;
        host.Runtime.Destroy(left);
        host.Step();
        var leftHeard = leftRecorder.Seen.ToArray();
        var walkerHeard = walker.GetComponent<EventRecorder>()!.Seen.ToArray();
        Assert.Equal(leftWhileMoving, walkerHeard.Length > 0);

        var template = new SceneObject("Next");
        var c = template.AddComponent<Collider>();
        c.size = Vector3.One;
        c.trigger = nextIsVolume;
        template.AddComponent<EventRecorder>();
        var at = new Vector3(6, 0, 0);
        var next = host.Runtime.Spawn(template, at);
        var ball = host.Runtime.Spawn(Dropped(), at + new Vector3(0, 3, 0));
        walker.Transform.Position = stood;
        walker.GetComponent<Rigidbody>()!.velocity = Vector3.Zero; // the push it had when the box went through it
        host.StepSeconds(1.5);

        var physics = host.Runtime.Services.Physics;
        Assert.Same(next, physics.Pick(new Ray(at + new Vector3(0.3f, 2, 0.3f), -Vector3.UnitY))); // still where it was put
        Assert.Null(physics.Pick(new Ray(stood + new Vector3(0.45f, 2, 0.45f), -Vector3.UnitY))); // beside the walker, inside where the box stood
        Assert.Equal(leftHeard, leftRecorder.Seen);
        Assert.Equal(walkerHeard, walker.GetComponent<EventRecorder>()!.Seen); // nothing of the one gone, not even a leave
        Assert.Equal(walker.Transform.Position, stood); // nothing pushes it there
        var nextHeard = next.GetComponent<EventRecorder>()!.Seen;
        var ballHeard = ball.GetComponent<EventRecorder>()!.Seen;
        if (nextIsVolume)
        {
            Assert.True(ball.Transform.Position.Y < -1, "the ball fell through the volume");
            Assert.Equal(new[] { "enter Ball (Untagged)", "exit Ball (Untagged)" }, nextHeard);
            Assert.Equal(new[] { "enter Next (Untagged)", "exit Next (Untagged)" }, ballHeard);
        }
        else
        {
            Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.8f); // resting on the box's top
            Assert.Contains("touch Ball", nextHeard);
            Assert.Contains("touch Next", ballHeard);
        }
    }

    private static SceneObject Dropped()
    {
        var ball = new SceneObject("Ball");
        var c = ball.AddComponent<Collider>();
        c.shape = ColliderShape.Sphere;
        c.radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        ball.AddComponent<EventRecorder>();
        return ball;
    }
}
