using System.Buffers.Binary;
using System.Text.Json;

namespace LostSignal.Engine.Content;

/// <summary>
/// What the mesh check needs of a .glb file, read straight from its JSON chunk: each mesh's name
/// and, for each of its parts, the drawing mode, the vertex count and whether its positions and
/// indices lie inside the file's binary chunk. Parsing the whole model (the glTF library's object
/// model of every part) took several milliseconds a figure on a level's load; this takes a
/// fraction of one. A file this reader does not follow (buffers in other files or data URIs,
/// sparse accessors, an unexpected value) gives null, and the caller reads it the full way.
/// </summary>
internal static class GlbSummary
{
    public readonly record struct Part(int Mode, int? Vertices, bool Fits);
    public sealed record Mesh(string? Name, IReadOnlyList<Part> Parts);

    public static IReadOnlyList<Mesh>? Read(byte[] bytes)
    {
        try { return ReadOrNull(bytes); }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or OverflowException or KeyNotFoundException or IndexOutOfRangeException or ArgumentException)
        {
            return null;
        }
    }

    private static IReadOnlyList<Mesh>? ReadOrNull(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.Length < 20 || BinaryPrimitives.ReadUInt32LittleEndian(span) != 0x46546C67 || BinaryPrimitives.ReadUInt32LittleEndian(span[4..]) != 2) return null;
        var total = BinaryPrimitives.ReadUInt32LittleEndian(span[8..]);
        if (total > span.Length) return null;
        var jsonLength = BinaryPrimitives.ReadUInt32LittleEndian(span[12..]);
        if (BinaryPrimitives.ReadUInt32LittleEndian(span[16..]) != 0x4E4F534A || jsonLength > total - 20) return null;
        var json = bytes.AsMemory(20, (int)jsonLength);
        long binLength = 0;
        var next = 20 + (long)jsonLength;
        if (next + 8 <= total)
        {
            var length = BinaryPrimitives.ReadUInt32LittleEndian(span[(int)next..]);
            if (BinaryPrimitives.ReadUInt32LittleEndian(span[((int)next + 4)..]) != 0x004E4942 || next + 8 + length > total) return null;
            binLength = length;
        }

        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.TryGetProperty("extensionsRequired", out _)) return null;
        var buffers = Array(root, "buffers");
        var views = Array(root, "bufferViews");
        var accessors = Array(root, "accessors");
        // the one buffer a .glb carries is its binary chunk; any other kind is read the full way
        var bufferLength = new long[buffers.Count];
        for (var i = 0; i < buffers.Count; i++)
        {
            if (i > 0 || buffers[i].TryGetProperty("uri", out _)) return null;
            bufferLength[i] = Int(buffers[i], "byteLength", -1);
            if (bufferLength[i] < 0 || bufferLength[i] > binLength) return null;
        }

        var meshes = new List<Mesh>();
        foreach (var mesh in Array(root, "meshes"))
        {
            var name = mesh.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            var parts = new List<Part>();
            foreach (var primitive in Array(mesh, "primitives"))
            {
                var mode = (int)Int(primitive, "mode", 4);
                int? vertices = null;
                var fits = true;
                if (primitive.TryGetProperty("attributes", out var attributes) && attributes.TryGetProperty("POSITION", out var position))
                {
                    var a = accessors[position.GetInt32()];
                    if (a.TryGetProperty("sparse", out _)) return null;
                    vertices = (int)Int(a, "count", -1);
                    if (vertices < 0) return null;
                    fits = Fits(a, views, bufferLength);
                }
                if (primitive.TryGetProperty("indices", out var indices))
                {
                    var a = accessors[indices.GetInt32()];
                    if (a.TryGetProperty("sparse", out _)) return null;
                    fits &= Fits(a, views, bufferLength);
                }
                parts.Add(new Part(mode, vertices, fits));
            }
            meshes.Add(new Mesh(name, parts));
        }
        return meshes;
    }

    private static bool Fits(JsonElement accessor, List<JsonElement> views, long[] bufferLength)
    {
        var count = Int(accessor, "count", -1);
        var offset = Int(accessor, "byteOffset", 0);
        if (count < 0 || offset < 0) return false;
        if (count == 0) return true;
        if (!accessor.TryGetProperty("bufferView", out var v)) return false;
        var view = views[v.GetInt32()];
        var element = Components(accessor.GetProperty("type").GetString()) * Bytes((int)Int(accessor, "componentType", 0));
        if (element <= 0) return false;
        var viewOffset = Int(view, "byteOffset", 0);
        var viewLength = Int(view, "byteLength", -1);
        var buffer = (int)Int(view, "buffer", -1);
        if (viewOffset < 0 || viewLength < 0 || (uint)buffer >= (uint)bufferLength.Length || viewOffset + viewLength > bufferLength[buffer]) return false;
        var stride = Int(view, "byteStride", 0);
        if (stride <= 0) stride = element;
        return offset + (count - 1) * stride + element <= viewLength;
    }

    private static List<JsonElement> Array(JsonElement o, string name)
    {
        var list = new List<JsonElement>();
        if (o.TryGetProperty(name, out var a))
        {
            if (a.ValueKind != JsonValueKind.Array) throw new FormatException(name);
            foreach (var e in a.EnumerateArray()) list.Add(e);
        }
        return list;
    }

    private static long Int(JsonElement o, string name, long otherwise) =>
        o.TryGetProperty(name, out var v) ? v.GetInt64() : otherwise;

    private static int Components(string? type) => type switch
    {
        "SCALAR" => 1, "VEC2" => 2, "VEC3" => 3, "VEC4" => 4, "MAT2" => 4, "MAT3" => 9, "MAT4" => 16, _ => 0,
    };

    private static int Bytes(int componentType) => componentType switch
    {
        5120 or 5121 => 1,
        5122 or 5123 => 2,
        5125 or 5126 => 4,
        _ => 0,
    };
}
