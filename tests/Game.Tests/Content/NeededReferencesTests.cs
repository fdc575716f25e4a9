/*
 * Writes a scene whose one object carries a component with no fields set, validates it, and
 * matches the errors in order against the space-separated field names. xUnit builds a new instance
 * per case, so each gets its own scratch content.
 */
using LostSignal.Game.Tests.Support;

namespace LostSignal.Game.Tests.Content;

/// <summary>The game's components declare the references they cannot do without, and the check names each one.</summary>
public sealed class NeededReferencesTests : IDisposable
{
    private readonly ScratchContent _content = new();

    public void Dispose() => _content.Dispose();

    [Theory]
    [InlineData("triggersmartphonebehavior", "buttonphone objfound timeleft terrorsurprise")]
    [InlineData("tembakobor", "obor oborditangan tombolGrab tombolTembak")]
    [InlineData("triggerlookvesmira", "parent swipecam vesmirafront jumpscare deadscare imAlma")]
    [InlineData("buriningbody", "burned hpdisplay scriptjalan anim")]
    [InlineData("instantiateVesmira", "parent vesmira")]
    [InlineData("displaytotalendog", "totalendog")]
    [InlineData("linkto", "")] // a menu link works without any reference
    public void A_component_left_bare_in_a_scene_file_is_told_field_by_field(string component, string fields)
    {
        var scene = _content.Scene("bare", $"""
            objects:
              - name: Thing
                components:
                  - {component}: {"{}"}
            """);

        var errors = scene.Validate();

        // Splitting an empty string would give one empty name, so linkto needs this branch to
        // expect zero errors.
        var expected = fields.Length == 0 ? [] : fields.Split(' ');
        Assert.Equal(expected.Length, errors.Count);
        for (var i = 0; i < expected.Length; i++)
            Assert.StartsWith($"scenes/bare.yaml:4:9: Thing: {component}.{expected[i]}: {expected[i]} is not set", errors[i]);
    }
}
