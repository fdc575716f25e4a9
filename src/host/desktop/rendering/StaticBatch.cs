using System.Numerics;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// The scene's static scenery merged into a few meshes (one per texture, tiling and square of
/// ground <see cref="Cell"/> units wide), built when a scene loads. Each part knows its bounding
/// sphere, so it is lit only by the lights that reach it and drawn nearest first. A merged piece
/// that is later hidden, destroyed or made glowing makes the batch ask for a rebuild.
/// </summary>
public sealed class StaticBatch : IDisposable
{
    /// <summary>Side of the ground squares the scenery is merged by.</summary>
    public const float Cell = 8f;

    private readonly List<(Mesh Mesh, string Texture, float Tiling, Vector3 Center, float Radius)> _parts = new();
    private int[] _order = Array.Empty<int>();
    private float[] _distance = Array.Empty<float>();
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
        var groups = new Dictionary<(string, float, int, int), (List<MeshData> Meshes, Vector3 Min, Vector3 Max)>();
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Look look || !Mergeable(look)) continue;
            var world = look.Transform.WorldMatrix;
            var at = world.Translation;
            var key = (look.texture.ToLowerInvariant(), look.tiling, (int)MathF.Floor(at.X / Cell), (int)MathF.Floor(at.Z / Cell));
            if (!groups.TryGetValue(key, out var group)) group = (new List<MeshData> { new() }, new Vector3(float.MaxValue), new Vector3(float.MinValue));
            var source = shapes(look.shape);
            if (group.Meshes[^1].VertexCount + source.VertexCount > MeshData.MaxVertices) group.Meshes.Add(new MeshData());
            group.Meshes[^1].Append(source, world, look.color);
            // the corners of the shape's box, placed, bound the piece
            var (lo, hi) = source.Bounds();
            for (var c = 0; c < 8; c++)
            {
                var corner = Vector3.Transform(new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z), world);
                group.Min = Vector3.Min(group.Min, corner);
                group.Max = Vector3.Max(group.Max, corner);
            }
            groups[key] = group;
            _members.Add(look);
            _memberList.Add(look);
        }
        foreach (var (key, group) in groups)
        {
            var center = (group.Min + group.Max) / 2;
            var radius = Vector3.Distance(group.Min, group.Max) / 2;
            foreach (var data in group.Meshes)
                if (data.VertexCount > 0) _parts.Add((GpuMesh.Upload(data), key.Item1, key.Item2, center, radius));
        }
        _order = new int[_parts.Count];
        _distance = new float[_parts.Count];
    }

    /// <summary>True when a merged piece no longer qualifies (hidden, destroyed, changed).</summary>
    public bool NeedsRebuild()
    {
        for (var i = 0; i < _memberList.Count; i++)
            if (!Mergeable(_memberList[i])) return true;
        return false;
    }

    /// <summary>Draws the parts in sight, nearest the view first (the depth test then skips what they hide), each with its own lights.</summary>
    public unsafe void Draw(Material material, LitShader shader, TextureLibrary textures, DrawStats stats, LightPicker lights, Vector3 viewPosition, ViewVolume sight)
    {
        // only the parts in view, nearest first
        var n = 0;
        for (var i = 0; i < _parts.Count; i++)
        {
            if (!sight.Sees(_parts[i].Center, _parts[i].Radius)) continue;
            _order[n++] = i;
            _distance[i] = Vector3.Distance(_parts[i].Center, viewPosition) - _parts[i].Radius;
        }
        // a few dozen parts: insertion sort, no allocation
        for (var i = 1; i < n; i++)
        {
            var k = _order[i];
            var j = i - 1;
            while (j >= 0 && _distance[_order[j]] > _distance[k]) { _order[j + 1] = _order[j]; j--; }
            _order[j + 1] = k;
        }
        for (var i = 0; i < n; i++)
        {
            var part = _parts[_order[i]];
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(part.Texture);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
            shader.SetSurface(Vector3.Zero, Vector3.One, part.Tiling);
            lights.Apply(shader, part.Center, part.Radius, LitShader.MaxLights); // a stretch of scenery may be under several lamps
            Raylib.DrawMesh(part.Mesh, material, Matrix4x4.Identity);
            stats.Count(1, part.Mesh.TriangleCount);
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
