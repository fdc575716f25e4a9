/*
 * Checks the pictures drawn for egg contents: how a texture name maps to a slot, that every slot
 * has a distinct figure and draws repeatably, and that each picture matches its caption in the
 * album scenes. The last test reads the scene files from the repository, found by climbing from
 * the test's build folder, so renaming a caption there can fail it.
 */
using LostSignal.Desktop.Rendering;

namespace LostSignal.Desktop.Tests;

public sealed class EggContentPicturesTests
{
    /// <summary>
    /// The cases fix the range at 0 to 179 and ignore letter case. A number with trailing text, as
    /// in 1x, is refused whole and not read as 1.
    /// </summary>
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
        // Generate must agree with SlotOf: a picture for a valid slot, null for -1.
        Assert.Equal(slot >= 0, EggContentPictures.Generate(name) is not null);
    }

    [Fact]
    public void Every_slot_has_a_figure_of_its_own_and_draws_the_same_picture_each_time()
    {
        var seen = new HashSet<string>();
        // The second argument is a whole-number division, so slots 0 to 29 pass 0 and slot 179
        // passes 5. Add returns false on a repeat, which names the later slot of the pair.
        for (var slot = 0; slot < EggContentPictures.Slots; slot++)
            Assert.True(seen.Add(string.Concat(EggContentPictures.Figure(slot, slot / 30))), $"slot {slot} repeats a figure");
        Assert.Equal(EggContentPictures.Draw(77), EggContentPictures.Draw(77));
        Assert.Equal(EggContentPictures.Size * EggContentPictures.Size * 4, EggContentPictures.Draw(0).Length);
    }

    [Fact]
    public void Each_content_is_drawn_as_the_thing_the_album_names_it()
    {
        // the album screens name each content under its picture: "Humming Thermos" is drawn as a thermos
        var scenes = Path.Combine(Repository(), "content", "scenes");
        var named = new Dictionary<int, string>();
        // Group 1 is the slot and group 2 the text of the next Caption after it. The pattern
        // follows the scene files' exact layout, so reordering or reformatting those entries stops
        // them matching.
        var pattern = new System.Text.RegularExpressions.Regex(
            @"- name: Content\d+\s+active: false\s+components:\s+- Image: \{ texture: ""egg-content:(\d+)""[\s\S]*?- name: Caption\s+components:\s+- Label: \{ text: ""([^""]+)""");
        foreach (var file in Directory.GetFiles(scenes, "2?-album-*.yaml"))
            foreach (System.Text.RegularExpressions.Match m in pattern.Matches(File.ReadAllText(file)))
                named[int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)] = m.Groups[2].Value;
        // Guards the loop below, which would pass on an empty result if the pattern matched
        // nothing.
        Assert.Equal(EggContentPictures.Slots, named.Count);
        // The leading space makes the noun a whole last word: "Humming Thermos" must end with "
        // Thermos".
        foreach (var (slot, name) in named)
            Assert.True(name.EndsWith(" " + EggContentPictures.NounOf(slot), StringComparison.Ordinal), $"slot {slot} is called '{name}' but drawn as a {EggContentPictures.NounOf(slot)}");
    }

    private static string Repository()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LostSignal.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root is not above " + AppContext.BaseDirectory);
    }
}
