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
    public const float Cell = 6f;

    /// <summary>
    /// The widest square flat scenery is cut into: lamps light the scenery at its vertices, and
    /// a lamp's pool of light needs vertices about this close together to show its shape.
    /// </summary>
    public const float Tile = 1.5f;

    /// <summary>Lamps reaching at least this far light the scenery at its vertices; smaller pools are lit per pixel.</summary>
    public const float VertexReach = 3 * Tile;

    private readonly List<(Mesh Mesh, Mesh? Coarse, SceneryMerge.Part Part, BakedLight? Baked)> _parts = new();
    private int[] _order = Array.Empty<int>();
    private float[] _distance = Array.Empty<float>();
    private readonly HashSet<Look> _members = new();
    private readonly List<Look> _memberList = new();

    public int PartCount => _parts.Count;
    public int MemberCount => _memberList.Count;

    /// <summary>How many times the parts' baked light was summed since the batch was built (each part once, then once per change).</summary>
    public int Bakes
    {
        get
        {
            var n = 0;
            foreach (var (_, _, _, baked) in _parts) n += baked?.Bakes ?? 0;
            return n;
        }
    }

    public bool Contains(Look look) => _members.Contains(look);

    /// <summary>Whether a look qualifies for merging now.</summary>
    public static bool Mergeable(Look look) =>
        look.isstatic && look.Enabled && !look.IsDestroyed && look.Owner.ActiveInHierarchy
        && look.emission == Vector3.Zero && look.color.W >= 0.999f
        && look.shape is Shape.Cube or Shape.Sphere or Shape.Capsule or Shape.Cylinder or Shape.Plane or Shape.Quad;

    /// <summary>
    /// Merges the scene's static scenery: <paramref name="shapes"/> gives each shape at scale 1,
    /// <paramref name="coarse"/> round shapes with fewer faces, which far parts are drawn with.
    /// </summary>
    public void Build(Scene scene, Func<Shape, MeshData> shapes, Func<Shape, MeshData>? coarse = null)
    {
        Clear();
        var merge = new SceneryMerge(Cell);
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Look look || !Mergeable(look)) continue;
            var flat = look.shape is Shape.Cube or Shape.Plane or Shape.Quad;
            var source = flat ? MeshBuilder.Tiled(look.shape, look.Transform.LossyScale, Tile) : shapes(look.shape);
            var far = coarse is not null && MeshBuilder.HasCoarse(look.shape) ? coarse(look.shape) : null;
            merge.Add(source, look.Transform.WorldMatrix, look.color, look.texture, look.tiling, rectangular: flat, coarse: far);
            _members.Add(look);
            _memberList.Add(look);
        }
        foreach (var part in merge.Parts())
        {
            // flat parts keep their steady lamps' light baked (round ones turn their normals to the viewer)
            var flat = part.Facing != SceneryMerge.AnyFacing;
            var mesh = GpuMesh.Upload(part.Mesh, bakedLight: flat);
            Mesh? far = part.Coarse is { } c ? GpuMesh.Upload(c) : null;
            _parts.Add((mesh, far, part, flat ? new BakedLight(part.Mesh, mesh) : null));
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

    /// <summary>
    /// Draws the parts in sight, nearest the view first (the depth test then skips what they hide),
    /// each with its own lights; round parts wholly beyond <see cref="MeshBuilder.CoarseBeyond"/> in their coarse form.
    /// </summary>
    public unsafe void Draw(Material material, LitShader shader, TextureLibrary textures, DrawStats stats, LightPicker lights, Vector3 viewPosition, ViewVolume sight)
    {
        // only the parts in view, nearest first
        var n = 0;
        for (var i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i].Part;
            if (part.FacesAwayFrom(viewPosition) || !sight.Sees(part.Center, part.Radius)) continue;
            _order[n++] = i;
            _distance[i] = Vector3.Distance(part.Center, viewPosition) - part.Radius;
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
            var (fine, coarse, part, baked) = _parts[_order[i]];
            var mesh = coarse is { } far && _distance[_order[i]] > MeshBuilder.CoarseBeyond ? far : fine;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(part.Texture);
            material.Maps[(int)MaterialMapIndex.Albedo].Color = Color.White;
            shader.SetSurface(Vector3.Zero, Vector3.One, part.Tiling);
            // a stretch of scenery may be under several lamps
            if (shader.Valid) material.Shader = lights.Apply(shader, part.Center, part.Radius, LitShader.MaxLights, VertexReach, baked);
            Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
            stats.Count(1, mesh.TriangleCount);
        }
    }

    public void Clear()
    {
        foreach (var (mesh, coarse, _, _) in _parts)
        {
            Raylib.UnloadMesh(mesh);
            if (coarse is { } far) Raylib.UnloadMesh(far);
        }
        _parts.Clear();
        _members.Clear();
        _memberList.Clear();
    }

    public void Dispose() => Clear();
}
