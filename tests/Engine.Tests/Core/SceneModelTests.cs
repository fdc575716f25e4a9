/*
 * Checks the object model under the scenes: activity, component start, destruction, copying by
 * Spawn, and transform arithmetic. Tests of behaviour over time build a scene through the Run
 * helper, then change objects between calls to Step and read recorders or a journal. The transform
 * tests need no host, as a SceneObject can be created and moved by itself.
 */
using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Core;

public class SceneModelTests
{
    /// <summary>
    /// Wraps the build callback as a one-scene list, starts it and hands back the host with the
    /// journal the callback was given. Components have not run a frame yet when it returns.
    /// </summary>
    private static (HeadlessHost host, Journal journal) Run(Action<Scene, Journal> build)
    {
        var journal = new Journal();
        var host = new HeadlessHost(new SceneList().Add("test", s => build(s, journal)));
        var ok = host.Start();
        // A failed start shows the log lines as the assertion message, since otherwise only a
        // false value would be reported.
        Assert.True(ok, string.Join("\n", host.Log.Lines.Select(l => l.Text)));
        return (host, journal);
    }

    [Fact]
    public void A_component_on_a_hidden_object_starts_when_first_shown_and_never_again()
    {
        var (host, journal) = Run((s, j) =>
        {
            var cover = s.CreateObject("Cover");
            cover.AddComponent<Recorder>().journal = j;
            cover.GetComponent<Recorder>()!.label = "cover";
            cover.SetActive(false);
        });
        host.Step(3);
        // Three frames pass with no entry at all: a hidden object gets neither start nor update.
        Assert.Empty(journal.Entries);

        host.Require("Cover").SetActive(true);
        host.Step();
        Assert.Equal(new[] { "cover.start", "cover.update", "cover.late" }, journal.Entries);

        host.Require("Cover").SetActive(false);
        host.Step();
        host.Require("Cover").SetActive(true);
        host.Step();
        var rec = host.Get<Recorder>("Cover");
        Assert.Equal(1, rec.starts);
        // One update comes from the frame in which it was first shown and one from the last frame.
        // The hidden frame between them adds none, and showing it again does not repeat start.
        Assert.Equal(2, rec.updates);
    }

    [Fact]
    public void Hiding_a_parent_hides_the_children_in_the_hierarchy_but_keeps_their_own_flag()
    {
        var (host, _) = Run((s, _) =>
        {
            var parent = s.CreateObject("Parent");
            s.CreateObject("Child", parent).AddComponent<Recorder>();
        });
        var parent = host.Require("Parent");
        var child = host.Require("Parent/Child");
        parent.SetActive(false);
        // ActiveSelf is the object's own flag, while ActiveInHierarchy also needs every parent to
        // be active. Because the flag is untouched, showing the parent again is enough to let the
        // child start.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        host.Step(2);
        Assert.Equal(0, host.Get<Recorder>("Parent/Child").starts);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(1, host.Get<Recorder>("Parent/Child").starts);
    }

    [Fact]
    public void References_to_a_destroyed_object_report_absent_at_once_and_it_leaves_at_the_end_of_the_frame()
    {
        var (host, _) = Run((s, _) =>
        {
            var box = s.CreateObject("Box");
            s.CreateObject("Lid", box).AddComponent<Recorder>();
            s.CreateObject("Keeper").AddComponent<Holder>();
        });
        var keeper = host.Get<Holder>("Keeper");
        var box = host.Require("Box");
        keeper.target = box;
        keeper.targetTransform = host.Require("Box/Lid").Transform;
        keeper.targetComponent = host.Get<Recorder>("Box/Lid");
        host.Step();
        var updatesBefore = host.Get<Recorder>("Box/Lid").updates;

        // Destroying the box also covers Lid beneath it, so the references to the child's
        // transform and component must report absent along with the box itself.
        host.Runtime.Destroy(box);
        Assert.False(keeper.target.Exists());
        Assert.False(keeper.targetTransform.Exists());
        Assert.False(keeper.targetComponent.Exists());
        Assert.Contains(box, host.Scene.Roots); // still there until the frame ends
        host.Step();
        Assert.Null(host.Find("Box"));
        Assert.DoesNotContain(box, host.Scene.Roots);
        // The C# object can still be read after it has left the scene. An equal count proves that
        // Lid got no update in the frame that removed it.
        Assert.Equal(updatesBefore, ((Recorder)keeper.targetComponent!).updates);
        // Exists can be called on null and gives false, so callers need no null check of their
        // own.
        Assert.False(((SceneObject?)null).Exists());
    }

