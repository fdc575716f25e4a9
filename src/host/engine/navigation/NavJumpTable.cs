namespace LostSignal.Engine.Navigation;

/// <summary>
/// For every cell of a grid and each of the eight ways, how far a run goes: +k when the k-th
/// cell on is a jump point for a run that way (straight: a cell beside which a way opens that
/// was closed one cell back; diagonal: a cell from which a straight run along either side meets
/// one), -k when the run meets a wall after k open cells with no jump point (0: the next cell is
/// closed, or for a diagonal one of the two cells beside the step). Worked out once per grid in
/// eight sweeps, so a run of the path search costs one look-up instead of a walk.
/// </summary>
internal sealed class NavJumpTable
{
    public const int East = 0, West = 1, North = 2, South = 3;
    public const int NorthEast = 4, NorthWest = 5, SouthEast = 6, SouthWest = 7;
    private const int Ways = 8;

    private readonly short[] _runs;
    private readonly int _w;

    public NavJumpTable(bool[] walk, int w, int d)
    {
        _w = w;
        _runs = new short[walk.Length * Ways];
        bool W(int x, int z) => (uint)x < (uint)w && (uint)z < (uint)d && walk[z * w + x];
        for (var z = 0; z < d; z++)
        {
            // east: from the east end back
            short run = 0;
            for (var x = w - 1; x >= 0; x--)
            {
                _runs[(z * w + x) * Ways + East] = run;
                run = !W(x, z) ? (short)0
                    : (W(x, z - 1) && !W(x - 1, z - 1)) || (W(x, z + 1) && !W(x - 1, z + 1)) ? (short)1
                    : Next(run);
            }
            run = 0;
            for (var x = 0; x < w; x++)
            {
                _runs[(z * w + x) * Ways + West] = run;
                run = !W(x, z) ? (short)0
                    : (W(x, z - 1) && !W(x + 1, z - 1)) || (W(x, z + 1) && !W(x + 1, z + 1)) ? (short)1
                    : Next(run);
            }
        }
        for (var x = 0; x < w; x++)
        {
            // north is +z
            short run = 0;
            for (var z = d - 1; z >= 0; z--)
            {
                _runs[(z * w + x) * Ways + North] = run;
                run = !W(x, z) ? (short)0
                    : (W(x - 1, z) && !W(x - 1, z - 1)) || (W(x + 1, z) && !W(x + 1, z - 1)) ? (short)1
                    : Next(run);
            }
            run = 0;
            for (var z = 0; z < d; z++)
            {
                _runs[(z * w + x) * Ways + South] = run;
                run = !W(x, z) ? (short)0
                    : (W(x - 1, z) && !W(x - 1, z + 1)) || (W(x + 1, z) && !W(x + 1, z + 1)) ? (short)1
                    : Next(run);
            }
        }
        Diagonals(walk, w, d, 1, 1);
        Diagonals(walk, w, d, -1, 1);
        Diagonals(walk, w, d, 1, -1);
        Diagonals(walk, w, d, -1, -1);
    }

    /// <summary>The run from a cell (not counting the cell itself) one of the eight ways.</summary>
    public int Run(int cell, int way) => _runs[cell * Ways + way];

    public static int StraightWay(int dx, int dz) => dx > 0 ? East : dx < 0 ? West : dz > 0 ? North : South;

    public static int DiagonalWay(int dx, int dz) => dz > 0 ? (dx > 0 ? NorthEast : NorthWest) : (dx > 0 ? SouthEast : SouthWest);

    private void Diagonals(bool[] walk, int w, int d, int dx, int dz)
    {
        bool W(int x, int z) => (uint)x < (uint)w && (uint)z < (uint)d && walk[z * w + x];
        var way = DiagonalWay(dx, dz);
        var alongX = StraightWay(dx, 0);
        var alongZ = StraightWay(0, dz);
        // each cell after the one diagonally ahead of it
        for (var zi = 0; zi < d; zi++)
        {
            var z = dz > 0 ? d - 1 - zi : zi;
            for (var xi = 0; xi < w; xi++)
            {
                var x = dx > 0 ? w - 1 - xi : xi;
                int nx = x + dx, nz = z + dz;
                short run;
                if (!W(nx, nz) || !W(nx, z) || !W(x, nz)) run = 0;
                else
                {
                    var n = nz * w + nx;
                    run = _runs[n * Ways + alongX] > 0 || _runs[n * Ways + alongZ] > 0 ? (short)1 : Next(_runs[n * Ways + way]);
                }
                _runs[(z * w + x) * Ways + way] = run;
            }
        }
    }

    // one cell further back: a jump point ahead stays one further, a wall ahead too
    private static short Next(short run) => run > 0 ? (short)Math.Min(run + 1, short.MaxValue) : (short)Math.Max(run - 1, short.MinValue + 1);

    public int Width => _w;
}
