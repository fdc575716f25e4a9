/*
 * Tests the geometry steps that scenery passes through before drawing. MeshBuilder makes unit
 * shapes, whole or cut into tiles; SceneryMerge takes them with a placement, tint and texture, and
 * Parts returns them grouped by grid square, texture and facing. ViewVolume and FacesAwayFrom then
 * decide what a viewer could see. Facing is a number: here 2 is up, 4 is +Z, 5 is -Z, and
 * AnyFacing marks curved parts. Most expected counts follow from tile arithmetic, two triangles to
 * a tile.
 */
using System.Numerics;
using LostSignal.Desktop.Rendering;
using LostSignal.Engine.Presentation;

namespace LostSignal.Desktop.Tests;

/// <summary>How scenery is cut, merged and left out before it is drawn.</summary>
public class SceneryTests
{
    /// <summary>
    /// At 5 units ahead the view reaches 5 × tan 30° = 2.89 up and 16/9 of that, 5.13, to the side.
    /// A centre at x = -5.8 is about 0.47 outside the slanted left plane, less than its radius of
    /// 1, so it is seen; at -7.5 it is about 1.65 outside and is not. For the fog only the near
    /// side counts: 20 - 2 = 18 is past 16, but 17 - 2 = 15 is not.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Spheres => new()
    {
        // a camera at the origin looking down -Z, 60° high, 16:9, near 0.1, far 60, fog ending at 16
        { "straight ahead", new(0, 0, -5), 0.5f, true },
        { "behind the camera", new(0, 0, 5), 0.5f, false },
        { "behind, but reaching past the eye", new(0, 0, 1), 2f, true },
        { "far off to the left", new(-30, 0, -5), 1f, false },
        { "just outside the left edge, its rim inside", new(-5.8f, 0, -5), 1f, true },
        { "further out past the left edge", new(-7.5f, 0, -5), 1f, false },
        { "above the top edge", new(0, 8, -5), 1f, false },
        { "past the end of the fog", new(0, 0, -20), 2f, false },
        { "its near side inside the fog", new(0, 0, -17), 2f, true },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void The_view_holds_what_the_camera_could_show(string what, Vector3 centre, float radius, bool seen)
    {
        var sight = new ViewVolume(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 60f, 16f);
        Assert.True(seen == sight.Sees(centre, radius), what);
    }

    [Fact]
    public void Something_glowing_shows_through_the_fog_up_to_the_far_plane()
    {
        // The fog ends at 16 and the far plane is at 60, so a glowing thing at 40 is kept and one
        // at 70 is dropped.
        var sight = new ViewVolume(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, 16f / 9f, 0.1f, 60f, 16f);
        Assert.True(sight.Sees(new Vector3(0, 0, -40), 0.5f, glows: true));
        Assert.False(sight.Sees(new Vector3(0, 0, -70), 0.5f, glows: true));
    }

    [Theory]
    [InlineData(Shape.Cube, 24f, 0.1f, 24f)]
    [InlineData(Shape.Cube, 0.3f, 3f, 10f)]
    [InlineData(Shape.Plane, 7.5f, 1f, 2.2f)]
    [InlineData(Shape.Quad, 5f, 3f, 1f)]
    public void Flat_scenery_is_cut_into_squares_no_wider_than_a_tile(Shape shape, float x, float y, float z)
    {
        var scale = new Vector3(x, y, z);
        var tiled = MeshBuilder.Tiled(shape, scale, 1f);

        Assert.Equal(MeshBuilder.For(shape).Bounds(), tiled.Bounds());
        for (var i = 0; i < tiled.Indices.Count; i += 3)
        {
            // Tiled cuts the unit shape but sizes its tiles for the given scale, so the corners
            // must be scaled before they are measured.
            var a = tiled.Positions[tiled.Indices[i]] * scale;
            var b = tiled.Positions[tiled.Indices[i + 1]] * scale;
            var c = tiled.Positions[tiled.Indices[i + 2]] * scale;
            // The longest side allowed is the diagonal of a 1 × 1 tile, √2 = 1.414, plus a little
            // for rounding.
            Assert.True(Vector3.Distance(a, b) <= 1.42f && Vector3.Distance(b, c) <= 1.42f && Vector3.Distance(c, a) <= 1.42f, $"triangle {i / 3} is wider than a tile");
            // The cross product follows the order of the corners. If it points against the stored
            // normal, the triangle is wound the wrong way round.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, tiled.Normals[tiled.Indices[i]] * scale) > 0, $"triangle {i / 3} faces away from its normal");
        }
    }

    [Fact]
    public void A_floor_across_several_squares_is_shared_out_among_them()
    {
        var merge = new SceneryMerge(cell: 8f);
        // a 24 × 24 floor centred on the origin: three squares each way, both faces
        merge.Add(MeshBuilder.Tiled(Shape.Plane, new Vector3(24, 1, 24), 1f), Matrix4x4.CreateScale(24, 1, 24), Vector4.One, "Floor", 1f);
        merge.Add(MeshBuilder.Cube(), Matrix4x4.CreateTranslation(2, 0.5f, 2), Vector4.One, "crate", 1f);

        var parts = merge.Parts();
        // The texture went in as "Floor" and is looked up as "floor": the merge hands names back
        // in lower case.
        var floor = parts.Where(p => p.Texture == "floor").ToList();

        Assert.Equal(16, floor.Count); // squares -12..-8..0..8..12: four a side, the outer ones half covered
        Assert.All(floor, p => Assert.True(p.Max.X - p.Min.X <= 8.001f && p.Max.Z - p.Min.Z <= 8.001f, $"a part spans {p.Min}..{p.Max}"));
        Assert.All(floor, p => Assert.Equal(2, p.Facing)); // all face up
        Assert.Equal(24 * 24 * 2, floor.Sum(p => p.Mesh.TriangleCount));
        // vertices stay shared inside a square: a 4 × 4 corner square has 5 × 5 of them
        Assert.Contains(floor, p => p.Mesh.VertexCount == 25);
        // the crate: one part per face direction, each facing away from a viewer behind its plane
        var crate = parts.Where(p => p.Texture == "crate").ToList();
        Assert.Equal(6, crate.Count);
        var top = crate.Single(p => p.Facing == 2);
        // Only the height matters here: at 0.5 the viewer is below the plane of the crate's top
        // and cannot see it, at 1.6 he is above it, and both stand 8 units off to the side.
        Assert.True(top.FacesAwayFrom(new Vector3(2, 0.5f, 10)));
        Assert.False(top.FacesAwayFrom(new Vector3(2, 1.6f, 10)));
    }

    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Cylinder)]
    public void Round_scenery_keeps_its_curved_faces_together(Shape shape)
    {
        var merge = new SceneryMerge(cell: 8f);
        merge.Add(MeshBuilder.For(shape), Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(4, 0, 4), Vector4.One, "bark", 1f);
        // A curved part has faces in many directions, so no viewpoint may rule it out, not even
        // one far below.
        var curved = merge.Parts().Single(p => p.Facing == SceneryMerge.AnyFacing);
        Assert.False(curved.FacesAwayFrom(new Vector3(0, -100, 0)));
        Assert.True(curved.Mesh.TriangleCount > 12);
    }

    [Fact]
    public void A_round_piece_with_a_coarse_form_goes_whole_to_the_square_of_its_centre()
    {
        var merge = new SceneryMerge(cell: 8f);
        // a crown 3 across standing over the line between two squares, its centre in the first
        var place = Matrix4x4.CreateScale(3f) * Matrix4x4.CreateTranslation(7.5f, 2, 4);
        // This sphere spans x = 6 to 9 and the next one 7 to 10, so both cross the line at x = 8.
        // Their centres, 7.5 and 8.5, lie on either side of it, hence two parts with one whole
        // sphere in each.
        merge.Add(MeshBuilder.For(Shape.Sphere), place, Vector4.One, "needles", 1f, coarse: MeshBuilder.Coarse(Shape.Sphere));
        merge.Add(MeshBuilder.For(Shape.Sphere), place * Matrix4x4.CreateTranslation(1, 0, 0), Vector4.One, "needles", 1f, coarse: MeshBuilder.Coarse(Shape.Sphere));
        // the same without a coarse form is shared out triangle by triangle, as flat scenery is
        merge.Add(MeshBuilder.For(Shape.Sphere), place, Vector4.One, "bark", 1f);

        var needles = merge.Parts().Where(p => p.Texture == "needles").OrderBy(p => p.Min.X).ToList();
        Assert.Equal(2, needles.Count);
        foreach (var part in needles)
        {
            // Equal triangle counts show that nothing was cut off at the line and that the two
            // spheres were not mixed.
            Assert.Equal(MeshBuilder.For(Shape.Sphere).TriangleCount, part.Mesh.TriangleCount);
            Assert.Equal(MeshBuilder.Coarse(Shape.Sphere).TriangleCount, part.Coarse!.TriangleCount);
            Assert.Equal(SceneryMerge.AnyFacing, part.Facing);
            var (min, max) = part.Coarse.Bounds();
            // The two forms must fill nearly the same box, since a part has only one Min and Max
            // for both.
            Assert.True(Vector3.Distance(min, part.Min) < 0.1f && Vector3.Distance(max, part.Max) < 0.1f, "both forms fill the part's box");
        }
        Assert.Equal(7.5f - 1.5f, needles[0].Min.X, 2);
        Assert.Equal(8.5f + 1.5f, needles[1].Max.X, 2);
        var bark = merge.Parts().Where(p => p.Texture == "bark").ToList();
        Assert.True(bark.Count >= 2, "split over the line");
        Assert.All(bark, p => Assert.Null(p.Coarse));
    }

    [Fact]
    public void Parallel_faces_are_drawn_the_one_standing_out_first()
    {
        // two walls one behind the other in the same square, the nearer one added last
        var merge = new SceneryMerge(cell: 8f);
        var wall = MeshBuilder.Tiled(Shape.Quad, new Vector3(4, 3, 1), 1f);
        // Both walls span x = 2 to 6 and stand at z = 2 and z = 5, so they share the square from 0
        // to 8 and end up in the same part for each facing.
        merge.Add(wall, Matrix4x4.CreateScale(4, 3, 1) * Matrix4x4.CreateTranslation(4, 1.5f, 2), Vector4.One, "wall", 1f);
        merge.Add(wall, Matrix4x4.CreateScale(4, 3, 1) * Matrix4x4.CreateTranslation(4, 1.5f, 5), Vector4.One, "wall", 1f);

        foreach (var (facing, first) in new[] { (4, 5f), (5, 2f) }) // seen from +Z the wall at z = 5 is in front; from -Z the one at 2
        {
            var part = merge.Parts().Single(p => p.Facing == facing);
            // One corner per triangle is enough, as each wall lies at a single z.
            var zs = Enumerable.Range(0, part.Mesh.TriangleCount).Select(t => part.Mesh.Positions[part.Mesh.Indices[3 * t]].Z).ToArray();
            Assert.Equal(first, zs[0], 3);
            // Half of the triangles belong to each wall, so an unbroken run of that length at the
            // start means the whole front wall comes before any of the other.
            Assert.Equal(zs.Length / 2, zs.TakeWhile(z => MathF.Abs(z - first) < 1e-3f).Count());
        }
    }

    /// <summary>
    /// The large floor spans -5 to 5. Moved by (1, 1) the slab spans -1 to 3 and lies wholly on it,
    /// so 4 × 4 × 2 = 32 triangles go. Moved by 5 it spans x = 3 to 7, and only the 2 × 4 tiles up
    /// to x = 5 are covered, which is 16. The half-degree tilt lifts the slab's edge, 2 units from
    /// the axis, by just 0.017, and that already counts as another plane.
    /// </summary>
    public static TheoryData<string, Matrix4x4, string, Vector4, int> Overlaps => new()
    {
        // a second 4 × 4 floor slab (1-unit tiles, 32 triangles a face) in the plane of a 10 × 10 one
        { "wholly on it, looking the same", Matrix4x4.CreateTranslation(1, 0, 1), "floor", Vector4.One, 32 },
        { "half over its edge", Matrix4x4.CreateTranslation(5, 0, 0), "floor", Vector4.One, 16 },
        { "a hair above it", Matrix4x4.CreateTranslation(1, 0.01f, 1), "floor", Vector4.One, 0 },
        { "tilted by a hair", Matrix4x4.CreateRotationX(0.5f * MathF.PI / 180f) * Matrix4x4.CreateTranslation(1, 0, 1), "floor", Vector4.One, 0 },
        { "another texture", Matrix4x4.CreateTranslation(1, 0, 1), "carpet", Vector4.One, 0 },
        { "another tint", Matrix4x4.CreateTranslation(1, 0, 1), "floor", new Vector4(1, 0, 0, 1), 0 },
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void A_face_lying_on_one_that_looks_the_same_is_left_out(string what, Matrix4x4 place, string texture, Vector4 tint, int covered)
    {
        var merge = new SceneryMerge(cell: 8f);
        merge.Add(MeshBuilder.Tiled(Shape.Plane, new Vector3(10, 1, 10), 1f), Matrix4x4.CreateScale(10, 1, 10), Vector4.One, "floor", 1f, rectangular: true);
        merge.Add(MeshBuilder.Tiled(Shape.Plane, new Vector3(4, 1, 4), 1f), Matrix4x4.CreateScale(4, 1, 4) * place, tint, texture, 1f, rectangular: true);

        Assert.True(covered == merge.Covered, $"{what}: {merge.Covered} triangles left out");
        // What is left out must be missing from the parts and nothing else may be: with 16
        // covered, 200 + 32 - 16 = 216 triangles remain.
        Assert.Equal(10 * 10 * 2 + 4 * 4 * 2 - covered, merge.Parts().Sum(p => p.Mesh.TriangleCount));
    }

    [Fact]
    public void A_slab_turned_about_its_normal_covers_nothing_outside_itself()
    {
        // turned 45° its top face is a diamond: a tile in the corner of its bounds is not under it
        var merge = new SceneryMerge(cell: 8f);
        // The corners of the diamond reach 2 × √2 = 2.83 along the axes, so its bounds are ±2.83
        // both ways. The small tile spans 2.15 to 2.65 in x and z, inside those bounds, but the
        // diamond only holds points where |x| + |z| is at most 2.83, and the tile's nearest corner
        // already makes 4.3.
        merge.Add(MeshBuilder.Tiled(Shape.Plane, new Vector3(4, 1, 4), 1f), Matrix4x4.CreateScale(4, 1, 4) * Matrix4x4.CreateRotationY(MathF.PI / 4), Vector4.One, "floor", 1f, rectangular: true);
        merge.Add(MeshBuilder.Tiled(Shape.Plane, new Vector3(0.5f, 1, 0.5f), 1f), Matrix4x4.CreateScale(0.5f, 1, 0.5f) * Matrix4x4.CreateTranslation(2.4f, 0, 2.4f), Vector4.One, "floor", 1f, rectangular: true);
        Assert.Equal(0, merge.Covered);
    }
}
