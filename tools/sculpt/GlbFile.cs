/*
 * Packs each frame's vertices, normals, colours and triangle indices into byte buffers of one glTF
 * model and saves it as a binary file. Write makes a mesh and a node for each frame, and the three
 * helpers each turn one array into an accessor over its own buffer view. Saving comes last, so a
 * frame that is refused leaves nothing written.
 */
using System.Numerics;
using SharpGLTF.Schema2;

namespace LostSignal.Sculpt;

/// <summary>Writes meshes as one .glb: a mesh (and a node) per frame, in order, named by frame.</summary>
public static class GlbFile
{
    public static void Write(string path, IReadOnlyList<(string Name, FigureMesh Mesh)> frames)
    {
        var model = ModelRoot.CreateModel();
        var scene = model.UseScene("figure");
        foreach (var (name, mesh) in frames)
        {
            // Indices casts to ushort, where 65536 would wrap to 0 and join the wrong vertices. At
            // the limit of 65535 vertices the highest index is 65534, which stays clear of 65535,
            // glTF's reserved restart value.
            if (mesh.Positions.Length > ushort.MaxValue) throw new InvalidOperationException($"{name}: {mesh.Positions.Length} vertices, more than a 16-bit index reaches");
            var m = model.CreateMesh(name);
            var primitive = m.CreatePrimitive();
            primitive.SetVertexAccessor("POSITION", Vertices(model, mesh.Positions));
            primitive.SetVertexAccessor("NORMAL", Vertices(model, mesh.Normals));
            primitive.SetVertexAccessor("COLOR_0", Colours(model, mesh.Colours));
            primitive.SetIndexAccessor(Indices(model, mesh.Indices));
            scene.CreateNode(name).Mesh = m;
        }
        model.SaveGLB(path);
    }

    private static Accessor Vertices(ModelRoot model, Vector3[] values)
    {
        // Three 4-byte floats a vertex, tightly packed: vertex 2 starts at byte 24.
        var bytes = new byte[values.Length * 12];
        for (var i = 0; i < values.Length; i++)
        {
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 12), values[i].X);
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 12 + 4), values[i].Y);
            BitConverter.TryWriteBytes(bytes.AsSpan(i * 12 + 8), values[i].Z);
        }
        var accessor = model.CreateAccessor();
        accessor.SetVertexData(model.UseBufferView(bytes, 0, null, 12, BufferMode.ARRAY_BUFFER), 0, values.Length, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC3, EncodingType.FLOAT, false));
        return accessor;
    }

    private static Accessor Colours(ModelRoot model, Vector4[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            // Clamping first keeps the cast within a byte: 1.2 gives 255, and 0.5 gives 127.5,
            // rounded to 128.
            bytes[i * 4] = (byte)MathF.Round(Math.Clamp(values[i].X, 0f, 1f) * 255f);
            bytes[i * 4 + 1] = (byte)MathF.Round(Math.Clamp(values[i].Y, 0f, 1f) * 255f);
            bytes[i * 4 + 2] = (byte)MathF.Round(Math.Clamp(values[i].Z, 0f, 1f) * 255f);
            // Always opaque: the colour's W is dropped.
            bytes[i * 4 + 3] = 255;
        }
        var accessor = model.CreateAccessor();
        // The final true marks the bytes as normalized, so 255 reads back as 1.
        accessor.SetVertexData(model.UseBufferView(bytes, 0, null, 4, BufferMode.ARRAY_BUFFER), 0, values.Length, new SharpGLTF.Memory.AttributeFormat(DimensionType.VEC4, EncodingType.UNSIGNED_BYTE, true));
        return accessor;
    }

    private static Accessor Indices(ModelRoot model, int[] values)
    {
        var bytes = new byte[values.Length * 2];
        // Relies on the vertex count check in Write.
        for (var i = 0; i < values.Length; i++) BitConverter.TryWriteBytes(bytes.AsSpan(i * 2), (ushort)values[i]);
        var accessor = model.CreateAccessor();
        accessor.SetIndexData(model.UseBufferView(bytes, 0, null, 0, BufferMode.ELEMENT_ARRAY_BUFFER), 0, values.Length, IndexEncodingType.UNSIGNED_SHORT);
        return accessor;
    }
}
