/*
 * Tests WallSelector, which shows the wall parts listed by a chosen style and hides the rest. Wall
 * builds a piece whose parts start in a given pattern, and Shown writes their state back in the
 * same notation, so a test reads as pattern before and pattern after. Nothing is applied until a
 * test calls UpdateStyle, SelectorNameUpdate or DrawMarker itself. The last test uses a recording
 * drawer in place of real drawing.
 */
using System.Numerics;
using LostSignal.Engine;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Game.Tests.Dressing;

public sealed class WallSelectorTests
{
    /// <summary>A wall piece whose parts start shown or hidden as the pattern says ('#' shown, '-' hidden).</summary>
    private static (HeadlessHost Host, WallSelector Wall, SceneObject[] Parts) Wall(string startPattern, params assetSelector[] styles)
    {
        WallSelector wall = null!;
        // The array is filled inside the build callback, so its elements are null until Run
        // returns. The wall holds this same array as its assets, in pattern order, which makes a
        // pattern position equal to a part index.
        var parts = new SceneObject[startPattern.Length];
        var host = DressingStage.Run(s =>
        {
            var piece = s.CreateObject("Wall");
            for (var i = 0; i < parts.Length; i++)
            {
                parts[i] = s.CreateObject("Part" + i, piece);
                parts[i].SetActive(startPattern[i] == '#');
            }
            wall = piece.AddComponent<WallSelector>();
            wall.assets = parts;
            wall.selector = styles;
        });
        return (host, wall, parts);
    }

    private static string Shown(SceneObject[] parts)
    {
        var seen = new char[parts.Length];
        for (var i = 0; i < parts.Length; i++) seen[i] = parts[i].ActiveSelf ? '#' : '-';
        return new string(seen);
    }

    /// <summary>
    /// Style("tiles") gives an empty list, while passing a null array gives a null list; the tests
    /// use both.
    /// </summary>
    private static assetSelector Style(string name, params int[]? parts) => new() { selectionName = name, includeAssets = parts };

    [Theory]
    // parts listed by the chosen style; the four parts afterwards
    [InlineData(new[] { 0, 2 }, "#-#-")]
    [InlineData(new[] { 2, 2, 0 }, "#-#-")]   // listed twice: shown once
    [InlineData(new[] { 3, 7, -1 }, "---#")]  // indexes outside the parts have no effect
    [InlineData(new int[0], "----")]
    [InlineData(null, "----")]
    public void The_chosen_style_shows_exactly_its_listed_parts(int[]? listed, string expected)
    {
        // The start pattern is the opposite of the first expected one, so listed parts must be
        // switched on and unlisted ones off. The chosen style comes second to prove that
        // selectedStyle picks it by index.
        var (_, wall, parts) = Wall("-#-#", Style("plain", 1), Style("chosen", listed));
        wall.selectedStyle = 1;
        wall.UpdateStyle();
        Assert.Equal(expected, Shown(parts));
    }

    [Theory]
    [InlineData("off")]
    [InlineData("no styles")]
    [InlineData("no parts")]
    public void Nothing_changes_while_editing_is_off_or_there_is_nothing_to_choose(string why)
    {
        // This style would show all four parts, so any update that slips through changes the
        // pattern.
        var (_, wall, parts) = Wall("-#-#", Style("all", 0, 1, 2, 3));
        switch (why)
        {
            case "off": wall.editObj = false; break;
            case "no styles": wall.selector = []; break;
            default: wall.assets = []; break;
        }
        wall.UpdateStyle();
        Assert.Equal("-#-#", Shown(parts));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_style_number_outside_the_styles_is_reported_and_the_wall_is_left_as_it_was(int chosen)
    {
        // With a single style, 1 is the first index past the end and -1 the first below the start.
        var (host, wall, parts) = Wall("-#-#", Style("all", 0, 1, 2, 3));
        wall.selectedStyle = chosen;
        wall.UpdateStyle();
        Assert.Equal("-#-#", Shown(parts));
        Assert.Equal(1, DressingStage.LinesWith(host, $"WallSelector on 'Wall' in scene 0: selectedStyle {chosen} is not a style (there are 1, numbered from 0)"));
    }

    [Fact]
    public void Missing_and_destroyed_parts_are_passed_over()
    {
        var (host, wall, parts) = Wall("----", Style("all", 0, 1, 2, 3));
        // The step after Destroy lets the removal take effect before the list is used. The new
        // list then holds a destroyed part and a null between two live ones, and the last part
        // must still be reached.
        host.Runtime.Destroy(parts[1]);
        host.Step();
        wall.assets = [parts[0], parts[1], null!, parts[3]];
        wall.UpdateStyle();
        Assert.True(parts[0].ActiveSelf);
        Assert.True(parts[3].ActiveSelf);
        Assert.Equal(0, host.Runtime.Faults);
    }

    [Fact]
    public void The_style_names_are_refreshed_in_order_into_a_new_list()
    {
        var (_, wall, _) = Wall("--", Style("brick", 0), Style("", 1), Style("tiles"));
        var old = new[] { "stale" };
        wall.selectorNames = old;

        wall.SelectorNameUpdate();

        Assert.Equal(["brick", "", "tiles"], wall.selectorNames);
        // The old array keeps its content, so the update must assign a new one and not write into
        // the array a caller may still hold.
        Assert.Equal(["stale"], old);

        // Without styles the names become an empty list, not null, and the earlier names are
        // dropped.
        wall.selector = null;
        wall.SelectorNameUpdate();
        Assert.Empty(wall.selectorNames);
    }

    /// <summary>
    /// Notes every call with its arguments in call order, so the test can check the order of the
    /// boxes as well as their values.
    /// </summary>
    private sealed class RecordingDrawer : IMarkerDrawer
    {
        public readonly List<(string Kind, Matrix4x4 Transform, Vector3 Centre, Vector3 Size, Vector4 Colour)> Boxes = new();
        public void SolidBox(Matrix4x4 transform, Vector3 centre, Vector3 size, Vector4 colour) => Boxes.Add(("solid", transform, centre, size, colour));
        public void WireBox(Matrix4x4 transform, Vector3 centre, Vector3 size, Vector4 colour) => Boxes.Add(("wire", transform, centre, size, colour));
    }

    [Fact]
    public void The_marker_is_a_solid_box_then_a_half_transparent_wire_box_in_the_objects_space()
    {
        var (_, wall, _) = Wall("-");
        wall.Transform.Position = new Vector3(4f, 0f, -3f);
        wall.gizmoOffset = new Vector3(0f, 1.5f, 0f);
        wall.gizmoDimension = new Vector3(3f, 3f, 0.2f);
        var drawer = new RecordingDrawer();

        wall.DrawMarker(drawer);

        // The boxes are expected with the world matrix and the unchanged local offset. Adding the
        // wall's position to the centre as well would move the marker twice.
        var world = wall.Transform.WorldMatrix;
        // gizmoColor is left at its default here: the solid box takes it whole, while the wire box
        // keeps its red, green and blue but has an alpha of 0.5.
        Assert.Equal(
            [
                ("solid", world, wall.gizmoOffset, wall.gizmoDimension, new Vector4(0f, 0f, 1f, 0.3f)),
                ("wire", world, wall.gizmoOffset, wall.gizmoDimension, new Vector4(0f, 0f, 1f, 0.5f)),
            ],
            drawer.Boxes);
    }
}
