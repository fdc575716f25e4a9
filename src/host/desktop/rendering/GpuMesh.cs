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

    /// <summary>
    /// A mesh's geometry back on the CPU, from the copy raylib keeps (a mesh file's, say):
    /// positions, normals (up where it has none), colours (white where it has none) and triangles
    /// (its vertices three by three where it has no indices).
    /// </summary>
    public static unsafe MeshData Read(Mesh mesh)
    {
        var data = new MeshData();
        if (mesh.Vertices == null) return data;
        var positions = mesh.VerticesAs<Vector3>();
        var normals = mesh.Normals == null ? default : mesh.NormalsAs<Vector3>();
        var colors = mesh.Colors == null ? default : mesh.ColorsAs<Color>();
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var c = colors.IsEmpty ? Vector4.One : new Vector4(colors[i].R, colors[i].G, colors[i].B, colors[i].A) / 255f;
            data.AddVertex(positions[i], normals.IsEmpty ? Vector3.UnitY : normals[i], c);
        }
        if (mesh.Indices == null)
            for (var i = 0; i + 2 < mesh.VertexCount; i += 3) data.AddTriangle(i, i + 1, i + 2);
        else
        {
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i + 2 < indices.Length; i += 3) data.AddTriangle(indices[i], indices[i + 1], indices[i + 2]);
        }
        return data;
    }
}
