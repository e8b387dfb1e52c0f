using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace CashArena.Engine;

/// <summary>
/// The physics library starts its collections empty and grows them the first time they hold more than
/// ever before, inside its step: the groups of its table of contacts (a new contact lands in a group
/// chosen by a hash seeded afresh in every process, so which contact first overfills one differs from
/// run to run), its lists of the contacts made and broken in a step, the set of each body's contacts and
/// list of the bodies it touches (a wall first bumped into mid-match), the set of each island of
/// touching bodies, and new islands when a heap splits into more islands than it keeps spare. A new
/// world and each joining body are given room for a crowded moment here instead, and the library is
/// kept a spare island for every body, so a running match allocates nothing in the library's step once
/// warm. Should a later version of the library keep them differently, it simply grows its own.
/// </summary>
internal static class LibraryRoom
{
    /// <summary>Contacts of one body held at once without growing (a floor under a crowd outgrows it, once).</summary>
    public const int Contacts = 8;

    /// <summary>Contacts of a static collider's body held without growing: what its first touch would make.</summary>
    public const int StaticContacts = 3;

    /// <summary>Bodies of one island (a heap of touching bodies) held without growing.</summary>
    public const int IslandBodies = 8;

    /// <summary>Contacts of the whole world held without growing: twice an arena's busiest moment (about 60).</summary>
    public const int WorldContacts = 128;

    private static bool _missing;

    /// <summary>Gives a new world's tables and lists of contacts room for <see cref="WorldContacts"/>; false when some could not be found.</summary>
    public static bool PrepareWorld(World world)
    {
        bool all = true;
        // The table of contacts is split into groups; a group fills unevenly, so each gets room for twice its share.
        if (Field(world, "arbiters") is { } table && Field(table, "dictionaries") is Array groups && groups.Length > 0)
        {
            int share = Math.Max(16, 2 * WorldContacts / groups.Length);
            foreach (var group in groups) all &= EnsureRoom(group, share);
        }
        else all = false;
        // Contacts made, dispatched, broken and handed back within one step.
        all &= EnsureRoom(Field(world, "deferredArbiters"), WorldContacts);
        all &= EnsureRoom(Field(world, "brokenArbiters"), WorldContacts);
        all &= EnsureRoom(Field(world, "dispatchArbiters"), WorldContacts);
        all &= EnsureRoom(Field(world, "retiredArbiters"), WorldContacts);
        all &= EnsureRoom(Field(world, "inactivateIslands"), WorldContacts);
        // Records of contacts are kept for reuse; the world starts with a crowd's worth of them.
        if (Field(world, "arbiterPool") is Stack<Arbiter> records)
        {
            records.EnsureCapacity(2 * WorldContacts);
            while (records.Count < WorldContacts) records.Push(new Arbiter());
        }
        else all = false;
        // Shapes that moved out of their boxes in one step.
        all &= EnsureRoom(Field(world.DynamicTree, "movedProxies"), 256);
        // The sets of shapes, bodies and islands the world holds (static solids mostly stay outside it).
        all &= EnsureSetRoom(Field(world.DynamicTree, "proxies"), WorldShapes);
        all &= EnsureSetRoom(Field(world, "bodies"), WorldShapes);
        all &= EnsureSetRoom(Field(world, "islands"), WorldShapes);
        return all;
    }

    /// <summary>Shapes, bodies and islands the world holds without growing its sets of them.</summary>
    public const int WorldShapes = 512;

    /// <summary>Gives one of the library's partitioned sets room for <paramref name="capacity"/> items, its items kept in place.</summary>
    private static bool EnsureSetRoom(object? set, int capacity)
    {
        if (set is null) return false;
        try
        {
            var field = set.GetType().GetField("elements", BindingFlags.NonPublic | BindingFlags.Instance);
            if (field?.GetValue(set) is not Array items || items.GetType().GetElementType() is not { } type) return false;
            if (items.Length >= capacity) return true;
            var larger = Array.CreateInstance(type, capacity);
            Array.Copy(items, larger, items.Length);
            field.SetValue(set, larger);
            return true;
        }
        catch (Exception e) when (e is FieldAccessException or ArgumentException or TargetException or InvalidCastException)
        {
            return false;
        }
    }

    [ThreadStatic] private static bool _threadPrepared;

    /// <summary>
    /// The library searches a splitting island with lists of its own per thread, made the first time an
    /// island splits on that thread (late in a match, maybe); they are made here, with room for a heap,
    /// on the thread that steps the world.
    /// </summary>
    public static void PrepareThread()
    {
        if (_threadPrepared) return;
        _threadPrepared = true;
        var helper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
        if (helper is null) return;
        foreach (var name in (ReadOnlySpan<string>)["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"])
        {
            try
            {
                EnsureRoom(helper.GetProperty(name, BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null), 4 * IslandBodies);
            }
            catch (Exception e) when (e is TargetInvocationException or ArgumentException or MemberAccessException)
            {
                return;
            }
        }
    }

    private static object? Field(object owner, string name)
    {
        try
        {
            return owner.GetType().GetField(name, BindingFlags.NonPublic | BindingFlags.Instance)?.GetValue(owner);
        }
        catch (Exception e) when (e is FieldAccessException or ArgumentException or TargetException)
        {
            return null;
        }
    }

    /// <summary>Asks a collection of the library to make room for <paramref name="capacity"/> items, as its own growth would.</summary>
    private static bool EnsureRoom(object? collection, int capacity)
    {
        if (collection is null) return false;
        try
        {
            var ensure = collection.GetType().GetMethod("EnsureCapacity", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance, [typeof(int)]);
            if (ensure is null) return false;
            ensure.Invoke(collection, [capacity]);
            return true;
        }
        catch (Exception e) when (e is TargetInvocationException or ArgumentException or TargetException or MemberAccessException)
        {
            return false;
        }
    }

    /// <summary>
    /// Gives the body, about to join the world, room for its contacts (a moving body also for the bodies it
    /// touches and its island's bodies; a static one touches few and joins no island of others), and its
    /// world a spare island per body.
    /// </summary>
    public static void Prepare(World world, RigidBody body, bool moving)
    {
        if (_missing) return;
        try
        {
            ContactsOf(body).EnsureCapacity(moving ? Contacts : StaticContacts);
            if (moving)
            {
                var touching = ConnectionsOf(body);
                if (touching.Capacity < Contacts) touching.Capacity = Contacts;
                BodiesOf(body.Island).EnsureCapacity(IslandBodies);
            }
            SpareIslands(world);
        }
        catch (MissingMemberException)
        {
            _missing = true;
        }
    }

    /// <summary>
    /// Islands in use and spare at least one more than the bodies: however the bodies split, the library
    /// takes a spare one (each already holding room for its first body). Called again once the world
    /// holds more bodies, so that the next body to join finds them there.
    /// </summary>
    public static void SpareIslands(World world)
    {
        if (_missing) return;
        try
        {
            var spare = IslandPool(world);
            int wanted = world.RigidBodies.Count + 1 - world.Islands.Count;
            while (spare.Count < wanted)
            {
                var island = new Island();
                BodiesOf(island).EnsureCapacity(1);
                spare.Push(island);
            }
        }
        catch (MissingMemberException)
        {
            _missing = true;
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<RigidBody> BodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);
}
