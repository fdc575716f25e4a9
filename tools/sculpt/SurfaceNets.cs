using System.Numerics;

namespace LostSignal.Sculpt;

/// <summary>A triangle mesh of a sculpture: positions, outward normals, colours and triangles (counter-clockwise seen from outside).</summary>
public sealed record FigureMesh(Vector3[] Positions, Vector3[] Normals, Vector4[] Colours, int[] Indices)
{
    public int TriangleCount => Indices.Length / 3;
}

/// <summary>
/// Turns a sculpture into a mesh: the distance is sampled on a grid of cells; every cell the
/// surface passes through gets one vertex, the mean of where the surface crosses its edges; every
/// grid edge the surface crosses joins the four cells round it with two triangles. Coarse cells
/// give the chunky, faceted figures of the game's look.
/// </summary>
public static class SurfaceNets
{
    public static FigureMesh Mesh(Sculpture s, Vector3 min, Vector3 max, float cell)
    {
        var nx = (int)MathF.Ceiling((max.X - min.X) / cell) + 1;
        var ny = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 1;
        var nz = (int)MathF.Ceiling((max.Z - min.Z) / cell) + 1;
        var d = new float[nx * ny * nz];
        int At(int x, int y, int z) => (z * ny + y) * nx + x;
        Vector3 Point(int x, int y, int z) => min + new Vector3(x, y, z) * cell;
        for (var z = 0; z < nz; z++)
        for (var y = 0; y < ny; y++)
        for (var x = 0; x < nx; x++)
            d[At(x, y, z)] = s.Distance(Point(x, y, z));

        // one vertex per cell the surface passes through
        var cellVertex = new int[(nx - 1) * (ny - 1) * (nz - 1)];
        Array.Fill(cellVertex, -1);
        int Cell(int x, int y, int z) => (z * (ny - 1) + y) * (nx - 1) + x;
        var positions = new List<Vector3>();
        Span<float> corner = stackalloc float[8];
        for (var z = 0; z < nz - 1; z++)
        for (var y = 0; y < ny - 1; y++)
        for (var x = 0; x < nx - 1; x++)
        {
            var inside = 0;
            for (var c = 0; c < 8; c++)
            {
                corner[c] = d[At(x + (c & 1), y + ((c >> 1) & 1), z + ((c >> 2) & 1))];
                if (corner[c] < 0) inside++;
            }
            if (inside == 0 || inside == 8) continue;
            var sum = Vector3.Zero;
            var crossings = 0;
            for (var a = 0; a < 8; a++)
            for (var axis = 0; axis < 3; axis++)
            {
                var b = a | (1 << axis);
                if (b == a || (corner[a] < 0) == (corner[b] < 0)) continue;
                var t = corner[a] / (corner[a] - corner[b]);
                var pa = new Vector3(a & 1, (a >> 1) & 1, (a >> 2) & 1);
                var pb = new Vector3(b & 1, (b >> 1) & 1, (b >> 2) & 1);
                sum += pa + (pb - pa) * t;
                crossings++;
            }
            cellVertex[Cell(x, y, z)] = positions.Count;
            positions.Add(Point(x, y, z) + sum / crossings * cell);
        }

        var indices = new List<int>();
        void Quad(int a, int b, int c, int e, bool outwardAlongAxis)
        {
            if (a < 0 || b < 0 || c < 0 || e < 0) return;
            if (outwardAlongAxis) { indices.AddRange(new[] { a, b, c, a, c, e }); }
            else { indices.AddRange(new[] { a, c, b, a, e, c }); }
        }
        // an edge along x, y or z whose ends lie on either side joins the four cells round it;
        // the cells go round counter-clockwise seen from the axis's + side
        for (var z = 1; z < nz - 1; z++)
        for (var y = 1; y < ny - 1; y++)
        for (var x = 0; x < nx - 1; x++)
        {
            var a = d[At(x, y, z)] < 0;
            if (a == d[At(x + 1, y, z)] < 0) continue;
            Quad(cellVertex[Cell(x, y - 1, z - 1)], cellVertex[Cell(x, y, z - 1)], cellVertex[Cell(x, y, z)], cellVertex[Cell(x, y - 1, z)], a);
        }
        for (var z = 1; z < nz - 1; z++)
        for (var y = 0; y < ny - 1; y++)
        for (var x = 1; x < nx - 1; x++)
        {
            var a = d[At(x, y, z)] < 0;
            if (a == d[At(x, y + 1, z)] < 0) continue;
            Quad(cellVertex[Cell(x - 1, y, z - 1)], cellVertex[Cell(x - 1, y, z)], cellVertex[Cell(x, y, z)], cellVertex[Cell(x, y, z - 1)], a);
        }
        for (var z = 0; z < nz - 1; z++)
        for (var y = 1; y < ny - 1; y++)
        for (var x = 1; x < nx - 1; x++)
        {
            var a = d[At(x, y, z)] < 0;
            if (a == d[At(x, y, z + 1)] < 0) continue;
            Quad(cellVertex[Cell(x - 1, y - 1, z)], cellVertex[Cell(x, y - 1, z)], cellVertex[Cell(x, y, z)], cellVertex[Cell(x - 1, y, z)], a);
        }

        var normals = new Vector3[positions.Count];
        var colours = new Vector4[positions.Count];
        for (var i = 0; i < positions.Count; i++)
        {
            normals[i] = s.Normal(positions[i]);
            colours[i] = s.Colour(positions[i]);
        }
        return new FigureMesh(positions.ToArray(), normals, colours, indices.ToArray());
    }
}
