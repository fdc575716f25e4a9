using Jitter2.Dynamics;
using LostSignal.Engine.Scenes;

namespace LostSignal.Engine.Physics;

/// <summary>
/// Bodies kept for colliders to come: a collider with a body of its own that leaves the world
/// hands its body and shapes to the next collider of the same shape, and copies made ahead of
/// their spawn get theirs when they are made.
/// </summary>
public partial class JitterPhysics
{
    /// <summary>Bodies kept at most (see <see cref="KeepSpare"/>).</summary>
    private const int MaxSpares = 64;

    private RigidBody NewColliderBody()
    {
        var body = _world!.CreateRigidBody();
        JitterRoom.Contacts(body, JitterRoom.BodyContacts);
        return body;
    }

    /// <summary>A kept body whose shapes were built from the same key, taken out of the spares; null when none.</summary>
    private ShapeInfo? TakeSpare(ShapeKey key)
    {
        for (var i = _spares.Count - 1; i >= 0; i--)
        {
            var spare = _spares[i];
            if (spare.Key != key) continue;
            _spares.RemoveAt(i);
            return spare;
        }
        return null;
    }

    /// <summary>
    /// A collider with a body of its own that leaves the world keeps its body and shapes, out of
    /// the tree and still, for the next collider of the same shape (a ghost that comes again, a
    /// volume shown again): making them anew is most of what a collider's arrival costs. At most
    /// <see cref="MaxSpares"/> are kept; past that the one kept longest leaves the world.
    /// </summary>
    private void KeepSpare(ShapeInfo info, RigidBody body)
    {
        foreach (var s in info.Shapes) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        body.MotionType = MotionType.Static; // stills it too
        if (_spares.Count == MaxSpares)
        {
            _world!.Remove(_spares[0].Body!);
            _spares.RemoveAt(0);
        }
        _spares.Add(info);
    }

    /// <summary>
    /// Spares for the colliders of a tree that joins the scene later, enough for one such tree in
    /// play at a time: copies of one template come one after another (a ghost), and one that
    /// leaves hands its body on to the next. Spares already kept count.
    /// </summary>
    public void Ready(SceneObject copy)
    {
        if (_world is null) return;
        var colliders = new List<Collider>();
        copy.VisitSubtree(o => o.GetComponents(colliders));
        var wanted = new Dictionary<ShapeKey, int>();
        foreach (var col in colliders)
        {
            if (!col.trigger && col.shape != ColliderShape.Mesh && col.Owner.GetComponent<Rigidbody>() is not null) continue; // a shape of that body
            if (ShapeKey.For(col, col.Transform.LossyScale) is not { } key) continue;
            wanted[key] = wanted.GetValueOrDefault(key) + 1;
            if (SparesOf(key) >= wanted[key] || _spares.Count == MaxSpares) continue;
            var spare = new ShapeInfo(0, col.Owner, null, col, col.trigger) { Key = key, Removed = true };
            BuildShapes(col, spare.Shapes);
            var body = NewColliderBody();
            body.Tag = spare;
            body.MotionType = MotionType.Static;
            spare.Body = body;
            _spares.Add(spare);
        }
    }

    private int SparesOf(ShapeKey key)
    {
        var n = 0;
        foreach (var s in _spares)
            if (s.Key == key) n++;
        return n;
    }
}