    [Fact]
    public void A_copy_spawned_from_a_rotated_template_has_the_identity_rotation_and_its_own_references()
    {
        var (host, _) = Run((s, _) =>
        {
            var t = s.CreateObject("Template");
            t.Transform.LocalEulerAngles = new Vector3(10, 45, 0);
            var eye = s.CreateObject("Eye", t);
            eye.Transform.LocalPosition = new Vector3(0, 1, 0);
            var h = t.AddComponent<Holder>();
            h.target = eye;
            h.targetTransform = eye.Transform;
            h.list.Add(eye);
            h.value = 5;
            h.SetSecret(11);
            s.CreateObject("Outside");
        });
        var template = host.Require("Template");
        // Outside is not below Template, so this reference leads out of the tree that is copied.
        template.GetComponent<Holder>()!.targetComponent = host.Require("Outside").AddComponent<Recorder>();

        var copy = host.Runtime.Spawn(template, new Vector3(3, 0, 4));
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        Assert.Equal(new Vector3(3, 0, 4), copy.Transform.Position);
        var eyeCopy = copy.Transform.Find("Eye")!.Owner;
        // The eye's local (0, 1, 0) is added unturned to (3, 0, 4), which holds only because the
        // copy does not take over the template's rotation.
        Assert.Equal(new Vector3(3, 1, 4), eyeCopy.Transform.Position);

        var h = copy.GetComponent<Holder>()!;
        // References to objects inside the template are redirected to their counterparts in the
        // copy, also within lists.
        Assert.Same(eyeCopy, h.target);
        Assert.Same(eyeCopy.Transform, h.targetTransform);
        Assert.Same(eyeCopy, Assert.Single(h.list));
        // Lists must be new objects, or adding to the copy's list would change the template's too.
        Assert.NotSame(template.GetComponent<Holder>()!.list, h.list);
        Assert.NotSame(template.GetComponent<Holder>()!.numbers, h.numbers);
        Assert.Same(template.GetComponent<Holder>()!.targetComponent, h.targetComponent); // outside the copy: kept
        Assert.Equal(5, h.value);
        // The value behind Secret was set through SetSecret and has to be carried over like the
        // public fields.
        Assert.Equal(11, h.Secret);
    }

    [Fact]
    public void Transforms_compose_through_parents()
    {
        var root = new SceneObject("Root");
        root.Transform.LocalPosition = new Vector3(1, 0, 0);
        root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("Child");
        // With keepWorldPose false the child's local values stay as they are and its world pose
        // follows the new parent.
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, -1); // one step forward of the parent

        // yaw 90 turns forward (-Z) to -X
        AssertNear(new Vector3(-1, 0, 0), root.Transform.Forward);
        // The parent's turn takes the local step (0, 0, -1) to (-1, 0, 0); added to the parent's
        // (1, 0, 0) this gives the origin.
        AssertNear(new Vector3(0, 0, 0), child.Transform.Position);
        AssertNear(new Vector3(0, 0, -1), root.Transform.Right);

        child.Transform.Position = new Vector3(5, 2, 5);
        AssertNear(new Vector3(5, 2, 5), child.Transform.Position);

        // Without the argument the world pose is kept, so position and direction must be the same
        // after the parent is gone.
        child.Transform.SetParent(null);
        AssertNear(new Vector3(5, 2, 5), child.Transform.Position);
        AssertNear(root.Transform.Forward, child.Transform.Forward);
    }

    [Theory]
    [InlineData(0, 0, -5)]
    [InlineData(3, 4, 0)]
    [InlineData(-2, 7, 1)]
    public void Look_at_points_forward_at_the_target(float x, float y, float z)
    {
        var o = new SceneObject("Eye");
        o.Transform.Position = new Vector3(0, 1, 0);
        var target = new Vector3(x, y, z);
        o.Transform.LookAt(target);
        // The eye stands at (0, 1, 0), so the target (3, 4, 0) gives the direction (3, 3, 0),
        // scaled to length 1 for the comparison.
        AssertNear(Vector3.Normalize(target - o.Transform.Position), o.Transform.Forward);
        Assert.True(o.Transform.Up.Y > -1e-4f); // world up is the hint: never upside down
    }

    [Fact]
    public void Move_towards_never_passes_the_target()
    {
        Assert.Equal(new Vector3(0.5f, 0, 0), MathUtil.MoveTowards(Vector3.Zero, new Vector3(2, 0, 0), 0.5f));
        // Only 0.2 is left but the step is 0.5, so the result is exactly the target. The next case
        // has no distance left at all and must stay put.
        Assert.Equal(new Vector3(2, 0, 0), MathUtil.MoveTowards(new Vector3(1.8f, 0, 0), new Vector3(2, 0, 0), 0.5f));
        Assert.Equal(new Vector3(2, 0, 0), MathUtil.MoveTowards(new Vector3(2, 0, 0), new Vector3(2, 0, 0), 0.5f));
    }

    /// <summary>
    /// Turning through angles leaves small float errors, so points count as equal when less than
    /// 0.0001 apart.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
