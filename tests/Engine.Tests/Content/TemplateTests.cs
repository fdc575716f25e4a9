/*
 * Checks how templates, which are object trees kept in their own YAML files, are placed in scenes,
 * overridden, turned into prototypes for spawning, and reported when broken. ContentFolder writes
 * the template and scene files. Placement tests then inspect the loaded scene, while the spawning
 * test runs it in a HeadlessHost and presses a button that reaches probespawner.spawnat. A rule
 * common to placements and spawned copies is that references inside a template must point into the
 * copy that holds them.
 */
using System.Numerics;
using LostSignal.Engine.Content;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.Content;

public class TemplateTests
{
    /// <summary>
    /// Paths in a template start at its root: '.' is the Ghost object itself and 'Eyes' its child.
    /// The values differ from those the scenes override, so a test can tell what was kept from what
    /// was replaced.
    /// </summary>
    private const string Ghost = """
        name: Ghost
        tag: ghost
        position: [0, 1, 0]
        components:
          - Look: { shape: Figure, color: "#ffffff80" }
          - probespawner: { self: ., eyes: Eyes }
        children:
          - name: Eyes
            position: [0, 1.7, -0.1]
            components:
              - Light: { color: "#ff0000", intensity: 0.5 }
        """;

    [Fact]
    public void A_placed_template_takes_its_overrides_and_keeps_the_rest()
    {
        // Components are matched by type and children by name. Look and Eyes therefore change what
        // the template has, while Label and Shadow, which match nothing there, are added.
        using var content = new ContentFolder().Template("ghost", Ghost).Scene("""
            objects:
              - name: Hall
                children:
                  - name: Ghost2
                    template: ghost
                    position: [5, 0, 0]
                    active: false
                    components:
                      - Look: { color: "#00ff00" }
                      - Label: { text: boo }
                    children:
                      - name: Eyes
                        components:
                          - Light: { intensity: 2 }
                      - name: Shadow
            """);

        var scene = content.Load();

        var ghost = scene.Find("Hall/Ghost2")!;
        Assert.Equal("ghost", ghost.Tag);
        // The position replaces the template's and is not added to it: [0, 1, 0] overridden by [5,
        // 0, 0] gives y = 0, not 1.
        Assert.Equal(new Vector3(5, 0, 0), ghost.Transform.LocalPosition);
        Assert.False(ghost.ActiveSelf);
        var look = Assert.Single(ghost.Components.OfType<Look>());
        // A colour is replaced as a whole. '#00ff00' has no alpha digits, so alpha becomes 1 and
        // the template's 80 is not carried over.
        Assert.Equal(new Vector4(0, 1, 0, 1), look.color);
        Assert.Equal(Shape.Figure, look.shape);
        Assert.Equal("boo", ghost.GetComponent<Label>()!.text);
        var eyes = scene.Find("Hall/Ghost2/Eyes")!;
        Assert.Equal(new Vector3(0, 1.7f, -0.1f), eyes.Transform.LocalPosition);
        // Only intensity was overridden, from 0.5 to 2. The position above and the red colour
        // below still come from the template.
        Assert.Equal(2f, eyes.GetComponent<Light>()!.intensity);
        Assert.Equal(new Vector3(1, 0, 0), eyes.GetComponent<Light>()!.color);
        Assert.NotNull(scene.Find("Hall/Ghost2/Shadow"));
        // the template's own references point into this placement
        var spawner = ghost.GetComponent<probespawner>()!;
        Assert.Same(ghost.Transform, spawner.self);
        Assert.Same(eyes.Transform, spawner.eyes);
    }

    [Fact]
    public void Two_placements_are_separate_objects()
    {
        // The second placement gives no name, so it takes the template's own, Ghost, and is found
        // by it below.
        using var content = new ContentFolder().Template("ghost", Ghost).Scene("""
            objects:
              - { name: A, template: ghost }
              - { template: ghost }
            """);

        var scene = content.Load();

        var a = scene.Find("A")!;
        var b = scene.Find("Ghost")!;
        Assert.NotSame(a.GetComponent<Look>(), b.GetComponent<Look>());
        // Each spawner must see the Eyes of its own placement. A reference shared between the two
        // would pass for one and fail for the other.
        Assert.Same(b.Transform.Find("Eyes"), b.GetComponent<probespawner>()!.eyes);
        Assert.Same(a.Transform.Find("Eyes"), a.GetComponent<probespawner>()!.eyes);
    }

