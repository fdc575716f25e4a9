using System.Text;

namespace LostSignal.Engine.Tests.Content;

/// <summary>
/// Files written to hurt the loader: nesting that would overflow the stack, aliases that expand
/// without end, a file too large, absurd numbers and file names that leave the content folder.
/// Each is refused with a message at its line, and loading it builds nothing.
/// </summary>
public class HostileSceneFileTests
{
    private static string Nested(string open, string close, int depth) =>
        "objects:\n  - name: P\n    components:\n      - probebehavior: { steps: " + string.Concat(Enumerable.Repeat(open, depth)) + string.Concat(Enumerable.Repeat(close, depth)) + " }\n";

    private static string ChildrenNested(int depth)
    {
        var sb = new StringBuilder("objects:\n  - name: Root\n    children: [");
        for (var i = 0; i < depth; i++) sb.Append("{ name: N").Append(i).Append(", children: [");
        for (var i = 0; i < depth; i++) sb.Append("] }");
        sb.Append("]\n");
        return sb.ToString();
    }

    private static string AliasBomb()
    {
        var sb = new StringBuilder("a0: &a0 [x, x, x, x, x, x, x, x, x, x]\n");
        for (var i = 1; i < 12; i++)
        {
            sb.Append($"a{i}: &a{i} [");
            for (var j = 0; j < 10; j++) sb.Append(j == 0 ? "" : ", ").Append($"*a{i - 1}");
            sb.Append("]\n");
        }
        return sb.Append("objects: []\n").ToString();
    }

    private static string Field(string field, string value) =>
        $"objects:\n  - name: P\n    components:\n      - {field}: {value}\n";

