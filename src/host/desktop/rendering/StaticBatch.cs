using System.Numerics;
using LostSignal.Desktop.Rendering.Plan;
using LostSignal.Engine.Presentation;
using LostSignal.Engine.Scenes;

namespace LostSignal.Desktop.Rendering;

/// <summary>
/// The scene's static scenery merged into a few meshes on the CPU (one per texture, tiling and
/// square of ground <see cref="LightBudget.Cell"/> units wide), built when a scene loads. Each part
/// knows its bounding box, so it is lit only by the lights that reach it and drawn nearest first.
/// A merged piece that is later hidden, destroyed or made glowing makes the batch ask for a
/// rebuild. It holds no GPU resources: the submitter uploads the parts each time
/// <see cref="Version"/> changes.
/// </summary>
public sealed class StaticBatch
{
    private readonly List<SceneryMerge.Part> _parts = new();
    private readonly HashSet<Look> _members = new();
    private readonly List<Look> _memberList = new();

    public int PartCount => _parts.Count;
    public int MemberCount => _memberList.Count;

    /// <summary>The merged parts, in the order the plan names them.</summary>
    public IReadOnlyList<SceneryMerge.Part> Parts => _parts;

    /// <summary>Counts the builds: a new number, new parts.</summary>
    public int Version { get; private set; }

    public bool Contains(Look look) => _members.Contains(look);

    /// <summary>Whether a look qualifies for merging now.</summary>
    public static bool Mergeable(Look look) =>
        look.isstatic && look.Enabled && !look.IsDestroyed && look.Owner.ActiveInHierarchy
        && look.emission == Vector3.Zero && look.color.W >= 0.999f
        && look.shape is Shape.Cube or Shape.Sphere or Shape.Capsule or Shape.Cylinder or Shape.Plane or Shape.Quad or Shape.Mesh;

    /// <summary>Whether a part holds the light of its steady lamps in its mesh (flat parts; round ones turn their normals to the viewer).</summary>
    public static bool HoldsBakedLight(SceneryMerge.Part part) => part.Facing != SceneryMerge.AnyFacing;

    /// <summary>
    /// Merges the scene's static scenery: <paramref name="shapes"/> gives each shape at scale 1,
    /// <paramref name="coarse"/> round shapes with fewer faces, which far parts are drawn with,
    /// <paramref name="meshFiles"/> a still mesh file's triangles (null: not merged, drawn alone).
    /// </summary>
    public void Build(Scene scene, Func<Shape, MeshData> shapes, Func<Shape, MeshData>? coarse = null, Func<string, MeshData?>? meshFiles = null)
    {
        Clear();
        var merge = new SceneryMerge(LightBudget.Cell);
        var components = scene.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Look look || !Mergeable(look)) continue;
            var flat = look.shape is Shape.Cube or Shape.Plane or Shape.Quad;
            MeshData? source;
            if (look.shape == Shape.Mesh)
            {
                if ((source = meshFiles?.Invoke(look.mesh)) is null) continue;
            }
            else source = flat ? MeshBuilder.Tiled(look.shape, look.Transform.LossyScale, LightBudget.Tile) : shapes(look.shape);
            var far = coarse is not null && MeshBuilder.HasCoarse(look.shape) ? coarse(look.shape) : null;
            merge.Add(source, look.Transform.WorldMatrix, look.color, look.texture, look.tiling, rectangular: flat, coarse: far);
            _members.Add(look);
            _memberList.Add(look);
        }
        _parts.AddRange(merge.Parts());
    }

    /// <summary>True when a merged piece no longer qualifies (hidden, destroyed, changed).</summary>
    public bool NeedsRebuild()
    {
        for (var i = 0; i < _memberList.Count; i++)
            if (!Mergeable(_memberList[i])) return true;
        return false;
    }

    public void Clear()
    {
        _parts.Clear();
        _members.Clear();
        _memberList.Clear();
        Version++;
    }
}