    [Fact]
    public void A_field_naming_a_template_gets_a_prototype_outside_the_scene_that_spawns_copies()
    {
        // A template can stand where a field expects an object, alone or as a list entry. In
        // targets, index 0 is the scene's Spawner and index 1 the prototype.
        using var content = new ContentFolder().Template("ghost", Ghost).Scene("""
            objects:
              - name: Spawner
                components:
                  - probespawner: { prefab: { template: ghost } }
                  - probebehavior: { prefab: { template: ghost }, targets: [Spawner, { template: ghost }] }
              - name: Go
                components:
                  - Button: { onclick: { target: Spawner, operation: spawnat, argument: 3 } }
            """);
        var host = new HeadlessHost(new SceneList().Add(content.Source()));
        Assert.True(host.Start(0));
        var spawner = host.Get<probespawner>("Spawner");
        var prototype = spawner.prefab!;

        // A prototype belongs to no scene, so it is never found or updated there; it serves only
        // as the model that Spawn copies.
        Assert.Null(prototype.Scene);
        Assert.Equal("Ghost", prototype.Name);
        // one prototype per template for the whole scene
        Assert.Same(prototype, host.Get<probebehavior>("Spawner").prefab);
        Assert.Same(prototype, host.Get<probebehavior>("Spawner").targets[1]);

        host.Press("Go");

        // The button passes 3 to spawnat, which spawns at (3, 0, 0). That replaces the template's
        // own position, so its y of 1 does not show in the copy.
        var copy = Assert.Single(spawner.made);
        Assert.Same(host.Scene, copy.Scene);
        Assert.Equal(new Vector3(3, 0, 0), copy.Transform.Position);
        Assert.Equal(Quaternion.Identity, copy.Transform.Rotation);
        Assert.Equal("ghost", copy.Tag);
        // The copy's reference leads to its own Eyes and not to the prototype's, although Spawn
        // started from the prototype.
        Assert.Same(copy.Transform.Find("Eyes"), copy.GetComponent<probespawner>()!.eyes);
        Assert.Equal(0.5f, copy.Transform.Find("Eyes")!.Owner.GetComponent<Light>()!.intensity);
    }

    [Fact]
    public void The_library_gives_prototypes_by_name_and_reports_unknown_names()
    {
        using var content = new ContentFolder().Template("ghost", Ghost);
        var library = new TemplateLibrary(ContentFolder.Catalog, content.Root);
        var errors = new List<string>();

        var ghost = library.Prototype("ghost", errors);
        var none = library.Prototype("ghots", errors);

        Assert.NotNull(ghost);
        Assert.Null(ghost!.Scene);
        // A second request returns the same instance, so a change made to a prototype would be
        // seen by everyone who asks for that name.
        Assert.Same(ghost, library.Prototype("ghost"));
        Assert.Null(none);
        // An unknown name gives null and exactly one error; the successful request before it added
        // none to the same list.
        Assert.Equal("templates/ghots.yaml: there is no template 'ghots', did you mean 'ghost'?", Assert.Single(errors));
    }

    public static TheoryData<string, string, string, string> BrokenTemplates => new()
    {
        // a placed template that places itself through another one
        { "a", "name: A\nchildren:\n  - { name: B, template: b }\n", "name: B\nchildren:\n  - { name: A, template: a }\n",
          "templates/b.yaml:3:26: B/A: template: template cycle: a -> b -> a" },
        { "a", "name: A\ntemplate: a\n", "name: B\n", "templates/a.yaml:2:11: A: template: template cycle: a -> a" },
        // a broken template's own error is reported in its own file
        { "a", "name: A\ncomponents:\n  - Light: { intensty: 2 }\n", "name: B\n",
          "templates/a.yaml:3:14: A: Light.intensty: unknown field 'intensty' on Light, did you mean 'intensity'?" },
        // template paths start below the template's root
        { "a", "name: A\ncomponents:\n  - probespawner: { eyes: A/Eyes }\nchildren:\n  - name: Eyes\n", "name: B\n",
          "templates/a.yaml:3:27: A: probespawner.eyes: no object 'A/Eyes' under the template's root ('.' is the root itself)" },
        // a scene that places a broken template says so at the placement
        { "a", "name: A\ncomponents:\n  - Lok: {}\n", "name: B\n",
          "scenes/s.yaml:3:15: X: template: template 'a' has errors, so it cannot be placed" },
    };

    [Theory]
    [MemberData(nameof(BrokenTemplates))]
    public void A_broken_template_gives_a_message_where_it_is_broken(string placed, string a, string b, string expected)
    {
        // With two dollar signs only double braces are filled in, so {{placed}} becomes the
        // template's name.
        using var content = new ContentFolder().Template("a", a).Template("b", b).Scene($$"""
            objects:
              - name: X
                template: {{placed}}
            """);

        var errors = content.Errors();

        // One matching message is enough, because a broken template also causes an error at its
        // placement in the scene.
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_placed_with_a_template_child_of_an_existing_name_is_a_duplicate()
    {
        using var content = new ContentFolder().Template("a", "name: A\nchildren:\n  - name: Eyes\n").Scene("""
            objects:
              - name: X
                template: a
                children:
                  - { name: Eyes, template: a }
            """);

        // Eyes without a template would be merged into the template's child of that name. With a
        // template of its own it is a new object, so the names clash.
        Assert.Contains(content.Errors(), e => e.Contains("scenes/s.yaml:5:9: X/Eyes: name: duplicate name 'Eyes'", StringComparison.Ordinal));
    }
}
