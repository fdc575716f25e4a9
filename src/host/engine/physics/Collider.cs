using System.Numerics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Physics;

/// <summary>
/// A solid (or, with <see cref="trigger"/>, a volume that only reports who enters and leaves)
/// in the object's space. Sizes are scaled by the object's scale when the collider joins the
/// world. An object with a collider and no <see cref="Rigidbody"/> is level geometry: it stays
/// where its transform puts it.
/// </summary>
public class Collider : Component
{
    public ColliderShape shape = ColliderShape.Box;
    /// <summary>Full lengths of a box.</summary>
    public Vector3 size = Vector3.One;
    /// <summary>Radius of a sphere or capsule.</summary>
    public float radius = 0.5f;
    /// <summary>Total height of a capsule, caps included (along the object's up).</summary>
    public float height = 2f;
    /// <summary>Offset of the shape from the object's origin, in the object's space.</summary>
    public Vector3 center;
    /// <summary>A trigger volume: reports enter and leave, never blocks.</summary>
    public bool trigger;
    /// <summary>Sliding friction; the larger of the two touching sides' values applies.</summary>
    public float friction;
    /// <summary>
    /// The tags of the objects this collider's object hears enter and leave (empty: every one).
    /// A pair where neither side reacts to the other is not even tested, which is what keeps a
    /// crowd of monsters that only care about torches cheap.
    /// </summary>
    public List<string> reactsto = new();

    private Vector3[]? _meshVertices;
    private int[]? _meshIndices;

    /// <summary>Triangles of a <see cref="ColliderShape.Mesh"/> collider, in the object's space (three indices a triangle).</summary>
    public void SetMesh(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"a collider mesh needs three indices a triangle, got {indices.Length}", nameof(indices));
        foreach (var i in indices)
            if (i < 0 || i >= vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"mesh index {i} is outside the {vertices.Length} vertices");
        _meshVertices = vertices;
        _meshIndices = indices;
    }

    /// <summary>Whether this collider's object hears a trigger report about that object.</summary>
    public bool ReactsTo(SceneObject other)
    {
        var tags = reactsto;
        if (tags is null || tags.Count == 0) return true;
        var tag = other.Tag;
        for (var i = 0; i < tags.Count; i++)
            if (string.Equals(tags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }

    internal Vector3[]? MeshVertices => _meshVertices;
    internal int[]? MeshIndices => _meshIndices;
}
