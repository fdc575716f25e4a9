using LostSignal.Engine.Navigation;

namespace LostSignal.Desktop.Tools;

/// <summary>
/// The walkable cells of a baked navigation grid merged into strips (neighbours in a row at the
/// same height become one), so the overlay draws a level's floor in a few hundred quads instead
/// of tens of thousands of cells. Built again only when the grid is baked again.
/// </summary>
public sealed class NavStrips
{
    private readonly List<NavStrip> _strips = new();
    private NavGrid? _grid;
    private int _version = -1;

    public IReadOnlyList<NavStrip> Strips => _strips;

    /// <summary>The strips of that grid (none for null), rebuilt when it is a new grid or was baked again.</summary>
    public IReadOnlyList<NavStrip> For(NavGrid? grid)
    {
        if (ReferenceEquals(grid, _grid) && (grid is null || grid.Version == _version)) return _strips;
        _grid = grid;
        _version = grid?.Version ?? -1;
        _strips.Clear();
        if (grid is not null) Build(grid, _strips);
        return _strips;
    }

    private static void Build(NavGrid grid, List<NavStrip> into)
    {
        var size = grid.CellSize;
        for (var z = 0; z < grid.Depth; z++)
        {
            var start = -1;
            var height = 0f;
            for (var x = 0; x <= grid.Width; x++)
            {
                var i = z * grid.Width + x;
                var walkable = x < grid.Width && grid.IsWalkable(i);
                var h = walkable ? grid.HeightOf(i) : 0f;
                if (start >= 0 && (!walkable || h != height))
                {
                    into.Add(new NavStrip(grid.MinX + start * size, grid.MinX + x * size, grid.MinZ + z * size, grid.MinZ + (z + 1) * size, height));
                    start = -1;
                }
                if (walkable && start < 0)
                {
                    start = x;
                    height = h;
                }
            }
        }
    }
}