    public static TheoryData<string, string> Cases => new()
    {
        // flow lists nested far past any stack
        { Nested("[", "]", 100_000), "scenes/s.yaml:4:" },
        { Nested("{a: ", "}", 20_000), "nest more than 64 deep" },
        // children nested 2,000 deep
        { ChildrenNested(2_000), "nest more than 64 deep" },
        // an alias that expands ten to the twelfth times
        { AliasBomb(), "more than 100,000 values once its aliases are expanded" },
        // an alias inside the node it names
        { "objects: &loop\n  - name: P\n    children: *loop\n", "scenes/s.yaml:3:15: the alias *loop stands inside the node it names" },
        { "objects:\n  - name: P\n    children: *nowhere\n", "scenes/s.yaml:3:15: the alias *nowhere names no anchor" },
        // a key written twice is refused at the second, not at the top of the file
        { "objects:\n  - name: P\n    position: [0, 0, 0]\n    position: [1, 1, 1]\n", "scenes/s.yaml:4:5: malformed YAML: Duplicate key 'position'" },
        // a damaged byte is reported on its own line
        { "objects:\n  - name: P\n    tag: a\u0000b\n", "scenes/s.yaml:3:" },
        // a key quoted in an error cannot break the error into two lines
        { "objects:\n  - name: P\n    \"po\\nscenes/x.yaml:1:1: forged\": 1\n", "scenes/s.yaml:3:5: P: po\\nscenes/x.yaml:1:1: forged: unknown key 'po\\nscenes/x.yaml:1:1: forged' on an object" },
        // more than a content file holds
        { "objects: []\n#" + new string('x', 1 << 20) + "\n", "a content file holds at most 1,048,576" },
        // absurd transforms: a collider scaled to 4e24, far positions, scales that multiply under parents
        { "objects:\n  - name: Box\n    scale: 4e24\n", "scenes/s.yaml:2:5: Box: scale: [4E+24, 4E+24, 4E+24] is out of range" },
        { "objects:\n  - name: Far\n    position: [0, 1e7, 0]\n", "scenes/s.yaml:2:5: Far: position: [0, 1E+07, 0] is out of range" },
        { "objects:\n  - name: Far\n    position: [0, 1e39, 0]\n", "scenes/s.yaml:3:19: Far: position: expected a number, got '1e39'" },
        { "objects:\n  - name: A\n    scale: 500\n    children:\n      - name: B\n        scale: 500\n", "scenes/s.yaml:5:9: A/B: scale: under its parents this object is scaled 2.5E+05 times" },
        { "objects:\n  - name: A\n    scale: 100\n    children:\n      - name: B\n        position: [5000, 0, 0]\n", "A/B: position: under its parents this object is 5E+05 units from the origin" },
        // a collider the physics world cannot hold, however it got so wide
        { "objects:\n  - name: Box\n    scale: 10000\n    components:\n      - Collider: { size: [1000000, 1, 1] }\n", "scenes/s.yaml:5:27: Box: Collider: the collider is 1E+10 units across once scaled; at most 1,000,000" },
        { "objects:\n  - name: A\n    scale: 100\n    children:\n      - name: Ball\n        scale: 50\n        components:\n          - Collider: { shape: Sphere, radius: 500 }\n", "A/Ball: Collider: the collider is 5E+06 units across" },
        // a round collider scaled to nothing, which the physics world cannot hold
        { "objects:\n  - name: Ball\n    scale: 0\n    components:\n      - Collider: { shape: Sphere }\n", "scenes/s.yaml:5:9: Ball: Collider: the sphere is 0 units across once scaled; at least 0.001" },
        { "objects:\n  - name: Pill\n    scale: 1e-46\n    components:\n      - Collider: { shape: Capsule, radius: 0.4 }\n", "scenes/s.yaml:5:45: Pill: Collider: the capsule is 0 units across once scaled" },
        { "objects:\n  - name: A\n    scale: 1e-3\n    children:\n      - name: Ball\n        scale: 0.1\n        components:\n          - Collider: { shape: Sphere, radius: 1 }\n", "A/Ball: Collider: the sphere is 0.0002 units across once scaled" },
        // absurd numbers in fields
        { Field("probebehavior", "{ speed: 4e24 }"), "scenes/s.yaml:4:33: P: probebehavior.speed: 4E+24 is out of range" },
        { Field("probebehavior", "{ weight: -1e300 }"), "P: probebehavior.weight: -1E+300 is out of range" },
        { Field("probebehavior", "{ offset: [0, 0, 2e6] }"), "P: probebehavior.offset: <0, 0, 2E+06> is out of range" },
        { Field("probebehavior", "{ weights: [1, .inf] }"), "P: probebehavior.weights[1]: expected a number, got '.inf'" },
        // file names that leave the content folder
        { Field("Look", "{ texture: /etc/passwd }"), "scenes/s.yaml:4:26: P: Look.texture: '/etc/passwd' is not inside the content folder" },
        { Field("Look", "{ texture: ../../secret }"), "P: Look.texture: '../../secret' climbs out of its folder" },
        { Field("Look", "{ mesh: 'C:\\x.obj' }"), "P: Look.mesh: 'C:\\x.obj' is not inside the content folder" },
        { Field("Look", "{ texture: \"a\\nb\" }"), "P: Look.texture: a file name holds no control characters" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_file_is_refused_at_its_line_and_builds_nothing(string yaml, string expected)
    {
        using var content = new ContentFolder().Scene(yaml);

        var errors = content.Errors();

        Assert.Contains(errors, e => e.Contains(expected, StringComparison.Ordinal));
        var scene = new LostSignal.Engine.Scenes.Scene("s");
        Assert.NotEmpty(content.Source().Build(scene));
        Assert.Empty(scene.Roots);
    }

    [Fact]
    public void Templates_placing_templates_cannot_multiply_past_the_object_limit()
    {
        // t5 holds ten t4, each ten t3, ...: a million objects from six small files
        using var content = new ContentFolder().Template("t0", "name: Leaf\n");
        for (var level = 1; level <= 5; level++)
            content.Template($"t{level}", $"name: T{level}\nchildren:\n" + string.Concat(Enumerable.Range(0, 10).Select(i => $"  - {{ name: C{i}, template: t{level - 1} }}\n")));
        content.Scene("objects:\n  - name: Bomb\n    template: t5\n");

        var errors = content.Errors();

        Assert.Contains(errors, e => e.StartsWith("templates/t5.yaml:", StringComparison.Ordinal) && e.Contains("more than 50,000 objects once its templates are placed", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.StartsWith("scenes/s.yaml:3:15: Bomb: template: template 't5' has errors", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{ texture: walls/brick }")]
    [InlineData("{ texture: brick.png, mesh: props/crate.obj }")]
    [InlineData("{ texture: '' }")]
    public void Names_under_the_content_folder_and_ordinary_numbers_pass(string look)
    {
        using var content = new ContentFolder().Scene(
            "objects:\n  - name: P\n    position: [99999, -5, 0]\n    scale: [0.001, 9000, 1]\n    components:\n      - Look: " + look + "\n      - probebehavior: { speed: -999999, needamount: -2147483648 }\n");

        Assert.Empty(content.Errors());
    }

    [Fact]
    public void A_template_that_refuses_a_value_names_the_template_file()
    {
        using var content = new ContentFolder()
            .Template("crate", "name: Crate\nscale: 1e9\n")
            .Scene("objects:\n  - name: C\n    template: crate\n");

        var errors = content.Errors();

        Assert.Contains(errors, e => e.StartsWith("templates/crate.yaml:1:1: Crate: scale: ", StringComparison.Ordinal));
    }
}
