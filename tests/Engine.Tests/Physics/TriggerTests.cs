/*
 * Checks when colliders report entering and leaving one another, and when they must stay silent.
 * The tests place overlapping or passing objects, step the host, and compare the full list each
 * EventRecorder wrote, so an extra, missing or misplaced event fails them. They cover tag filters,
 * hiding and destroying a side, objects that never move by physics, and copies spawned while the
 * game runs.
 */
using System.Numerics;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The phone is a unit box round the origin and the walker a ball of radius 0.25, so on the x
    /// axis they overlap while the walker's centre is between -0.75 and 0.75. Gravity is off to
    /// keep it on that line.
    /// </summary>
    private static HeadlessHost PhoneAndWalker(Vector3 walkerStart, Vector3 walkerVelocity, bool walkerShown = true)
    {
        return TestWorld.Run(scene =>
        {
            TestWorld.Box(scene, "Phone", Vector3.Zero, Vector3.One, trigger: true, tag: "smartphone").AddComponent<EventRecorder>();
            var walker = TestWorld.Ball(scene, "Walker", walkerStart, gravity: false, tag: "Player");
            walker.GetComponent<Rigidbody>()!.velocity = walkerVelocity;
            walker.AddComponent<EventRecorder>();
            if (!walkerShown) walker.SetActive(false);
        });
    }

    [Fact]
    public void A_body_passing_through_a_volume_enters_and_leaves_once_each_on_both_sides()
    {
        var host = PhoneAndWalker(new Vector3(-3, 0, 0), new Vector3(3, 0, 0));
        host.StepSeconds(2.5);

        Assert.Equal(new[] { "enter Walker (Player)", "exit Walker (Player)" }, host.Get<EventRecorder>("Phone").Seen);
        Assert.Equal(new[] { "enter Phone (smartphone)", "exit Phone (smartphone)" }, host.Get<EventRecorder>("Walker").Seen);
        // At 3 units a second the walker ends near 4.5, which also shows that the volume did not
        // hold it back.
        Assert.True(host.Find("Walker")!.Transform.Position.X > 1.5f);
    }

    [Theory]
    [InlineData("", "", true, true)]
    [InlineData("Player", "", true, true)]
    [InlineData("obor", "", false, true)]            // the volume hears torches only; the walker still hears it
    [InlineData("", "obor", true, false)]
    [InlineData("obor", "obor", false, false)]       // neither listens: the pair is not even tested
    [InlineData("obor,Player", "smartphone", true, true)]
    public void Each_side_hears_only_the_tags_its_collider_reacts_to(string volumeHears, string walkerHears, bool volumeGets, bool walkerGets)
    {
        var host = PhoneAndWalker(new Vector3(-3, 0, 0), new Vector3(3, 0, 0));
        // The filters are set after the start but before the first step, so they hold for the
        // whole pass. An empty list hears every tag.
        host.Get<Collider>("Phone").reactsto = Tags(volumeHears);
        host.Get<Collider>("Walker").reactsto = Tags(walkerHears);
        host.StepSeconds(2.5);

        Assert.Equal(volumeGets ? new[] { "enter Walker (Player)", "exit Walker (Player)" } : [], host.Get<EventRecorder>("Phone").Seen);
        Assert.Equal(walkerGets ? new[] { "enter Phone (smartphone)", "exit Phone (smartphone)" } : [], host.Get<EventRecorder>("Walker").Seen);

        // Splitting an empty string gives one empty entry, not none, so the empty case needs its
        // own branch to produce an empty filter.
        static List<string> Tags(string list) => list.Length == 0 ? new() : new(list.Split(','));
    }

    [Fact]
    public void Moving_volumes_that_react_only_to_torches_ignore_one_another_and_hear_a_torch()
    {
        var host = TestWorld.Run(scene =>
        {
            for (var i = 0; i < 3; i++)
            {
                // three walkers standing in one another, as a crowd of monsters does
                var m = TestWorld.Ball(scene, "Monster" + i, new Vector3(i * 0.1f, 0, 0), radius: 0.5f, gravity: false);
                // Each monster is a trigger with a moving body, and its own tag is not in the
                // filter, so the monsters overlap from the start without hearing one another.
                var c = m.GetComponent<Collider>()!;
                c.trigger = true;
                c.reactsto = new() { "obor" };
                m.AddComponent<EventRecorder>();
            }
            var torch = TestWorld.Ball(scene, "Torch", new Vector3(-3, 0, 0), gravity: false, tag: "obor");
            torch.GetComponent<Rigidbody>()!.velocity = new Vector3(3, 0, 0);
        });
        // After half a second the torch is at x = -1.5, still short of -0.75 where it first
        // touches a monster. The lists must therefore be empty, although the monsters have been
        // overlapping all along.
        host.StepSeconds(0.5);
        for (var i = 0; i < 3; i++) Assert.Empty(host.Get<EventRecorder>("Monster" + i).Seen);
        // By 2.5 seconds the torch is near x = 4.5, past the last monster's edge, so each one has
        // had both its enter and its exit.
        host.StepSeconds(2);
        for (var i = 0; i < 3; i++) Assert.Equal(new[] { "enter Torch (obor)", "exit Torch (obor)" }, host.Get<EventRecorder>("Monster" + i).Seen);
    }

    [Fact]
    public void Enter_comes_in_the_step_the_overlap_begins()
    {
        // the ball's edge (radius 0.25) meets the box face at x = -0.5 when its centre passes -0.75
        var host = PhoneAndWalker(new Vector3(-1.5f, 0, 0), new Vector3(6, 0, 0));
        float? enteredAt = null;
        for (var i = 0; i < 30 && enteredAt is null; i++)
        {
            host.Step();
            if (host.Get<EventRecorder>("Phone").Seen.Count > 0) enteredAt = host.Find("Walker")!.Transform.Position.X;
        }
        Assert.NotNull(enteredAt);
        // At 6 units a second a step covers 0.1. Starting from -1.5, the eighth step is the first
        // past -0.75 and ends at -0.7; a report one step late would come at -0.6 and fall outside
        // the range.
        Assert.InRange(enteredAt.Value, -0.75f, -0.75f + 6f / 60 + 1e-3f);
    }

    /// <summary>
    /// The ways an overlap can end without the two sides moving apart.
    /// </summary>
    public enum Removal { HideOther, DestroyOther, HideVolume, DisableOtherCollider }

    [Theory]
    [InlineData(Removal.HideOther)]
    [InlineData(Removal.DestroyOther)]
    [InlineData(Removal.HideVolume)]
    [InlineData(Removal.DisableOtherCollider)]
    public void Hiding_or_destroying_a_side_ends_the_overlap_without_a_leave(Removal removal)
    {
        // The walker starts inside the phone and stands still, so nothing but the removal can end
        // the overlap.
        var host = PhoneAndWalker(Vector3.Zero, Vector3.Zero);
        host.Step(2);
        // Both recorders are fetched before the removal, since a destroyed walker could no longer
        // be looked up by name.
        var phone = host.Get<EventRecorder>("Phone");
        var walker = host.Get<EventRecorder>("Walker");
        Assert.Equal(new[] { "enter Walker (Player)" }, phone.Seen);

        switch (removal)
        {
            case Removal.HideOther: host.Find("Walker")!.SetActive(false); break;
            case Removal.DestroyOther: host.Runtime.Destroy(host.Find("Walker")!); break;
            case Removal.HideVolume: host.Find("Phone")!.SetActive(false); break;
            // Only the collider component goes; the walker and its recorder stay in the scene.
            default: host.Runtime.Destroy(host.Get<Collider>("Walker")); break;
        }
        // Several steps pass so that a late exit would still be caught.
        host.Step(10);

        Assert.Equal(new[] { "enter Walker (Player)" }, phone.Seen);
        Assert.Equal(new[] { "enter Phone (smartphone)" }, walker.Seen);
    }

    [Fact]
    public void Showing_an_object_that_overlaps_a_volume_reports_an_enter_and_hiding_again_no_leave()
    {
        var host = PhoneAndWalker(Vector3.Zero, Vector3.Zero, walkerShown: false);
        host.Step(5);
        var phone = host.Get<EventRecorder>("Phone");
        Assert.Empty(phone.Seen);

        host.Find("Walker")!.SetActive(true);
        host.Step(3);
        Assert.Equal(new[] { "enter Walker (Player)" }, phone.Seen);

        host.Find("Walker")!.SetActive(false);
        host.Step(3);
        host.Find("Walker")!.SetActive(true);
        host.Step(3);
        // Two enters in a row with no exit between them: hiding makes the physics forget the pair,
        // so showing the walker again counts as a new overlap.
        Assert.Equal(new[] { "enter Walker (Player)", "enter Walker (Player)" }, phone.Seen);
    }

    [Fact]
    public void A_pair_where_nothing_moves_reports_nothing_even_when_one_is_carried_by_its_transform()
    {
        var host = TestWorld.Run(scene =>
        {
            // The crate overlaps the exit volume from the start and the sign is later moved into
            // both, but none of the three has a Rigidbody.
            TestWorld.Box(scene, "Exit", Vector3.Zero, new Vector3(2, 2, 2), trigger: true, tag: "exit").AddComponent<EventRecorder>();
            TestWorld.Box(scene, "Crate", new Vector3(0.5f, 0, 0), Vector3.One).AddComponent<EventRecorder>();
            TestWorld.Box(scene, "Sign", new Vector3(5, 0, 0), Vector3.One, trigger: true).AddComponent<EventRecorder>();
        });
        host.Step(3);
        // a scripted move of a plain object (no body, agent or player) is still level geometry
        host.Move("Sign", Vector3.Zero);
        host.Step(3);

        Assert.Empty(host.Get<EventRecorder>("Exit").Seen);
        Assert.Empty(host.Get<EventRecorder>("Crate").Seen);
        Assert.Empty(host.Get<EventRecorder>("Sign").Seen);
    }

    [Fact]
    public void A_spawned_copy_takes_part_from_the_next_step()
    {
        SceneObject? template = null;
        var host = TestWorld.Run(scene =>
        {
            TestWorld.Box(scene, "Fire", new Vector3(0, 0, -3), Vector3.One, trigger: true).AddComponent<EventRecorder>();
            // The template is made outside the scene, so it is not itself an object that could
            // meet the fire. It is kept in a captured variable for the spawn after the start.
            template = new SceneObject("Torch") { Tag = "obor" };
            var c = template.AddComponent<Collider>();
            c.shape = ColliderShape.Sphere;
            c.radius = 0.1f;
            template.AddComponent<Rigidbody>().usegravity = false;
        });
        var copy = host.Runtime.Spawn(template!, Vector3.Zero);
        // The push comes straight after the spawn, before any step, so the new body must already
        // accept it. VelocityChange makes it a speed of 5 whatever the mass.
        copy.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 0, -5), ForceMode.VelocityChange);
        // The copy travels about 7.5 units, through the fire between z = -2.4 and -3.6. The
        // recorded name and tag show that the copy carries those of its template.
        host.StepSeconds(1.5);

        Assert.Equal(new[] { "enter Torch (obor)", "exit Torch (obor)" }, host.Get<EventRecorder>("Fire").Seen);
    }
}
