using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace LostSignal.Engine.Physics;

/// <summary>
/// Room made ahead in Jitter's own collections, which otherwise grow in the middle of a step the
/// first time they hold more than ever before: a body's set of contacts (a floor first touched),
/// the world's table and pool of arbiters (more pairs touching at once than so far), the
/// tree's list of free nodes (a shape leaving the tree), and the narrow phase's buffers for deep
/// overlaps. The contacts, the free nodes and the tree's array of nodes are private to Jitter
/// and are reached by name: a Jitter release that renames them fails every physics test at once
/// (<see cref="MissingFieldException"/>), it does not go quiet.
/// </summary>
internal static class JitterRoom
{
    /// <summary>Contacts a piece of scenery or a rigid body holds without growing.</summary>
    public const int BodyContacts = 8;

    /// <summary>Contacts the player's capsule holds without growing (floors, walls, steps round it).</summary>
    public const int CharacterContacts = 32;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodesOf(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "nodes")]
    private static extern ref DynamicTree.Node[] NodesOf(DynamicTree tree);

    /// <summary>Room for this many contacts of the body at once.</summary>
    public static void Contacts(RigidBody body, int contacts) => ContactsOf(body).EnsureCapacity(contacts);

    /// <summary>
    /// Room in the tree's list of free nodes for every node it has room for: removing shapes then
    /// never grows the list (only a tree that outgrows its own array grows it, after that array).
    /// </summary>
    public static void FreeNodes(DynamicTree tree) => FreeNodesOf(tree).EnsureCapacity(NodesOf(tree).Length);

    /// <summary>
    /// The narrow phase's buffers for a deep overlap, which Jitter makes for each thread the first
    /// time it meets one (a player pressed into a wall): two boxes most of the way inside each
    /// other are tested once, on the thread that steps the world.
    /// </summary>
    public static void DeepOverlaps()
    {
        var box = new BoxShape(1f);
        NarrowPhase.MprEpa(box, box, JQuaternion.Identity, new JVector(0.3f, 0.1f, 0.05f), out _, out _, out _, out _);
    }

    /// <summary>
    /// Room for this many arbiters at once: as many are made between the world's null body and
    /// itself under ids no shape has, and removed again, which leaves the world's arbiter table
    /// (in each of its parts), its pool of arbiters and its list of new ones that large.
    /// </summary>
    public static void Arbiters(World world, int count)
    {
        var made = new Arbiter[count];
        for (var i = 0; i < count; i++)
            world.GetOrCreateArbiter(ulong.MaxValue - (ulong)i, ulong.MaxValue, world.NullBody, world.NullBody, out made[i]);
        for (var i = 0; i < count; i++) world.Remove(made[i]);
    }
}
