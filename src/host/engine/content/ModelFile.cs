using SharpGLTF.Schema2;

namespace LostSignal.Engine.Content;

/// <summary>
/// Reads a mesh file under content/meshes far enough to know it will draw: a .glb or .gltf whose
/// meshes are triangles with positions, within the GPU's 16-bit indices; a figure's file also
/// holds every frame of <see cref="Presentation.FigureFrames"/>, in order. No GPU is needed.
/// </summary>
public static class ModelFile
{
    /// <summary>A mesh file larger than this is refused unread.</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>
    /// What is wrong with the file for that use, or null when it draws. <paramref name="whole"/>
    /// false looks only at what a scene load must know (the file is there, readable, and says it is
    /// a .glb), leaving the reading of every mesh and frame to `check` and the content tests.
    /// </summary>
    public static string? Problem(string contentRoot, string name, bool figure, bool whole = true)
    {
        if (ContentPaths.Problem(name) is { } outside) return outside;
        var path = Path.Combine(contentRoot, "meshes", name);
        if (!File.Exists(path)) return $"there is no mesh file '{name}' under content/meshes";
        var ext = Path.GetExtension(name).ToLowerInvariant();
        if (ext is not (".glb" or ".gltf" or ".obj")) return $"'{name}' is not a mesh file the game reads (.glb, .gltf or .obj)";
        if (ext == ".obj") return figure ? $"'{name}' is an .obj file: a figure's frames need a .glb" : null;
        // read as the game reads every file it is given: a regular file inside the content folder, within its size
        if (!whole)
        {
            using var head = SafeFile.Open(path, contentRoot, MaxBytes, "a mesh file", out var failure);
            if (head is null) return $"'{name}': {failure}";
            if (ext != ".glb") return null;
            Span<byte> magic = stackalloc byte[4];
            return head.ReadAtLeast(magic, 4, throwOnEndOfStream: false) == 4 && magic.SequenceEqual("glTF"u8) ? null : $"'{name}' could not be read: it is not a .glb file";
        }
        var bytes = SafeFile.ReadBytes(path, contentRoot, MaxBytes, out var refused, "a mesh file");
        if (bytes is null) return $"'{name}': {refused}";
        if (ext == ".glb" && GlbSummary.Read(bytes) is { } summary) return Problem(name, figure, summary);
        try
        {
            // the library's own validation of every part of the file took 7-20 ms a figure, most of a
            // level's load; what a draw needs of it (triangles, positions, data inside its buffers) is
            // checked below instead
            var model = ext == ".glb" ? ModelRoot.ParseGLB(bytes, Quick) : ModelRoot.Load(path, Quick);
            var meshes = model.LogicalMeshes;
            if (meshes.Count == 0) return $"'{name}' holds no mesh";
            foreach (var mesh in meshes)
            foreach (var primitive in mesh.Primitives)
            {
                if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES) return $"'{name}': mesh '{mesh.Name}' is not made of triangles";
                if (primitive.GetVertexAccessor("POSITION") is not { } positions) return $"'{name}': mesh '{mesh.Name}' has no positions";
                if (positions.Count > ushort.MaxValue) return $"'{name}': mesh '{mesh.Name}' has {positions.Count} vertices, more than the game draws in one mesh ({ushort.MaxValue})";
                if (!Fits(positions) || primitive.IndexAccessor is { } indices && !Fits(indices))
                    return $"'{name}': mesh '{mesh.Name}' reads past the end of its data";
            }
            if (!figure) return null;
            var expected = Presentation.FigureFrames.Names().ToList();
            var names = meshes.Select(m => m.Name).ToList();
            if (!names.SequenceEqual(expected))
                return $"'{name}' is drawn as an animated figure but holds the meshes [{Shorten(names)}]; a figure holds [{Shorten(expected)}] in that order (tools/sculpt writes them)";
            return null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return $"'{name}' could not be read: {ex.GetType().Name}: {FirstLine(ex.Message)}";
        }
    }

    /// <summary>The same checks and words as below, from a .glb read straight from its JSON.</summary>
    private static string? Problem(string name, bool figure, IReadOnlyList<GlbSummary.Mesh> meshes)
    {
        if (meshes.Count == 0) return $"'{name}' holds no mesh";
        foreach (var mesh in meshes)
        foreach (var part in mesh.Parts)
        {
            if (part.Mode != (int)PrimitiveType.TRIANGLES) return $"'{name}': mesh '{mesh.Name}' is not made of triangles";
            if (part.Vertices is not { } vertices) return $"'{name}': mesh '{mesh.Name}' has no positions";
            if (vertices > ushort.MaxValue) return $"'{name}': mesh '{mesh.Name}' has {vertices} vertices, more than the game draws in one mesh ({ushort.MaxValue})";
            if (!part.Fits) return $"'{name}': mesh '{mesh.Name}' reads past the end of its data";
        }
        if (!figure) return null;
        var expected = Presentation.FigureFrames.Names().ToList();
        var names = meshes.Select(m => m.Name).ToList();
        if (!names.SequenceEqual(expected))
            return $"'{name}' is drawn as an animated figure but holds the meshes [{Shorten(names!)}]; a figure holds [{Shorten(expected)}] in that order (tools/sculpt writes them)";
        return null;
    }

    private static readonly ReadSettings Quick = new() { Validation = SharpGLTF.Validation.ValidationMode.Skip };

    /// <summary>Whether every element of the accessor lies inside its buffer view, and the view inside its buffer.</summary>
    private static bool Fits(Accessor a)
    {
        if (a.IsSparse) return true;
        if (a.Count < 0 || a.ByteOffset < 0) return false;
        if (a.Count == 0) return true;
        if (a.SourceBufferView is not { } view) return false;
        var element = Components(a.Dimensions) * Bytes(a.Encoding);
        if (element <= 0) return false;
        var stride = view.ByteStride > 0 ? view.ByteStride : element;
        var end = a.ByteOffset + (long)(a.Count - 1) * stride + element;
        // a view reaching past its buffer throws here, and is told as a file that could not be read
        return end <= view.Content.Count;
    }

    private static int Components(DimensionType d) => d switch
    {
        DimensionType.SCALAR => 1, DimensionType.VEC2 => 2, DimensionType.VEC3 => 3, DimensionType.VEC4 => 4,
        DimensionType.MAT2 => 4, DimensionType.MAT3 => 9, DimensionType.MAT4 => 16, _ => 0,
    };

    private static int Bytes(EncodingType e) => e switch
    {
        EncodingType.BYTE or EncodingType.UNSIGNED_BYTE => 1,
        EncodingType.SHORT or EncodingType.UNSIGNED_SHORT => 2,
        EncodingType.UNSIGNED_INT or EncodingType.FLOAT => 4,
        _ => 0,
    };

    private static string Shorten(IReadOnlyList<string> names) => names.Count <= 6 ? string.Join(", ", names) : string.Join(", ", names.Take(5)) + $", ... ({names.Count} in all)";

    private static string FirstLine(string text)
    {
        var end = text.IndexOfAny(new[] { '\r', '\n' });
        var line = end < 0 ? text : text[..end];
        return line.Length > 160 ? line[..160] + "..." : line;
    }
}
