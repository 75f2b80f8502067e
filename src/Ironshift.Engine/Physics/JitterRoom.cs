using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Ironshift.Engine.Physics;

/// <summary>
/// Room made ahead in Jitter's own lists and sets, which it otherwise grows the first time a body
/// touches something, an island takes a second body, or a step sees more contacts, sleepers or
/// moving shapes than any step before: made while a level loads, those firsts in play cost nothing.
/// Jitter keeps these to itself, so they are reached by name; should a later Jitter rename them,
/// the room is simply not made (one line in the log) and play goes on as before.
/// </summary>
internal static class JitterRoom
{
    private static bool _missing;
    /// <summary>Shapes a body usually carries (a car's hull and cab, a robot's body and head).</summary>
    private const int ShapeRoom = 4;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> Connections(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<Jitter2.Collision.Shapes.RigidBodyShape> Shapes(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> Bodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island, bool)> Sleeping(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> Dispatch(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdBodies")]
    private static extern ref List<RigidBody> FastBodies(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdContacts")]
    private static extern ref List<Arbiter> FastContacts(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdPairs")]
    private static extern ref Dictionary<ArbiterKey, Arbiter> FastPairs(JWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    /// <summary>Room in a new body's contact set and links, and in its own island.</summary>
    public static void Body(RigidBody b, int contacts, int links, int islandBodies)
    {
        if (_missing) return;
        try
        {
            Contacts(b).EnsureCapacity(contacts);
            var c = Connections(b);
            if (c.Capacity < links) c.Capacity = links;
            var shapes = Shapes(b);
            if (shapes.Capacity < ShapeRoom) shapes.Capacity = ShapeRoom;
            Bodies(b.Island).EnsureCapacity(islandBodies);
        }
        catch (Exception ex) when (ex is MissingMemberException or NullReferenceException) { Missing(ex); }
    }

    /// <summary>Room in the world's per-step lists: contacts dispatched, islands falling asleep together
    /// (most of the city's props settle in one step after loading), fast bodies.</summary>
    public static void World(JWorld world, int contacts, int islands, int fastBodies)
    {
        if (_missing) return;
        try
        {
            Sleeping(world).EnsureCapacity(islands);
            Dispatch(world).EnsureCapacity(contacts);
            FastBodies(world).EnsureCapacity(fastBodies);
            FastContacts(world).EnsureCapacity(fastBodies);
            FastPairs(world).EnsureCapacity(fastBodies);
            // Shapes switched off hand their tree nodes back to this stack (a wave of dead enemies at once).
            var free = FreeNodes(world.DynamicTree);
            free.EnsureCapacity(Math.Max(free.Count * 2, 8192));
        }
        catch (Exception ex) when (ex is MissingMemberException or NullReferenceException) { Missing(ex); }
    }

    private static void Missing(Exception ex)
    {
        _missing = true;
        Log.Warn($"Physics: Jitter's own lists could not be sized ahead ({ex.Message}); they grow as play needs.");
    }
}
