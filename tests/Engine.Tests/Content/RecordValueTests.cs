/*
 * Checks how mappings in a scene file become plain record objects held by a component's fields,
 * whether in an array, a list or a single field. One test loads a valid scene and reads the values
 * back; the other feeds broken records and looks for an error that names the path down to the
 * faulty field.
 */
namespace LostSignal.Engine.Tests.Content;

/// <summary>Lists of plain records (a wall's styles, for example) written in a scene file.</summary>
public class RecordValueTests
{
    [Fact]
    public void Records_are_filled_field_by_field_and_keep_the_defaults_the_file_leaves_out()
    {
        using var content = new ContentFolder().Scene("""
            objects:
              - name: Wall
                components:
                  - probestyles:
                      styles:
                        - { label: plain, parts: [0, 1], weight: 2.5, tint: "#ff0000", tags: [a, b], on: true }
                        - { parts: [] }
                      more:
                        - label: cracked
                          parts: [2]
                      single: { label: alone }
            """);
        var styles = content.Load().Find("Wall")!.GetComponent<probestyles>()!;

        Assert.Equal(2, styles.styles!.Length);
        var first = styles.styles[0];
        Assert.Equal(("plain", 2.5f, true), (first.label, first.weight, first.on));
        Assert.Equal([0, 1], first.parts!);
        Assert.Equal(new System.Numerics.Vector3(1, 0, 0), first.tint);
        Assert.Equal(["a", "b"], first.tags);
        // This entry wrote only an empty parts list, so parts has length 0 while label, weight and
        // on show the class defaults: "unnamed", 1 and false.
        var second = styles.styles[1];
        Assert.Equal(("unnamed", 0, 1f, false), (second.label, second.parts!.Length, second.weight, second.on));
        Assert.Equal("cracked", Assert.Single(styles.more).label);
        Assert.Equal("alone", styles.single!.label);
        // Each entry must get a record of its own, or filling one would change the other.
        Assert.NotSame(styles.styles[0], styles.styles[1]);
    }

    /// <summary>
    /// The last row is refused for the type of the field, not for its value: Wall exists in the
    /// scene, but a record may not hold a reference to an object.
    /// </summary>
    [Theory]
    // the value written, the message expected at that place
    [InlineData("styles: [ { lable: plain } ]", "styles[0].lable: unknown field 'lable' on probestyle, did you mean 'label'?")]
    [InlineData("styles: [ { parts: [1, x] } ]", "styles[0].parts[1]: expected an integer, got 'x'")]
    [InlineData("styles: [ plain ]", "styles[0]: a probestyle is written as a mapping { field: value }")]
    [InlineData("linked: { target: Wall }", "linked.target: field 'target' of linkedstyle holds a SceneObject; a record read from a scene file holds plain values only")]
    public void A_broken_record_is_reported_at_its_field(string field, string message)
    {
        // With two dollar signs only doubled braces insert a value, so the single braces stay in
        // the text as YAML mappings.
        using var content = new ContentFolder().Scene($$"""
            objects:
              - name: Wall
                components:
                  - probestyles: { {{field}} }
            """);
        var errors = content.Errors();
        Assert.Contains(errors, e => e.Contains(message, StringComparison.Ordinal));
    }
}
