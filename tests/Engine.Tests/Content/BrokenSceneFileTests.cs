/*
 * Feeds broken scene files to the content reader and checks the messages that come back. A
 * ContentFolder holds the files of one test; its Errors method gives the messages, and
 * Source(...).Build gives them while loading into a scene. The two tables pair a file's text with
 * the message it must cause: the first covers wrong fields, references, bindings, objects and
 * whole files, the second covers how lines are counted. The remaining tests check that one file
 * can report several errors and that a missing file is reported in the same way.
 */
namespace LostSignal.Engine.Tests.Content;

/// <summary>Broken scene files and the message each must give: file:line:col, object path, field, suggestion.</summary>
public class BrokenSceneFileTests
{
    /// <summary>
    /// Appended to rows that need something to refer to: HUD/GrabButton with a probetarget and
    /// HUD/Count with a Label. The closing quotes sit two columns left of the text, so each line
    /// keeps a two-space indent and HUD becomes a sibling of P under objects. It has to come after
    /// P's lines, each ended by a line break, so that the line numbers expected for P stay as they
    /// are.
    /// </summary>
    private const string Hud = """
          - name: HUD
            children:
              - name: GrabButton
                components:
                  - probetarget: {}
              - name: Count
                components:
                  - Label: {}
        """;

    /// <summary>
    /// Each row is a scene file and a piece of text that one of its errors must contain. Columns
    /// count from 1 and point at the faulty part: in "      - probebehavior: { needamount: 2.5 }"
    /// the field name starts at column 26 and its value at 38, so an unknown field is reported at
    /// 26 and a bad value at 38. List items are numbered from 0, so the x in [1, x] is steps[1].
    /// Rows that start at the object path leave the position unchecked, and rows that stop early
    /// leave the rest of the message open.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        // unknown field, with the nearest designer field
        { """
          objects:
            - name: Player
              components:
                - probebehavior: { neddamount: 3 }
          """,
          "scenes/s.yaml:4:26: Player: probebehavior.neddamount: unknown field 'neddamount' on probebehavior, did you mean 'needamount'?" },
        // unknown component type
        { """
          objects:
            - name: Wall
              components:
                - Lok: { shape: Cube }
          """,
          "scenes/s.yaml:4:9: Wall: components: unknown component type 'Lok', did you mean 'Look'?" },
        // a look drawn from a mesh file that is not there
        { "objects:\n  - name: Ghost\n    components:\n      - Look: { shape: Mesh, mesh: nobody.glb }\n",
          "scenes/s.yaml:4:36: Ghost: Look.mesh: there is no mesh file 'nobody.glb' under content/meshes" },
        // an integer that does not fit in 32 bits
        { """
          objects:
            - name: Player
              components:
                - probebehavior:
                    needamount: 3000000000
          """,
          "scenes/s.yaml:5:23: Player: probebehavior.needamount: 3000000000 is outside the 32-bit integer range (-2147483648 to 2147483647)" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { needamount: 2.5 }\n",
          "scenes/s.yaml:4:38: P: probebehavior.needamount: expected a whole number, got '2.5'" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { speed: fast }\n",
          "P: probebehavior.speed: expected a number, got 'fast'" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { armed: yes }\n",
          "P: probebehavior.armed: expected true or false, got 'yes'" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { offset: [1, 2] }\n",
          "P: probebehavior.offset: expected [x, y, z] or a colour \"#rrggbb\" (3 numbers), got a list of 2" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { tint: \"#12345\" }\n",
          "P: probebehavior.tint: a colour is \"#rrggbb\" or \"#rrggbbaa\" in hexadecimal, got '#12345'" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { shape: Cub }\n",
          "P: probebehavior.shape: unknown Shape 'Cub', did you mean 'Cube'? (one of: None, Cube, Sphere, Capsule, Cylinder, Plane, Quad, Figure, Mesh)" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { steps: [1, x] }\n",
          "scenes/s.yaml:4:37: P: probebehavior.steps[1]: expected an integer, got 'x'" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { steps: 4 }\n",
          "P: probebehavior.steps: expected a list [ ... ], got '4'" },
        // working values and cross-scene values are not the designer's
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { counted: 2 }\n",
          "P: probebehavior.counted: field 'counted' of probebehavior is not designer-set (it is a private working value)" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { total: 2 }\n",
          "P: probebehavior.total: field 'total' of probebehavior is a cross-scene value (static), not designer-set" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { fixedvalue: 2 }\n",
          "P: probebehavior.fixedvalue: field 'fixedvalue' of probebehavior is read-only" },
        // references
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { buttonphone: HUD/GrabButon }\n" + Hud,
          "scenes/s.yaml:4:39: P: probebehavior.buttonphone: no object 'HUD/GrabButon' in the scene, did you mean 'HUD/GrabButton'?" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { counter: HUD/GrabButton }\n" + Hud,
          "P: probebehavior.counter: object 'HUD/GrabButton' has no Label component (it has probetarget)" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { anything: HUD/Count#Look }\n" + Hud,
          "P: probebehavior.anything: object 'HUD/Count' has no Look component (it has Label)" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { counter: HUD/Count#Look }\n" + Hud,
          "P: probebehavior.counter: 'HUD/Count#Look': a Look is not a Label, which this field holds" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { targets: [HUD/Count, HUD/Nothing] }\n" + Hud,
          "P: probebehavior.targets[1]: no object 'HUD/Nothing' in the scene" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { prefab: { template: ghots } }\n",
          "P: probebehavior.prefab: unknown template 'ghots', did you mean 'ghost'?" },
        // button bindings
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { onpress: { target: HUD/GrabButton, operation: gotopag, argument: 3 } }\n" + Hud,
          "P: probebehavior.onpress.operation: no component on 'HUD/GrabButton' has a public operation 'gotopag' taking an integer argument, did you mean 'gotopage'?" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { onpress: { target: HUD/GrabButton, operation: gotopage, argument: three } }\n" + Hud,
          "P: probebehavior.onpress.operation: probetarget.gotopage takes an integer argument, not a text argument" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { onpress: { target: HUD/GrabButton, operation: grab, argument: \"1\" } }\n" + Hud,
          "P: probebehavior.onpress.operation: probetarget.grab takes no argument, not a text argument" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { onpress: { target: HUD/GrabButton, operation: secret } }\n" + Hud,
          "P: probebehavior.onpress.operation: probetarget.secret is not public; buttons call public operations only" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { onpress: { target: HUD/GrabButton, component: Label, operation: grab } }\n" + Hud,
          "P: probebehavior.onpress.operation: object 'HUD/GrabButton' has no Label component (it has probetarget)" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { onpress: { target: HUD/GrabButton, operation: grab, argumnet: 1 } }\n" + Hud,
          "P: probebehavior.onpress.argumnet: unknown key 'argumnet' in a button binding, did you mean 'argument'?" },
        { "objects:\n  - name: P\n    components:\n      - probebehavior: { onpress: { target: HUD/GrabButton, operation: gotopage, argument: 99999999999 } }\n" + Hud,
          "P: probebehavior.onpress.argument: 99999999999 is outside the 32-bit integer range" },
        // objects
        { "objects:\n  - name: P\n    positon: [0, 1, 2]\n",
          "scenes/s.yaml:3:5: P: positon: unknown key 'positon' on an object, did you mean 'position'?" },
        { "objects:\n  - name: Wall\n  - name: Door\n  - name: Wall\n",
          "scenes/s.yaml:4:5: Wall: name: duplicate name 'Wall': a sibling at line 2 has it already (paths must be unique)" },
        { "objects:\n  - name: Room\n    children:\n      - name: A/B\n",
          "scenes/s.yaml:4:15: Room/A/B: name: the name 'A/B' cannot hold '/' or '#' or be '.' (they build paths)" },
        { "objects:\n  - position: [0, 0, 0]\n",
          "scenes/s.yaml:2:5: (unnamed): name: an object needs a name" },
        { "objects:\n  - name: P\n    components:\n      - Look:\n        color: [1, 0, 0, 1]\n",
          "scenes/s.yaml:4:9: P: components: a component entry names one type, but this one has 'Look', 'color'; indent the fields under the type name" },
        { "objects:\n  - name: P\n    template: nosuch\n",
          "scenes/s.yaml:3:15: P: template: unknown template 'nosuch'" },
        // the file itself
        { "objects:\n  - name: P\n    position: [0, 1\n",
          "scenes/s.yaml:4:1: malformed YAML: " },
        { "objects:\n  - name: P\n  - name: P\n    name: Q\n",
          "scenes/s.yaml:4:5: malformed YAML: Duplicate key" },
        { "", "scenes/s.yaml:1:1: the file is empty" },
        { "objcts: []\n", "scenes/s.yaml:1:1: objcts: unknown key 'objcts' in a scene file (it holds 'objects:'), did you mean 'objects'?" },
        { "- name: P\n", "scenes/s.yaml:1:1: a scene file is a mapping with an 'objects:' list, got a list" },
    };

    /// <summary>
    /// Runs each row twice, once through Errors for the wording and once through Build for the
    /// effect on a scene, so a new row is checked for both.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_file_gives_a_message_that_names_the_place_and_the_fix(string yaml, string expected)
    {
        // The ghost template is there so that the misspelt 'ghots' has a near name to be
        // suggested. The other rows get it too, though they do not need it.
        using var content = new ContentFolder().Template("ghost", "name: Ghost\n").Scene(yaml);

        var errors = content.Errors();

        // A match anywhere in any one error is enough, so a file may give further errors without
        // failing its row. The comparison is ordinal, so case and punctuation count.
        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
        // and loading it builds nothing
        var scene = new LostSignal.Engine.Scenes.Scene("s");
        // Build returns its errors and does not throw them, so a caller has to look at the result
        // to learn that loading failed.
        Assert.NotEmpty(content.Source().Build(scene));
        // Loading is all or nothing. In the row with Wall, Door and a second Wall the first two
        // objects are sound, and still none of them may be left in the scene.
        Assert.Empty(scene.Roots);
    }

    /// <summary>Line breaks other than '\n': the place of an error is where an editor shows it.</summary>
    public static TheoryData<string, string> LineBreakCases => new()
    {
        // a tab after a line separator in a comment read as indentation, reported at 1:1
        { "objects:\n  - name: A # note\u2028\there\n", "scenes/s.yaml:2:19: the character U+2028 (line separator) is not allowed in a content file" },
        { "# top\u2029\tcomment\nobjects: []\n", "scenes/s.yaml:1:6: the character U+2029 (paragraph separator) is not allowed" },
        { "objects:\n  - name: A\n    tag: \u0085x\n", "scenes/s.yaml:3:10: the character U+0085 (next line) is not allowed" },
        // Windows and old Mac line endings count as an editor counts them
        { "objects:\r\n  - name: P\r\n    positon: [0, 1, 2]\r\n", "scenes/s.yaml:3:5: P: positon: unknown key 'positon'" },
        { "objects:\r  - name: P\r    positon: [0, 1, 2]\r", "scenes/s.yaml:3:5: P: positon: unknown key 'positon'" },
        { "objects:\r\t- name: P\r", "scenes/s.yaml:2:1: malformed YAML" },
    };

    [Theory]
    [MemberData(nameof(LineBreakCases))]
    public void An_error_is_placed_at_the_line_an_editor_shows(string yaml, string expected)
    {
        using var content = new ContentFolder();
        // WriteAllText creates no folders, so the scenes folder must already exist under Root.
        File.WriteAllText(Path.Combine(content.Root, "scenes", "s.yaml"), yaml); // as written: no line endings replaced

        var errors = content.Errors();

        // The error has to start with the expected text, so file, line and column are checked in
        // each row, unlike in the test above. On failure all the errors are printed, which shows
        // the position that was given instead.
        Assert.True(errors.Any(e => e.StartsWith(expected, StringComparison.Ordinal)), string.Join("\n", errors));
    }

    /// <summary>
    /// The file holds five separate mistakes: an unknown field, a value of the wrong type, a
    /// reference to nothing, an unknown component and a repeated name. Each is found at a different
    /// point of the checking, and none may stop the others from being reported.
    /// </summary>
    [Fact]
    public void Every_error_of_a_file_is_reported_not_only_the_first()
    {
        // Three of the mistakes share one component entry, so the reader has to go on to the next
        // field after a bad one.
        using var content = new ContentFolder().Scene("""
            objects:
              - name: P
                components:
                  - probebehavior: { neddamount: 1, speed: x, buttonphone: Nowhere }
                  - Lok: {}
              - name: P
            """);

        var errors = content.Errors();

        // The exact count works both ways: a missed mistake fails it, and so does a second message
        // caused by one already reported.
        Assert.Equal(5, errors.Count);
        Assert.Contains(errors, e => e.Contains("probebehavior.neddamount"));
        Assert.Contains(errors, e => e.Contains("probebehavior.speed"));
        // The reference is looked up even though the same component has other faults, so a
        // designer sees it in the same pass.
        Assert.Contains(errors, e => e.Contains("no object 'Nowhere'"));
        Assert.Contains(errors, e => e.Contains("unknown component type 'Lok'"));
        // The order of the messages is left open, as each check searches the whole list.
        Assert.Contains(errors, e => e.Contains("duplicate name 'P'"));
    }

    /// <summary>
    /// A missing file comes back through the same list of errors as a broken one, so callers need
    /// no separate handling for it.
    /// </summary>
    [Fact]
    public void A_missing_file_is_an_error_not_an_exception()
    {
        // No scene is written here, so the name "absent" has no file behind it.
        using var content = new ContentFolder();

        var errors = content.Source("absent").Build(new LostSignal.Engine.Scenes.Scene("absent"));

        // Single fails unless there is exactly one error, and then returns it for the comparison.
        // The message carries no line or column, since there is no text to point into.
        Assert.Equal("scenes/absent.yaml: the file does not exist", Assert.Single(errors));
    }
}
