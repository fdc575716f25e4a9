/*
 * Checks the pictures generated for egg contents: which texture names stand for a slot, and that
 * each slot's picture is distinct in figure and repeatable.
 */
using LostSignal.Desktop.Rendering;

namespace LostSignal.Desktop.Tests;

public sealed class EggContentPicturesTests
{
    [Theory]
    // texture name, the slot it names (-1: not an egg content's picture)
    [InlineData("egg-content:0", 0)]
    [InlineData("egg-content:179", 179)]
    [InlineData("EGG-CONTENT:42", 42)]
    [InlineData("egg-content:180", -1)]
    [InlineData("egg-content:-1", -1)]
    [InlineData("egg-content:", -1)]
    [InlineData("egg-content:1x", -1)]
    [InlineData("egg1", -1)]
    public void A_texture_name_names_a_slot_only_within_the_collection(string name, int slot)
    {
        Assert.Equal(slot, EggContentPictures.SlotOf(name));
        // Name parsing and picture generation must agree: a name without a slot yields null, not a
        // default picture.
        Assert.Equal(slot >= 0, EggContentPictures.Generate(name) is not null);
    }

    [Fact]
    public void Every_slot_has_a_figure_of_its_own_and_draws_the_same_picture_each_time()
    {
        var seen = new HashSet<string>();
        // The second argument is the slot's group of thirty, running from 0 for slots 0 to 29 up
        // to 5 for slot 179.
        for (var slot = 0; slot < EggContentPictures.Slots; slot++)
            Assert.True(seen.Add(string.Concat(EggContentPictures.Figure(slot, slot / 30))), $"slot {slot} repeats a figure");
        Assert.Equal(EggContentPictures.Draw(77), EggContentPictures.Draw(77));
        Assert.Equal(EggContentPictures.Size * EggContentPictures.Size * 4, EggContentPictures.Draw(0).Length);
    }
}
