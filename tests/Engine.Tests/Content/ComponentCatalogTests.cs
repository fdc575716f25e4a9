/*
 * Checks that the component catalog finds types by name and says why it refuses others. The tests
 * use ContentFolder.Catalog, which covers the engine assembly and this test assembly, so the
 * CatalogFixtures classes are looked up beside the engine's own. Find returns the type, or null
 * with the reason in its out argument.
 */
using LostSignal.Engine.Content;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.UI;

namespace LostSignal.Engine.Tests.Content;

public class ComponentCatalogTests
{
    [Theory]
    [InlineData("Look", typeof(Look))]
    [InlineData("Button", typeof(Button))]
    [InlineData("probebehavior", typeof(probebehavior))]
    [InlineData("LostSignal.Engine.Tests.Content.CatalogFixtures+North+twin", typeof(CatalogFixtures.North.twin))]
    public void Types_are_found_by_their_exact_name(string name, Type expected)
    {
        Assert.Equal(expected, ContentFolder.Catalog.Find(name, out var problem));
        Assert.Null(problem);
    }

    /// <summary>
    /// Abstract, internal and argument-needing classes count as unknown. Two classes called twin
    /// make the short name ambiguous, so the full name is needed.
    /// </summary>
    [Theory]
    [InlineData("look", "unknown component type 'look', did you mean 'Look'?")]
    [InlineData("halfdone", "unknown component type 'halfdone'")]
    [InlineData("needsargs", "unknown component type 'needsargs'")]
    [InlineData("hiddenaway", "unknown component type 'hiddenaway'")]
    [InlineData("twin", "component type 'twin' is ambiguous: write one of 'LostSignal.Engine.Tests.Content.CatalogFixtures+North+twin', 'LostSignal.Engine.Tests.Content.CatalogFixtures+South+twin'")]
    public void Names_that_are_not_placeable_components_say_why(string name, string message)
    {
        Assert.Null(ContentFolder.Catalog.Find(name, out var problem));
        Assert.StartsWith(message, problem);
    }
}
