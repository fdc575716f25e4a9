using System.Numerics;
using LostSignal.Engine.Content;
using SharpGLTF.Schema2;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// A still mesh file's triangles on the CPU, so that a static look of it (a piece of furniture)
/// is merged with the scenery as a cube is: a .glb holding one mesh, read once a name. A
/// figure's file (a mesh a frame), a file that cannot be read, or one with more than a mesh's
/// vertices gives null, and its looks are drawn one by one as before.
/// </summary>
public sealed class MeshFileData
{
    private static readonly ReadSettings Quick = new() { Validation = SharpGLTF.Validation.ValidationMode.Skip };

    private readonly string? _contentRoot;
    private readonly Dictionary<string, MeshData?> _read = new(StringComparer.Ordinal);

    public MeshFileData(string? contentRoot) => _contentRoot = contentRoot;

    /// <summary>The file's one mesh, as written (its own space), or null when it cannot be merged.</summary>
    public MeshData? Get(string name)
    {
        if (!_read.TryGetValue(name, out var mesh)) _read[name] = mesh = Read(name);
        return mesh;
    }

    private MeshData? Read(string name)
    {
        if (_contentRoot is null || string.IsNullOrEmpty(name) || ContentPaths.Problem(name) is not null) return null;
        if (!name.EndsWith(".glb", StringComparison.OrdinalIgnoreCase)) return null;
        var bytes = SafeFile.ReadBytes(Path.Combine(_contentRoot, "meshes", name), _contentRoot, ModelFile.MaxBytes, out _, "a mesh file");
        if (bytes is null) return null;
        try
        {
            var model = ModelRoot.ParseGLB(bytes, Quick);
            if (model.LogicalMeshes.Count != 1) return null;
            var data = new MeshData();
            foreach (var primitive in model.LogicalMeshes[0].Primitives)
            {
                if (primitive.DrawPrimitiveType != PrimitiveType.TRIANGLES || primitive.GetVertexAccessor("POSITION") is not { } at) return null;
                var positions = at.AsVector3Array();
                var normals = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
                var colours = primitive.GetVertexAccessor("COLOR_0")?.AsVector4Array();
                var start = data.VertexCount;
                if (start + positions.Count > MeshData.MaxVertices) return null;
                for (var i = 0; i < positions.Count; i++)
                    data.AddVertex(positions[i], normals is not null && i < normals.Count ? normals[i] : Vector3.UnitY, colours is not null && i < colours.Count ? colours[i] : Vector4.One);
                var indices = primitive.GetIndices();
                for (var t = 0; t + 2 < indices.Count; t += 3)
                {
                    if (indices[t] >= positions.Count || indices[t + 1] >= positions.Count || indices[t + 2] >= positions.Count) return null;
                    data.AddTriangle(start + (int)indices[t], start + (int)indices[t + 1], start + (int)indices[t + 2]);
                }
            }
            return data.VertexCount > 0 ? data : null;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return null;
        }
    }
}
