/*
 * Checks how PrepareSpawns, which builds copies of a template ahead of time, works together with
 * Spawn, which hands out a copy whether or not one is ready. Each test starts from Level, which
 * returns a started host and a template that is not part of its scene. The tests then prepare,
 * step, spawn and destroy, and read the outcome from the scene, the Holder references and the
 * counts kept by Recorder.
 */
using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Core;

/// <summary>Copies of a template made ahead of their spawns: each spawn still gets a new object.</summary>
public class SpawnReserveTests
{
    /// <summary>A template outside the scene (a tree with a reference inside it), a holder in the scene.</summary>
    private static (HeadlessHost host, SceneObject template) Level()
    {
        var template = new SceneObject("Ghost") { Tag = "ghost" };
        // A turn that a spawn given just a position must replace: the spawned copy is expected to
        // have the identity rotation.
        template.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        var eye = new SceneObject("Eye");
        eye.Transform.SetParent(template.Transform, keepWorldPose: false);
        eye.Transform.LocalPosition = new Vector3(0, 1, 0);
        var h = template.AddComponent<Holder>();
        // The target and the list entry point inside the template's own tree. A copy must name its
        // own Eye there, not the template's.
        h.target = eye;
        h.list.Add(eye);
        h.value = 5;
        h.SetSecret(11);
        eye.AddComponent<Recorder>().label = "eye";
        var host = new HeadlessHost(new SceneList().Add("test", s => s.CreateObject("Keeper").AddComponent<Holder>()));
        Assert.True(host.Start());
        return (host, template);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(-2, 0)]
    public void A_template_outside_the_scene_gets_the_copies_asked_for_and_none_is_in_the_scene_yet(int asked, int ready)
    {
        var (host, template) = Level();
        // Counted before anything is prepared, so a copy that got into the scene would raise the
        // number.
        var objects = host.Scene.AllObjects().Count;

        // The result is how many copies stand ready, not how many this call built: asking for 3
        // twice gives 3 both times, and -2 gives 0.
        Assert.Equal(ready, host.Runtime.PrepareSpawns(template, asked));
        Assert.Equal(ready, host.Runtime.PrepareSpawns(template, asked)); // asking again makes no more
        host.Step(2);

        Assert.Equal(objects, host.Scene.AllObjects().Count);
        Assert.Null(host.Find("Ghost"));
    }

    [Fact]
    public void A_prepared_copy_is_spawned_as_a_fresh_copy_would_be_and_starts_only_then()
    {
        var (host, template) = Level();
        host.Runtime.PrepareSpawns(template, 2);
        // These steps would start the copies if they took part in the frame; the zero starts
        // checked after the spawn show that they do not.
        host.Step(3);

        var copy = host.Runtime.Spawn(template, new Vector3(3, 0, 4));
        Assert.Same(copy, host.Find("Ghost"));
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        Assert.Equal(new Vector3(3, 0, 4), copy.Transform.Position);
        Assert.Equal("ghost", copy.Tag);
        var eye = copy.Transform.Find("Eye")!.Owner;
        // The eye sits 1 above its parent, so with the root unturned at (3, 0, 4) it comes to (3,
        // 1, 4).
        Assert.Equal(new Vector3(3, 1, 4), eye.Transform.Position);
        var h = copy.GetComponent<Holder>()!;
        Assert.Same(eye, h.target);
        Assert.Same(eye, Assert.Single(h.list));
        Assert.Equal(5, h.value);
        Assert.Equal(11, h.Secret);

        var rec = eye.GetComponent<Recorder>()!;
        Assert.Equal(0, rec.starts);
        host.Step();
        Assert.Equal(1, rec.starts);
        Assert.Equal(1, rec.updates);
    }

    [Fact]
    public void A_destroyed_copy_stays_absent_for_its_holders_and_every_spawn_is_a_new_object_also_past_the_reserve()
    {
        var (host, template) = Level();
        host.Runtime.PrepareSpawns(template, 2);
        var keeper = host.Get<Holder>("Keeper");
        var seen = new List<SceneObject>();

        for (var i = 0; i < 4; i++) // two from the reserve, two built when spawned
        {
            var ghost = host.Runtime.Spawn(template, new Vector3(i, 0, 0));
            Assert.DoesNotContain(ghost, seen);
            Assert.All(seen, old => Assert.False(old.Exists()));
            // On the first pass the keeper has not been given a target yet, and the answer must be
            // false there too.
            Assert.False(keeper.target.Exists()); // the holder still names the one destroyed before
            keeper.target = ghost;
            keeper.targetComponent = ghost.GetComponent<Holder>();
            // One step lets the new eye start. An object handed out a second time would show 2
            // starts here instead of 1.
            host.Step();
            Assert.True(keeper.target.Exists());
            Assert.Equal(1, ghost.Transform.Find("Eye")!.Owner.GetComponent<Recorder>()!.starts);
            host.Runtime.Destroy(ghost);
            host.Step();
            Assert.False(keeper.target.Exists());
            Assert.False(keeper.targetComponent.Exists());
            seen.Add(ghost);
        }
        Assert.Null(host.Find("Ghost"));
    }

    [Fact]
    public void A_template_in_the_scene_is_not_copied_ahead_so_a_spawn_copies_it_as_it_is_then()
    {
        var (host, _) = Level();
        var inScene = host.Scene.CreateObject("Live");
        inScene.AddComponent<Holder>().value = 1;

        Assert.Equal(0, host.Runtime.PrepareSpawns(inScene, 3));
        // Changed after the request and before the spawn: a copy made ahead would still carry 1.
        inScene.GetComponent<Holder>()!.value = 2;

        var copy = host.Runtime.Spawn(inScene, Vector3.Zero);
        Assert.Equal(2, copy.GetComponent<Holder>()!.value);
    }

    [Fact]
    public void The_copies_end_with_the_scene_and_a_destroyed_template_gets_none()
    {
        var (host, template) = Level();
        host.Runtime.PrepareSpawns(template, 2);
        // Loads the host's one scene again, so the step replaces it with a new instance while the
        // template, which is outside it, lives on.
        host.Runtime.LoadScene(0);
        host.Step();

        var after = host.Runtime.Spawn(template, Vector3.Zero);
        // The spawn must belong to the scene now running, not to the one the copies were prepared
        // under.
        Assert.Same(host.Scene, after.Scene);
        Assert.Equal(1, host.Runtime.PrepareSpawns(template, 1)); // the old scene's copies are gone: one made anew

        host.Runtime.Destroy(template);
        // No step lies between the two calls: a destroyed template is refused at once.
        Assert.Equal(0, host.Runtime.PrepareSpawns(template, 1));
    }
}
