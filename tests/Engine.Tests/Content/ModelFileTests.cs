/*
 * Checks what ModelFile.Problem answers for the mesh files a look may name: null when the mesh can
 * be used, otherwise a reason. Each test works in a temporary content folder that the constructor
 * makes and Dispose removes, and puts its files under meshes before asking. Those files are raw
 * bytes, a copy of a shipped model, or small GLB models built with SharpGLTF. The figure argument
 * asks the stricter question: a mesh that passes as a prop can still lack the frames an animated
 * figure needs.
 */
using LostSignal.Engine.Content;

namespace LostSignal.Engine.Tests.Content;

/// <summary>Mesh files a look names: the check reads them without a GPU and says what is wrong.</summary>
public sealed class ModelFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so box.glb, which two tests
    /// write, never meets another case's copy.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("ls-models-").FullName;

    public ModelFileTests() => Directory.CreateDirectory(Path.Combine(_root, "meshes"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Climbs from the test assembly's folder to the nearest parent holding LostSignal.slnx. It
    /// does not look for the mesh itself, so a missing one fails later, in File.Copy.
    /// </summary>
    private static string Shipped(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "LostSignal.slnx"))) return Path.Combine(dir.FullName, "content", "meshes", name);
        throw new InvalidOperationException("not inside the repository");
    }

    [Theory]
    [InlineData("missing.glb", false, "there is no mesh file 'missing.glb' under content/meshes")]
    [InlineData("../outside.glb", false, "")]                        // refused as a path, whatever it says
    [InlineData("notes.txt", false, "is not a mesh file the game reads")]
    [InlineData("garbage.glb", false, "could not be read")]
    [InlineData("empty.glb", false, "could not be read")]
    public void A_file_that_cannot_draw_is_named_with_the_reason(string name, bool figure, string expected)
    {
        File.WriteAllText(Path.Combine(_root, "meshes", "notes.txt"), "a mesh, honestly");
        // Eleven bytes, one short of the 12-byte GLB header: the file exists but cannot be parsed.
        // The empty file below is the same case at length zero.
        File.WriteAllBytes(Path.Combine(_root, "meshes", "garbage.glb"), new byte[] { 0x67, 0x6c, 0x54, 0x46, 2, 0, 0, 0, 9, 9, 9 });
        File.WriteAllBytes(Path.Combine(_root, "meshes", "empty.glb"), Array.Empty<byte>());
        var problem = ModelFile.Problem(_root, name, figure);
        Assert.NotNull(problem);
        // A string always contains the empty string, so for ../outside.glb this accepts whatever
        // wording comes back; that case rests on the asserts before and after it.
        Assert.Contains(expected, problem);
        Assert.DoesNotContain("\n", problem);
    }

    [Fact]
    public void A_sculpted_figure_reads_as_a_figure_and_a_prop_needs_no_frames()
    {
        File.Copy(Shipped("monster.glb"), Path.Combine(_root, "meshes", "monster.glb"));
        Assert.Null(ModelFile.Problem(_root, "monster.glb", figure: true));
        Assert.Null(ModelFile.Problem(_root, "monster.glb", figure: false));
    }

    [Fact]
    public void A_one_mesh_file_drawn_as_an_animated_figure_says_which_frames_it_lacks()
    {
        var model = SharpGLTF.Schema2.ModelRoot.CreateModel();
        var mesh = model.CreateMesh("box");
        var primitive = mesh.CreatePrimitive();
        var positions = model.CreateAccessor();
        var bytes = new byte[36];
        // Three vertices of three 4-byte floats fill the 36 bytes. Byte 12 is x of the second
        // vertex and byte 28 (2 * 12 + 4) is y of the third, which gives the triangle (0,0,0),
        // (1,0,0), (0,1,0).
        BitConverter.TryWriteBytes(bytes.AsSpan(12), 1f);
        BitConverter.TryWriteBytes(bytes.AsSpan(28), 1f);
        positions.SetVertexData(model.UseBufferView(bytes, 0, null, 12, SharpGLTF.Schema2.BufferMode.ARRAY_BUFFER), 0, 3,
            new SharpGLTF.Memory.AttributeFormat(SharpGLTF.Schema2.DimensionType.VEC3, SharpGLTF.Schema2.EncodingType.FLOAT, false));
        primitive.SetVertexAccessor("POSITION", positions);
        model.UseScene("s").CreateNode("box").Mesh = mesh;
        model.SaveGLB(Path.Combine(_root, "meshes", "box.glb"));

        Assert.Null(ModelFile.Problem(_root, "box.glb", figure: false));
        var problem = ModelFile.Problem(_root, "box.glb", figure: true);
        Assert.Contains("holds the meshes [box]", problem);
        Assert.Contains("idle.0, idle.1, walk.0", problem);
    }

    /// <summary>
    /// The buffer holds 36 bytes at 12 a vertex. Four vertices need 48, and three starting at byte
    /// 4 end at 40, so both run past it; the last case fits but draws lines.
    /// </summary>
    [Theory]
    [InlineData(3, 0, false, null)]      // three vertices in 36 bytes: fits
    [InlineData(4, 0, false, "reads past the end of its data")]
    [InlineData(3, 4, false, "reads past the end of its data")]
    [InlineData(3, 0, true, "mesh 'box' is not made of triangles")]
    public void A_mesh_whose_vertices_run_past_its_data_or_are_not_triangles_is_named(int count, int offset, bool lines, string? expected)
    {
        var model = SharpGLTF.Schema2.ModelRoot.CreateModel();
        var mesh = model.CreateMesh("box");
        var primitive = mesh.CreatePrimitive();
        if (lines) primitive.DrawPrimitiveType = SharpGLTF.Schema2.PrimitiveType.LINES;
        var positions = model.CreateAccessor();
        var bytes = new byte[36];
        positions.SetVertexData(model.UseBufferView(bytes, 0, null, 12, SharpGLTF.Schema2.BufferMode.ARRAY_BUFFER), offset, count,
            new SharpGLTF.Memory.AttributeFormat(SharpGLTF.Schema2.DimensionType.VEC3, SharpGLTF.Schema2.EncodingType.FLOAT, false));
        primitive.SetVertexAccessor("POSITION", positions);
        model.UseScene("s").CreateNode("box").Mesh = mesh;
        // SharpGLTF validates a model as it saves it. Skipping that lets the broken accessors
        // reach the disk, so that ModelFile is what has to find them.
        model.SaveGLB(Path.Combine(_root, "meshes", "box.glb"), new SharpGLTF.Schema2.WriteSettings { Validation = SharpGLTF.Validation.ValidationMode.Skip });

        var problem = ModelFile.Problem(_root, "box.glb", figure: false);
        if (expected is null) Assert.Null(problem);
        else Assert.Contains(expected, problem);
    }
}
