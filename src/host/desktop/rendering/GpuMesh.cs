using System.Numerics;
using Raylib_cs;

namespace LostSignal.Desktop.Rendering;

/// <summary>Sends CPU geometry to the GPU as a raylib mesh.</summary>
public static class GpuMesh
{
    /// <summary>Uploads a mesh; <paramref name="bakedLight"/> gives it a buffer (all zero) for <see cref="BakedLight"/>.</summary>
    public static unsafe Mesh Upload(MeshData data, bool bakedLight = false)
    {
        if (data.VertexCount > MeshData.MaxVertices)
            throw new ArgumentException($"a mesh of {data.VertexCount} vertices is over the limit of {MeshData.MaxVertices}", nameof(data));
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        if (bakedLight)
        {
            mesh.AllocTangents();
            mesh.TangentsAs<Vector4>().Clear();
        }
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Color>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            positions[i] = data.Positions[i];
            normals[i] = data.Normals[i];
            var c = Vector4.Clamp(data.Colors[i], Vector4.Zero, Vector4.One) * 255f;
            colors[i] = new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)c.W);
        }
        for (var i = 0; i < data.Indices.Count; i++) indices[i] = (ushort)data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
