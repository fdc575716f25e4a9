using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// The scene's static scenery merged into a few meshes (one per texture and tiling), built
/// when a scene loads. A merged piece that is later hidden, destroyed or made glowing makes
/// the batch ask for a rebuild.
/// </summary>
public sealed class StaticBatch : IDisposable
{
    private readonly List<(Mesh Mesh, string Texture, float Tiling)> _parts = new();
    private readonly HashSet<Look> _members = new();
    private readonly List<Look> _memberList = new();

    public int PartCount => _parts.Count;
    public int MemberCount => _memberList.Count;

    public bool Contains(Look look) => _members.Contains(look);

    /// <summary>Whether a look qualifies for merging now.</summary>
    public static bool Mergeable(Look look) =>
        look.isstatic && look.Enabled && !look.IsDestroyed && look.Owner.ActiveInHierarchy
        && look.emission == Vector3.Zero && look.color.W >= 0.999f
        && look.shape is Shape.Cube or Shape.Sphere or Shape.Capsule or Shape.Cylinder or Shape.Plane or Shape.Quad;

    public void Build(Scene scene, Func<Shape, MeshData> shapes)
    {
        Clear();
        var groups = new Dictionary<(string, float), List<MeshData>>();
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Look look || !Mergeable(look)) continue;
            var key = (look.texture.ToLowerInvariant(), look.tiling);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<MeshData> { new() };
            var source = shapes(look.shape);
            if (list[^1].VertexCount + source.VertexCount > MeshData.MaxVertices) list.Add(new MeshData());
            list[^1].Append(source, look.Transform.WorldMatrix, look.color);
            _members.Add(look);
            _memberList.Add(look);
        }
        foreach (var (key, meshes) in groups)
            foreach (var data in meshes)
                if (data.VertexCount > 0) _parts.Add((GpuMesh.Upload(data), key.Item1, key.Item2));
    }

    /// <summary>True when a merged piece no longer qualifies (hidden, destroyed, changed).</summary>
    public bool NeedsRebuild()
    {
        for (var i = 0; i < _memberList.Count; i++)
            if (!Mergeable(_memberList[i])) return true;
        return false;
    }

    public unsafe void Draw(Material material, LitShader shader, TextureLibrary textures, DrawStats stats)
    {
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(part.Texture);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
            shader.SetSurface(Vector3.Zero, Vector3.One, part.Tiling);
            Raylib.DrawMesh(part.Mesh, material, Matrix4x4.Identity);
            stats.Count();
        }
    }

    public void Clear()
    {
        foreach (var part in _parts) Raylib.UnloadMesh(part.Mesh);
        _parts.Clear();
        _members.Clear();
        _memberList.Clear();
    }

    public void Dispose() => Clear();
}
