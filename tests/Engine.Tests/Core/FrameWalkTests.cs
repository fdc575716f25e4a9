/*
 * Runs small scenes on a HeadlessHost and compares what the walks see with an expected order. The
 * list tests take a list from ComponentsOf and read its labels again after spawns, additions, a
 * destruction, a step or a scene change. The throwing test lets its components write to one shared
 * Journal, then checks the journal, the fault count and the error lines of the log against each
 * other.
 */
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Tests.Core;

/// <summary>
/// The frame's walks over components: the lists of one kind a step keeps, and the update walks
/// that go on past a component that throws.
/// </summary>
[Collection("statics")]
public class FrameWalkTests
{
    private sealed class Marker : Component { public string label = ""; }
    private sealed class Other : Component { }

    /// <summary>
    /// One kind is shared by the tests and used across scenes, so a list kept for an old scene
    /// would show up when the next scene is asked.
    /// </summary>
    private static readonly ComponentKind Markers = ComponentKind.Of<Marker>();

    /// <summary>
    /// The cast throws if a component of another type gets into the list, so comparing labels
    /// checks the filtering too.
    /// </summary>
    private static string Labels(IReadOnlyList<Component> list) =>
        string.Join(",", list.Select(c => ((Marker)c).label + (c.IsDestroyed ? "(gone)" : "")));

    [Fact]
    public void A_kind_lists_its_components_in_scene_order_as_they_come_and_go()
    {
        SceneObject template = null!;
        var host = new HeadlessHost(new SceneList().Add("t", s =>
        {
            s.CreateObject("a").AddComponent<Marker>().label = "a";
            s.CreateObject("x").AddComponent<Other>();
            var b = s.CreateObject("b");
            b.AddComponent<Marker>().label = "b";
            b.AddComponent<Marker>().label = "b2";
            s.CreateObject("hidden").AddComponent<Marker>().label = "h";
            s.Find("hidden")!.SetActive(false);
        }));
        host.Start();
        var scene = host.Scene;
        // asked for after the scene is built: it holds what is there, hidden ones too
        var markers = scene.ComponentsOf(Markers);
        Assert.Equal("a,b,b2,h", Labels(markers));
        // The same instance comes back, so the list held here can be read again below without
        // asking anew.
        Assert.Same(markers, scene.ComponentsOf(Markers));

        template = new SceneObject("copy");
        template.AddComponent<Marker>().label = "c";
        host.Runtime.Spawn(template, default);
        // Object "a" is the first in the scene, yet "a2" lands at the end: the order is that of
        // adding components, not of the objects that own them.
        scene.Find("a")!.AddComponent<Marker>().label = "a2";
        Assert.Equal("a,b,b2,h,c,a2", Labels(markers));

        host.Runtime.Destroy(scene.Find("b")!);
        // destroyed ones stay, marked, until the end of the frame, as in the scene's own list
        Assert.Equal("a,b(gone),b2(gone),h,c,a2", Labels(markers));
        host.Step();
        Assert.Equal("a,h,c,a2", Labels(markers));
        // Compares with the scene's own list filtered by type, so both the members and their order
        // must agree.
        Assert.Equal(scene.Components.OfType<Marker>(), markers.Cast<Marker>());
    }

    [Fact]
    public void A_kind_of_a_new_scene_starts_from_that_scene()
    {
        var host = new HeadlessHost(new SceneList()
            .Add("one", s => s.CreateObject("a").AddComponent<Marker>().label = "one")
            .Add("two", s => s.CreateObject("a").AddComponent<Marker>().label = "two"));
        host.Start();
        Assert.Equal("one", Labels(host.Scene.ComponentsOf(Markers)));
        host.Runtime.LoadScene(1);
        // The step comes before the scene is read again: the test expects the new scene to be in
        // place after it.
        host.Step();
        Assert.Equal("two", Labels(host.Scene.ComponentsOf(Markers)));
    }

    private sealed class Throws : Component
    {
        public Journal journal = null!;
        public string label = "";
        /// <summary>
        /// Picks the moment that throws: Update when false, LateUpdate when true. The label is
        /// written before the throw, so the journal shows that a component was reached even when it
        /// fails.
        /// </summary>
        public bool inLate;
        protected override void Update()
        {
            journal.Add(label);
            if (!inLate) throw new InvalidOperationException("broken on purpose");
        }
        protected override void LateUpdate()
        {
            journal.Add(label + ".late");
            if (inLate) throw new InvalidOperationException("broken on purpose");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_component_updates_in_order_past_throwing_ones_first_last_and_side_by_side(bool inLate)
    {
        var journal = new Journal();
        var host = new HeadlessHost(new SceneList().Add("t", s =>
        {
            void Bad(string label) => s.CreateObject(label).AddComponent(new Throws { journal = journal, label = label, inLate = inLate });
            void Good(string label) => s.CreateObject(label).AddComponent(new Recorder { journal = journal, label = label });
            // Bad ones stand first, last and next to each other, so a walk that resumes at the
            // wrong place after a throw would skip or repeat an entry.
            Bad("bad1"); Good("g1"); Bad("bad2"); Bad("bad3"); Good("g2"); Bad("bad4");
        }));
        host.Start();
        host.Step();
        // Start entries are dropped, which leaves the two update moments of the single step.
        journal.Entries.RemoveAll(e => e.EndsWith(".start"));
        Assert.Equal(new[]
        {
            "bad1", "g1.update", "bad2", "bad3", "g2.update", "bad4",
            "bad1.late", "g1.late", "bad2.late", "bad3.late", "g2.late", "bad4.late",
        }, journal.Entries);
        // Four bad components throw once each in one step, whichever moment is chosen. One that
        // threw in Update still gets its LateUpdate in that step, as the entries above show.
        Assert.Equal(4, host.Runtime.Faults);
        var faults = host.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("error:")).ToList();
        var moment = inLate ? "operation LateUpdate" : "operation Update";
        // Cuts the name out of a log line: the text after "object '" up to the next quote, so
        // "object 'bad1'" gives bad1.
        Assert.Equal(new[] { "bad1", "bad2", "bad3", "bad4" },
            faults.Select(t => t.Split("object '")[1].Split('\'')[0]));
        Assert.All(faults, t => Assert.Contains(moment, t));
    }
}
