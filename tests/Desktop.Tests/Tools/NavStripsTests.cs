/*
 * Checks how a baked navigation grid is turned into strips of neighbouring walkable cells, and
 * that the strips are kept until the grid changes. Floor builds a small scene and bakes it; the
 * tests then hand the resulting grid to NavStrips.
 */
using System.Numerics;
using LostSignal.Desktop.Tools;
using LostSignal.Engine.Navigation;
using LostSignal.Engine.Physics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Tests;

public class NavStripsTests
{
    /// <summary>A 4 × 2 floor with a pillar in the middle of the first row, baked at 1-unit cells.</summary>
    private static (Scene Scene, NavigationSystem Nav) Floor(bool pillar)
    {
        var scene = new Scene("floor");
        var floor = scene.CreateObject("Floor");
        floor.Tag = NavigationSystem.FloorTag;
        // Centre and size together make the floor span x 0 to 4 and z 0 to 2, with its top at y 0.
        floor.Transform.Position = new Vector3(2, -0.5f, 1);
        floor.AddComponent<Collider>().size = new Vector3(4, 1, 2);
        if (pillar)
        {
            var post = scene.CreateObject("Pillar");
            // The post stands inside the cell x 1 to 2, z 0 to 1. It splits that row into runs of
            // one and two cells while the other row stays whole, which gives three strips instead
            // of two.
            post.Transform.Position = new Vector3(1.5f, 1, 0.5f);
            post.AddComponent<Collider>().size = new Vector3(0.2f, 2, 0.2f);
        }
        var nav = new NavigationSystem { CellSize = 1f, DefaultAgentRadius = 0.01f };
        nav.Bake(scene);
        return (scene, nav);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 3)]
    public void Neighbouring_walkable_cells_of_a_row_become_one_strip(bool pillar, int strips)
    {
        var (_, nav) = Floor(pillar);
        var grid = nav.Grid!;
        var all = new NavStrips().For(grid);
        Assert.Equal(strips, all.Count);
        var covered = 0f;
        // Strip lengths are summed in cells, so a strip that is too long or too short makes the
        // total differ from the walkable count.
        foreach (var s in all) covered += (s.MaxX - s.MinX) / grid.CellSize;
        Assert.Equal(grid.WalkableCount, (int)MathF.Round(covered));
    }

    [Fact]
    public void Strips_are_built_again_only_for_a_new_bake()
    {
        var (scene, nav) = Floor(false);
        var strips = new NavStrips();
        var first = strips.For(nav.Grid);
        Assert.NotEmpty(first);
        Assert.Same(first, strips.For(nav.Grid));
        Assert.Empty(strips.For(null));
        // The scene is unchanged, so the new grid must give strips again, even after the null grid
        // gave none.
        nav.Bake(scene);
        Assert.NotEmpty(strips.For(nav.Grid));
    }
}
