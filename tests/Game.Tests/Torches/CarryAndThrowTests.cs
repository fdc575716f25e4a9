/*
 * Checks how the player's tembakobor component moves a torch from the ground to the hand and into
 * the air. Most tests build a TorchLevel, announce torches entering or leaving the reach with
 * Enter and Leave, and press the grab and throw buttons. They then compare three things that must
 * stay in step: the offer (GrabShown), the hand (Carrying, with ThrowShown following it) and the
 * list of thrown copies. The later tests leave out the template, its parts or every reference, and
 * expect one logged report and no faults.
 */
using System.Numerics;
using LostSignal.Engine.Scenes;
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Torches;

public class CarryAndThrowTests : GameStateTest
{
    [Fact]
    public void A_torch_goes_from_the_ground_into_the_hand_and_is_thrown_as_a_fresh_copy()
    {
        // Run already includes a first frame, which is when the buttons are brought in line with
        // the empty hand.
        var level = new TorchLevel().Run();
        Assert.False(level.ThrowShown); // the scene showed it; the first frame put it right
        Assert.False(level.GrabShown);

        level.Enter("Torch0");
        Assert.True(level.GrabShown);

        Assert.True(level.PressGrab());
        Assert.True(level.Carrying);
        Assert.False(level.GrabShown);
        var lying = level.Host.Require("Torch0");
        Assert.False(lying.ActiveSelf);
        Assert.False(lying.IsDestroyed); // hidden, still in the scene
        Assert.True(level.ThrowShown);   // the same frame's update already followed the hand

        Assert.True(level.PressThrow());
        Assert.False(level.Carrying);
        Assert.False(level.ThrowShown);
        var copy = Assert.Single(level.Thrown);
        // The copy starts exactly at the player's position and unrotated, whatever the lying
        // torch's own place was.
        Assert.Equal(TorchLevel.PlayerAt, copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        Assert.NotSame(level.Template, copy);
        Assert.Null(level.Template.Scene); // the template itself never enters the scene

        Assert.False(level.PressThrow()); // nothing in the hand, no button
        Assert.Single(level.Thrown);
    }

    [Fact]
    public void Each_throw_spawns_one_more_copy()
    {
        var level = new TorchLevel { Torches = 2 }.Run();
        level.PickUp("Torch0");
        level.PressThrow();
        // Any torch leaving withdraws the current offer, so Torch0 has to leave before Torch1
        // enters. In the other order Torch1 would no longer be offered and the second grab would
        // fail.
        level.Leave("Torch0");
        level.PickUp("Torch1");
        level.PressThrow();

        Assert.Equal(2, level.Thrown.Count);
        Assert.False(level.Host.Require("Torch1").ActiveSelf);
    }

    [Fact]
    public void A_torch_still_in_reach_after_a_throw_is_offered_only_when_entered_again()
    {
        var level = new TorchLevel { Torches = 2 }.Run();
        level.PickUp("Torch0");
        level.Enter("Torch1"); // met while carrying: not offered, not remembered
        Assert.False(level.GrabShown);

        level.PressThrow();
        // Five idle frames show that an empty hand does not look again for torches already in
        // reach; only a new entry makes an offer.
        level.Host.Step(5);
        Assert.False(level.GrabShown);

        level.Leave("Torch1");
        level.Enter("Torch1");
        Assert.True(level.GrabShown);
        level.PressGrab();
        Assert.False(level.Host.Require("Torch1").ActiveSelf);
        Assert.True(level.Carrying);
    }

    /// <summary>
    /// There is one offer for the whole reach, not one per torch. Torch1 entered last and is the
    /// one on offer, yet Torch0 leaving clears it too.
    /// </summary>
    [Theory]
    [InlineData("Torch0")]
    [InlineData("Torch1")]
    public void With_two_torches_in_reach_either_leaving_withdraws_the_offer(string leaving)
    {
        var level = new TorchLevel { Torches = 2 }.Run();
        level.Enter("Torch0");
        level.Enter("Torch1");
        level.Leave(leaving);

        Assert.False(level.GrabShown);
        Assert.False(level.PressGrab());

        // a grab that still comes through picks up nothing from the ground
        level.Thrower.ambilobor();
        // Calling the handler directly skips the hidden button. The hand fills even though no
        // torch is remembered, and both lying torches stay active.
        Assert.True(level.Carrying);
        Assert.True(level.Host.Require("Torch0").ActiveSelf);
        Assert.True(level.Host.Require("Torch1").ActiveSelf);
    }

    /// <summary>
    /// Each entry overwrites the remembered torch, so a grab hides Torch1 and leaves Torch0 lying.
    /// </summary>
    [Fact]
    public void With_two_torches_in_reach_the_last_one_that_entered_is_picked_up()
    {
        var level = new TorchLevel { Torches = 2 }.Run();
        level.Enter("Torch0");
        level.Enter("Torch1");
        level.PressGrab();

        Assert.True(level.Host.Require("Torch0").ActiveSelf);
        Assert.False(level.Host.Require("Torch1").ActiveSelf);
    }

    [Theory]
    [InlineData("Obor")]
    [InlineData("smartphone")]
    [InlineData("Untagged")]
    public void Only_the_exact_torch_tag_counts(string tag)
    {
        var level = new TorchLevel().Run();
        var torch = level.Host.Require("Torch0");
        torch.Tag = tag;
        level.Enter("Torch0");
        Assert.False(level.GrabShown);

        // The torch enters with the right tag and leaves with a wrong one, which shows that the
        // tag is checked on leaving as well as on entering.
        torch.Tag = tembakobor.TorchTag;
        level.Enter("Torch0");
        torch.Tag = tag;
        level.Leave("Torch0"); // something else leaving keeps the offer
        Assert.True(level.GrabShown);
    }

    [Fact]
    public void A_thrown_copy_passing_through_the_reach_is_offered_like_any_torch()
    {
        var level = new TorchLevel().Run();
        level.PickUp("Torch0");
        level.PressThrow();
        var copy = Assert.Single(level.Thrown);

        level.Enter(copy);
        Assert.True(level.GrabShown);
        // A grab hides whichever object was remembered, so a copy is put out of sight just like a
        // torch the scene placed.
        level.PressGrab();
        Assert.True(level.Carrying);
        Assert.False(copy.ActiveSelf);
    }

    [Fact]
    public void Two_presses_of_the_throw_button_in_one_frame_throw_one_torch()
    {
        var level = new TorchLevel().Run();
        level.PickUp("Torch0");
        // PressThrow runs a frame of its own, so two calls would fall in different frames. Queuing
        // both presses before one Step makes the second arrive when the hand is already empty,
        // where it must do nothing.
        var button = level.Host.Get<LostSignal.Engine.UI.Button>(TorchLevel.Throw);
        level.Host.Runtime.QueuePress(button); // a click ...
        level.Host.Runtime.QueuePress(button); // ... and the key, in the same frame
        level.Host.Step();

        Assert.Single(level.Thrown);
        Assert.False(level.Carrying);
    }

    [Fact]
    public void Without_a_template_a_throw_keeps_the_torch_in_the_hand_and_says_why()
    {
        var level = new TorchLevel { WithoutTemplate = true }.Run();
        Assert.True(TorchLevel.Mentions(level.Host, "tembakobor on 'Player' in scene 0: obor is not set"));
        level.PickUp("Torch0");
        level.PressThrow();

        Assert.Empty(level.Thrown);
        Assert.True(level.Carrying);
        // Single also proves that the failed throw adds no second line: the missing template is
        // reported at the start and the throw then quietly does nothing.
        Assert.Single(level.Host.Log.Lines, l => l.Text.Contains("obor is not set", StringComparison.Ordinal)); // once, when it started
        Assert.Equal(0, level.Host.Runtime.Faults);
    }

    [Fact]
    public void A_template_without_a_body_is_reported_and_its_copy_drops_where_it_was_spawned()
    {
        var level = new TorchLevel
        {
            MakeTemplate = static () =>
            {
                // A bare object with no components and a tag that is not the torch's triggers all
                // four reports below at once.
                var t = new SceneObject(TorchLevel.ThrownName) { Tag = "Untagged" };
                return t;
            },
        }.Run();
        foreach (var problem in new[] { "has no Rigidbody", "has no Collider", "has no collider tagged \"obor\"", "has no ignitedobor" })
            Assert.True(TorchLevel.Mentions(level.Host, problem), problem);

        level.PickUp("Torch0");
        level.PressThrow();

        // The reports are warnings about the template, not a bar to throwing: the copy is still
        // spawned and the hand still empties.
        Assert.Single(level.Thrown);
        Assert.False(level.Carrying);
        Assert.Equal(0, level.Host.Runtime.Faults);
    }

    [Fact]
    public void A_player_with_nothing_set_keeps_running_and_names_every_missing_piece()
    {
        // Built without TorchLevel so that every field of the component stays unset.
        var host = new LostSignal.Engine.HeadlessHost(new SceneList().Add("bare", static s =>
        {
            s.CreateObject("Player").AddComponent<tembakobor>();
            s.CreateObject("Torch").Tag = tembakobor.TorchTag;
        }));
        Assert.True(host.Start(0));
        host.Step();
        // The contact is dispatched by hand, since neither object has a collider that physics
        // could report.
        host.Runtime.DispatchTriggerEnter(host.Require("Player"), host.Require("Torch"));
        var thrower = host.Get<tembakobor>("Player");
        // With no buttons to press, both handlers are called directly; each must cope with its
        // missing references.
        thrower.ambilobor();
        thrower.tembakkan();
        host.Step();

        // Single requires one line that names all four fields, not one line per field.
        var missing = Assert.Single(host.Log.Lines, l => l.Text.StartsWith("error: tembakobor on 'Player' in scene 0: ", StringComparison.Ordinal)).Text;
        foreach (var field in new[] { "obor", "oborditangan", "tombolGrab", "tombolTembak" })
            Assert.Contains($"{field} is not set", missing);
        // Without a hand to hold it, the torch must not vanish from the ground.
        Assert.True(host.Require("Torch").ActiveSelf);
        Assert.Equal(0, host.Runtime.Faults);
    }
}
