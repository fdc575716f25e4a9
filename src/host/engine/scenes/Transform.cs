/*
 * Stores a pose relative to the parent and works out world values on each read by walking up the
 * parent chain. Nothing is cached, so a moved parent shows at the next read and the cost grows
 * with depth. World setters convert back to local values through the parent. SetParent keeps the
 * parent link, both child lists and the scene's root list in step.
 */
using System.Numerics;

namespace LostSignal.Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent.
/// The world is right-handed with Y up; an object looks along its forward
/// direction, which is -Z in its own space (the same as the camera).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    /// <summary>
    /// Null for a root. Assigned in SetParent alone.
    /// </summary>
    private Transform? _parent;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform? Parent => _parent;
    public ListView<Transform> Children => new(_children);
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    public Vector3 Position
    {
        get => _parent is null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        // Where the parent's scale is 0 on an axis, the local value becomes 0 and the requested
        // position is not reached on that axis.
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        // Parent on the left, so the local turn applies first. Normalizing at each level keeps
        // rounding from building up with depth.
        get => _parent is null ? LocalRotation : StableMath.Normalize(StableMath.Multiply(_parent.Rotation, LocalRotation));
        set => LocalRotation = _parent is null
            ? value
            : StableMath.Normalize(StableMath.Multiply(StableMath.Inverse(_parent.Rotation), value));
    }

    /// <summary>Local rotation as pitch (X), yaw (Y) and roll (Z) in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        // Angles are recomputed from the quaternion, so a yaw set to 190 reads back as about -170.
        get => MathUtil.ToEulerDegrees(LocalRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 Forward => StableMath.Rotate(-Vector3.UnitZ, Rotation);
    public Vector3 Right => StableMath.Rotate(Vector3.UnitX, Rotation);
    public Vector3 Up => StableMath.Rotate(Vector3.UnitY, Rotation);

    /// <summary>Scale in world space, ignoring skew from rotated parents.</summary>
    public Vector3 LossyScale => _parent is null ? LocalScale : _parent.LossyScale * LocalScale;

    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale, rotate, then move: with position 1, scale 2 and no rotation, local X 3 gives 7 in
        // the parent's space.
        var p = StableMath.Rotate(local * LocalScale, LocalRotation) + LocalPosition;
        return _parent is null ? p : _parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse, outermost parent first: 7 less 1 is 6, divided by 2 is
        // 3.
        var p = _parent is null ? world : _parent.InverseTransformPoint(world);
        p = StableMath.Rotate(p - LocalPosition, StableMath.Inverse(LocalRotation));
        return new Vector3(
            LocalScale.X == 0 ? 0 : p.X / LocalScale.X,
            LocalScale.Y == 0 ? 0 : p.Y / LocalScale.Y,
            LocalScale.Z == 0 ? 0 : p.Z / LocalScale.Z);
    }

    public Vector3 TransformDirection(Vector3 local) => StableMath.Rotate(local, Rotation);

    /// <summary>World matrix (scale, then rotation, then translation, then the parent's).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            // System.Numerics transforms row vectors, so the left factor applies first and the
            // parent's matrix goes on the right.
            var m = Matrix4x4.CreateScale(LocalScale)
                    * Matrix4x4.CreateFromQuaternion(LocalRotation)
                    * Matrix4x4.CreateTranslation(LocalPosition);
            return _parent is null ? m : m * _parent.WorldMatrix;
        }
    }

    /// <summary>Turns so that forward points at the world position, with world up as the up hint.</summary>
    public void LookAt(Vector3 worldTarget) => Rotation = MathUtil.LookRotation(worldTarget - Position, Vector3.UnitY, Rotation);

    public void LookAt(Transform target) => LookAt(target.Position);

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>
    /// The new turn is the right-hand factor, so it acts about the object's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = StableMath.Normalize(StableMath.Multiply(LocalRotation, MathUtil.FromEulerDegrees(eulerDegrees)));

    /// <summary>Moves under a new parent (or to the root), keeping the world pose if asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        // Starts at the new parent itself, so parenting to itself throws too, before anything has
        // changed.
        for (var p = parent; p is not null; p = p._parent)
            if (ReferenceEquals(p, this))
                throw new InvalidOperationException($"'{Owner.Name}' cannot become a child of its own descendant '{parent!.Owner.Name}'.");
        // Read before the link changes, because these values are computed through the old parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        _parent?._children.Remove(this);
        Owner.Scene?.OnReparent(Owner, wasRoot: _parent is null, becomesRoot: parent is null);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 2 under a parent scale of 4 gives local 0.5.
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Owner.RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Leaves the child's own parent link in place; the scene's sweep uses this for destroyed
    /// objects.
    /// </summary>
    internal void DetachChildForRemoval(Transform child) => _children.Remove(child);

    public Transform? Find(string relativePath)
    {
        var current = this;
        // Empty parts are dropped, so an empty path returns this transform.
        foreach (var part in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            // Takes the first match without backtracking: if only a second "a" holds "b", "a/b"
            // gives null.
            foreach (var c in current._children)
                if (c.Owner.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>
    /// A zero parent scale keeps the world value instead of producing infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public override string ToString() => $"Transform({Owner.Path})";
}
