/*
 * Checks how long a thrown torch burns: the first touch of an object with the floor tag starts the
 * count, and the copy is destroyed when ignitedobor.BurnOutSeconds have passed. ThrowOne takes and
 * throws a torch in a TorchLevel and returns the one copy in flight. Some tests then send contacts
 * themselves through Touch, others let real physics bring them and read the moment from a
 * FloorTouchClock on the template. Times are compared on the host's own clock, which moves as the
 * tests step it. The last test follows the grab offer instead.
 */
using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Torches;

public class BurnOutTests : GameStateTest
{
    /// <summary>
    /// Goes through pick-up and throw as a player would, and fails unless exactly one copy results.
    /// A template must be given here, before the level runs, as the copy is already made on return.
    /// </summary>
    private static (TorchLevel level, SceneObject copy) ThrowOne(bool realPhysics = false, Func<SceneObject>? template = null)
    {
        var level = new TorchLevel { RealPhysics = realPhysics, MakeTemplate = template }.Run();
        level.PickUp("Torch0");
        level.PressThrow();
        return (level, Assert.Single(level.Thrown));
    }

    /// <summary>
    /// Makes a new object for each contact and dispatches the collision directly, so no physics is
    /// needed. The frame number in the name tells apart things made in different frames.
    /// </summary>
    private static void Touch(TorchLevel level, SceneObject copy, string tag)
    {
        var other = level.Host.Scene.CreateObject("Thing" + level.Host.Frame);
        other.Tag = tag;
        level.Host.Runtime.DispatchCollisionEnter(copy, other);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_torch_goes_out_two_seconds_after_its_first_floor_touch_however_often_it_bounces(int touches)
    {
        var (level, copy) = ThrowOne();
        var first = level.Host.Time;
        // Three touches fall at 0, 0.5 and 1 second and the loop ends at 1.5, still inside the
        // burning time. A count restarted by each touch would run to 3 seconds and fail the check
        // below.
        for (var i = 0; i < touches; i++)
        {
            Touch(level, copy, ignitedobor.FloorTag);
            level.Host.StepSeconds(0.5);
        }
        while (level.Host.Time < first + ignitedobor.BurnOutSeconds - 0.02) level.Host.Step();
        Assert.False(copy.IsDestroyed);

        // The wait stopped about 0.02 seconds short of the end, and two frames carry the clock
        // past it.
        level.Host.Step(2);
        Assert.True(copy.IsDestroyed);
        Assert.Empty(level.Thrown);
        level.Host.StepSeconds(2); // the later bookings find nothing left
        Assert.Equal(0, level.Host.Runtime.Faults);
    }

    /// <summary>
    /// "Floor" is among the tags that must not count, so the name has to match ignitedobor.FloorTag
    /// exactly.
    /// </summary>
    [Theory]
    [InlineData("Untagged")]
    [InlineData("Floor")]
    [InlineData("obor")]
    public void Touching_anything_but_the_floor_keeps_it_burning(string tag)
    {
        var (level, copy) = ThrowOne();
        Touch(level, copy, tag);
        level.Host.StepSeconds(5);
        Assert.False(copy.IsDestroyed);
    }

    [Fact]
    public void A_thrown_torch_flies_forward_at_the_speed_its_mass_gives_lands_and_goes_out()
    {
        var (level, copy) = ThrowOne(realPhysics: true, template: static () =>
        {
            var t = TorchLevel.DefaultTemplate();
            t.GetComponent<Rigidbody>()!.mass = 2f;
            t.AddComponent<FloorTouchClock>();
            return t;
        });
        level.Host.Step(); // the force acts over the first physics step after the throw
        var body = copy.GetComponent<Rigidbody>()!;
        // Speed is force times step length divided by mass, so the mass of 2 set in the template
        // halves what a mass of 1 would give.
        Assert.Equal(-tembakobor.ThrowForce / 60f / 2f, body.velocity.Z, 2); // 5 units a second along -Z
        Assert.Equal(0f, body.velocity.X, 3);

        // The limit of 5 seconds stops the wait for a torch that never lands; the null check then
        // reports it.
        var clock = copy.GetComponent<FloorTouchClock>()!;
        while (clock.FirstTouch is null && level.Host.Time < 5) level.Host.Step();
        Assert.NotNull(clock.FirstTouch);
        Assert.True(copy.Transform.Position.Z < -1f, $"landed at {copy.Transform.Position}");

        while (level.Host.Time < clock.FirstTouch.Value + ignitedobor.BurnOutSeconds - 0.05) level.Host.Step();
        Assert.False(copy.IsDestroyed);
        // From at most 0.05 seconds before the end, 0.1 seconds more passes it.
        level.Host.StepSeconds(0.1);
        Assert.True(copy.IsDestroyed);
        Assert.Equal(0, level.Host.Runtime.Faults);
    }

    [Fact]
    public void A_bouncing_torch_goes_out_two_seconds_after_the_first_landing()
    {
        var (level, copy) = ThrowOne(realPhysics: true, template: static () =>
        {
            var t = TorchLevel.DefaultTemplate();
            t.GetComponent<Rigidbody>()!.bounciness = 0.8f;
            t.AddComponent<FloorTouchClock>();
            return t;
        });
        // Taken while the copy exists, since its touches are read after the copy is destroyed.
        var clock = copy.GetComponent<FloorTouchClock>()!;
        while (!copy.IsDestroyed && level.Host.Time < 6) level.Host.Step();

        Assert.True(copy.IsDestroyed);
        // With a single touch, the test could not tell a count from the first landing from one
        // that restarts at each bounce.
        Assert.True(clock.Touches >= 2, $"touched the floor {clock.Touches} time(s)");
        // Going out early fails, and so does going out more than 0.05 seconds late, as a restarted
        // count would.
        Assert.InRange(level.Host.Time - clock.FirstTouch!.Value, ignitedobor.BurnOutSeconds, ignitedobor.BurnOutSeconds + 0.05);
    }

    [Fact]
    public void A_copy_leaving_the_players_reach_withdraws_the_offer_it_made()
    {
        var (level, copy) = ThrowOne(realPhysics: true);
        var offered = false;
        // The offer may take some frames to appear, so up to 30 are run and the loop stops at the
        // first that shows it.
        for (var i = 0; i < 30 && !offered; i++)
        {
            level.Host.Step();
            offered = level.GrabShown;
        }
        Assert.True(offered, "the copy spawned inside the reach is offered");
        level.Host.StepSeconds(1);
        Assert.False(level.GrabShown);
        // Confirms that the offer went because the copy really travelled away from the player's
        // place.
        Assert.True(Vector3.Distance(copy.Transform.Position, TorchLevel.PlayerAt) > 1f);
    }
}
