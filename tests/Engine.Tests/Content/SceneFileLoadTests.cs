/*
 * Checks what a valid scene file turns into once loaded: field values and defaults, references
 * between objects, button bindings and the enabled switch. Most tests write a scene into a
 * ContentFolder, load it and read the objects back by path; the button test runs the scene in a
 * headless host instead, because a press needs a running game.
 */
using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.Content;

public class SceneFileLoadTests
{
    [Fact]
    public void Designer_values_replace_the_class_defaults_and_lists_replace_lists()
    {
        // The quotes around two values are needed: unquoted, the colon and space in "found: 3"
        // would read as a nested mapping, and the # of the colour would begin a YAML comment.
        using var content = new ContentFolder().Scene("""
            objects:
              - name: Player
                tag: Player
                position: [1, 2, 3]
                rotation: [0, 90, 0]
                scale: 2
                components:
                  - probebehavior:
                      needamount: -2147483648
                      speed: 4
                      armed: true
                      message: "found: 3"
                      size: [3, 4]
                      tint: "#ff000080"
                      shape: sphere
                      steps: [7]
                      words: []
                      weights: [1.5, 2.5]
              - name: Hidden
                active: false
                scale: [1, 2, 3]
            """);

        var scene = content.Load();

        var player = scene.Find("Player")!;
        Assert.Equal("Player", player.Tag);
        Assert.Equal(new Vector3(1, 2, 3), player.Transform.LocalPosition);
        // A single number for scale applies to all three axes.
        Assert.Equal(new Vector3(2, 2, 2), player.Transform.LocalScale);
        // Rotation is written in degrees: a quarter turn about Y carries the unrotated forward (0,
        // 0, -1) to (-1, 0, 0). The tolerance absorbs rounding in the sine and cosine.
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), player.Transform.Forward) < 1e-5f);
        var p = player.GetComponent<probebehavior>()!;
        Assert.Equal(int.MinValue, p.needamount);
        Assert.Equal(4f, p.speed);
        Assert.True(p.armed);
        Assert.Equal("found: 3", p.message);
        Assert.Equal(new Vector2(3, 4), p.size);
        // Colour pairs are hexadecimal and divided by 255: ff gives 1, and the last pair, 80, is
        // 128, so alpha is 128/255.
        Assert.Equal(new Vector4(1, 0, 0, 128 / 255f), p.tint);
        Assert.Equal(Shape.Sphere, p.shape);
        // The class default is 1, 2, 3, so a result of just 7 shows that the written list replaces
        // it rather than adding to it.
        Assert.Equal(new[] { 7 }, p.steps);
        Assert.Empty(p.words);
        Assert.Equal(new[] { 1.5f, 2.5f }, p.weights);
        // untouched fields keep the defaults the class set
        Assert.Equal(1.25, p.weight);
        Assert.Equal(Vector3.Zero, p.offset);
        Assert.Null(p.buttonphone);
        Assert.Equal(4, p.fixedvalue);

        var hidden = scene.Find("Hidden")!;
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, 3), hidden.Transform.LocalScale);
        Assert.Equal("Untagged", hidden.Tag);
    }

    /// <summary>
    /// A writes its own steps and B, given as a bare component name, writes none. If both shared
    /// one default list, A's 9 could turn up in B.
    /// </summary>
    [Fact]
    public void Components_made_for_two_objects_do_not_share_a_default_list()
    {
        using var content = new ContentFolder().Scene("""
            objects:
              - { name: A, components: [ probebehavior: { steps: [9] } ] }
              - { name: B, components: [ probebehavior ] }
            """);

        var scene = content.Load();

        Assert.Equal(new[] { 9 }, scene.Find("A")!.GetComponent<probebehavior>()!.steps);
        Assert.Equal(new[] { 1, 2, 3 }, scene.Find("B")!.GetComponent<probebehavior>()!.steps);
    }

    [Fact]
    public void References_resolve_to_the_objects_transforms_and_components_of_the_scene()
    {
        // Player refers to HUD objects that come later in the file, so references can be resolved
        // only once those objects exist. PhoneCount carries two components to test how the right
        // one is picked.
        using var content = new ContentFolder().Scene("""
            objects:
              - name: Player
                components:
                  - probebehavior:
                      buttonphone: HUD/GrabButton
                      anchor: Player/View
                      counter: HUD/PhoneCount
                      anything: HUD/PhoneCount#Image
                      targets: [HUD, HUD/GrabButton, ~]
                children:
                  - name: View
              - name: HUD
                children:
                  - name: GrabButton
                  - name: PhoneCount
                    components:
                      - Image: {}
                      - Label: { text: "0/8" }
            """);

        var scene = content.Load();

        var p = scene.Find("Player")!.GetComponent<probebehavior>()!;
        Assert.Same(scene.Find("HUD/GrabButton"), p.buttonphone);
        Assert.Same(scene.Find("Player/View")!.Transform, p.anchor);
        // The path names only the object; the field takes a Label, so the Label is chosen although
        // Image comes first.
        Assert.Same(scene.Find("HUD/PhoneCount")!.GetComponent<Label>(), p.counter);
        Assert.Equal("0/8", p.counter!.text);
        // Here the suffix #Image says which component of the object is meant.
        Assert.Same(scene.Find("HUD/PhoneCount")!.GetComponent<Image>(), p.anything);
        // The ~ entry keeps its slot as null, so the array has three elements.
        Assert.Equal(new[] { scene.Find("HUD"), scene.Find("HUD/GrabButton"), null }, p.targets);
    }

    /// <summary>
    /// Each row gives the binding as written and the call that probetarget records. The argument
    /// may be absent, a number or text, and a quoted "3" still reaches say as 3; the last row also
    /// names the component to call.
    /// </summary>
    [Theory]
    [InlineData("operation: gotopage, argument: 3", "gotopage 3")]
    [InlineData("operation: grab", "grab")]
    [InlineData("operation: say, argument: three", "say three")]
    [InlineData("operation: say, argument: \"3\"", "say 3")]
    [InlineData("component: probetarget, operation: grab", "grab")]
    public void A_button_calls_the_bound_public_operation_with_its_argument(string binding, string call)
    {
        using var content = new ContentFolder().Scene($$"""
            objects:
              - name: Menu
                components:
                  - Label: {}
                  - probetarget: {}
              - name: Go
                components:
                  - Button: { key: Enter, onclick: { target: Menu, {{binding}} } }
            """);
        var host = new HeadlessHost(new SceneList().Add(content.Source()));
        Assert.True(host.Start(0));

        Assert.True(host.Press("Go"));

        // Single requires that one press makes exactly one call.
        Assert.Equal(call, Assert.Single(host.Get<probetarget>("Menu").calls));
        Assert.Equal(LostSignal.Engine.Input.Key.Enter, host.Get<Button>("Go").key);
    }

    /// <summary>
    /// The enabled key sits among the component's fields but sets the component's own state; the
    /// component is still created, found and given its other values.
    /// </summary>
    [Fact]
    public void A_component_can_be_written_disabled()
    {
        using var content = new ContentFolder().Scene("""
            objects:
              - name: Lamp
                components:
                  - Light: { enabled: false, intensity: 2 }
            """);

        var light = content.Load().Find("Lamp")!.GetComponent<Light>()!;

        Assert.False(light.Enabled);
        Assert.Equal(2f, light.intensity);
    }
}
