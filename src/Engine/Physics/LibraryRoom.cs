using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tumblo.Engine.Physics;

/// <summary>
/// Sizes the physics library's own working lists for the bodies a world holds, so a step grows none of them when
/// bodies first touch, bunch up or part: a race would otherwise allocate each time its pack bunched tighter than
/// before. The library keeps those lists to itself and offers only a call that shrinks them, so they are reached by
/// name; a list its version no longer has is left to grow as before and named once in the log.
/// A list's room never changes the order it is walked in, so steps come out exactly as without it.
/// </summary>
internal static class LibraryRoom
{
    /// <summary>Contacts a moving body has at once at most: a car against the road's triangles, barriers and cars.</summary>
    private const int ContactsPerMovingBody = 32;

    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly string[] WorldContactLists =
        ["sortedContacts", "deferredArbiters", "brokenArbiters", "dispatchArbiters", "retiredArbiters", "ccdContacts", "ccdPairs"];

    private static readonly string[] WorldBodyLists =
        ["islandRanges", "islandPool", "inactivateIslands", "handleToIsland", "ccdBodies", "ccdBodySet", "ccdShapes"];

    // The scratch lists the library walks islands with when one splits, one set per thread.
    private static readonly string[] IslandSearchLists =
        ["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"];

    private static readonly Type? IslandHelper = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper");
    private static readonly List<string> missing = [];
    private static bool missingLogged;
    private static bool sweptOnce;

    /// <summary>Lists the library's version did not have; empty when every list was sized.</summary>
    internal static IReadOnlyList<string> Missing => missing;

    /// <summary>
    /// Makes room for <paramref name="contacts"/> contacts alive at once and for the world's bodies touching, all in
    /// one island at worst. Call it on the thread that steps the world, once bodies were added.
    /// </summary>
    public static void Reserve(World world, int contacts)
    {
        int bodies = 0, movingBodies = 0, movingShapes = 0;
        foreach (Jitter2.Dynamics.RigidBody body in world.RigidBodies)
        {
            bodies++;
            if (body.MotionType == MotionType.Static) continue;
            movingBodies++;
            movingShapes += body.Shapes.Count;
        }

        foreach (string name in WorldContactLists) Grow(typeof(World), name, world, contacts);
        foreach (string name in WorldBodyLists) Grow(typeof(World), name, world, bodies);
        if (IslandHelper is null) Miss("IslandHelper");
        else foreach (string name in IslandSearchLists) Grow(IslandHelper, name, null, movingBodies);

        // The pair table is cut into shards by the pair's shape numbers, which count up over the process: any shard
        // may get most of the race's contacts.
        if (Read(typeof(World), "arbiters", world) is { } table && Read(table.GetType(), "dictionaries", table) is Array shards)
        {
            foreach (object? shard in shards) Grow(shard, contacts);
        }

        // Shapes that left their boxes in the step, at worst every moving one.
        Grow(typeof(DynamicTree), "movedProxies", world.DynamicTree, movingShapes);
        // The stepping thread's stack for searching the tree, which a sweep ahead of a fast body is the first to use.
        Read(typeof(DynamicTree), "QueryStack", null);
        PrepareSweeps(world, movingShapes);
        SweepOnce();

        foreach (Jitter2.Dynamics.RigidBody body in world.RigidBodies)
        {
            bool moving = body.MotionType != MotionType.Static;
            int touching = moving ? ContactsPerMovingBody : Math.Min(body.Shapes.Count * movingShapes, contacts);
            Grow(typeof(Jitter2.Dynamics.RigidBody), "InternalContacts", body, touching);
            // A moving body is linked to another once for each contact between them.
            if (moving) Grow(typeof(Jitter2.Dynamics.RigidBody), "InternalConnections", body, ContactsPerMovingBody);
        }

        // Islands merge and split as bodies touch and part; any of them may end up holding every moving body.
        foreach (Island island in world.Islands) Grow(typeof(Island), "InternalBodies", island, movingBodies);
        if (Read(typeof(World), "islandPool", world) is IEnumerable<Island> pooled)
        {
            foreach (Island island in pooled) Grow(typeof(Island), "InternalBodies", island, movingBodies);
        }
        LogMissingOnce();
    }

    /// <summary>
    /// A body moving fast enough to pass through something in one step is swept ahead: the library keeps one query,
    /// with its list of hits, for each shape swept, made the first time that many are swept at once.
    /// </summary>
    private static void PrepareSweeps(World world, int movingShapes)
    {
        Type? queryType = typeof(World).GetNestedType("CcdQuery", Members);
        if (queryType is null || Read(typeof(World), "ccdQueries", world) is not System.Collections.IList queries)
        {
            Miss("World.CcdQuery");
            return;
        }
        while (queries.Count < movingShapes)
        {
            object query = Activator.CreateInstance(queryType, Members, null, [world], null)!;
            Grow(queryType, "Hits", query, ContactsPerMovingBody);
            queries.Add(query);
        }
    }

    /// <summary>
    /// The library makes the comparison it sorts swept shapes with at the process's first sweep: one box swept in a
    /// world of its own makes it now. Its shape takes a number after this world's shapes, so their order is kept.
    /// </summary>
    private static void SweepOnce()
    {
        if (sweptOnce) return;
        sweptOnce = true;
        using var scratch = new World();
        Jitter2.Dynamics.RigidBody box = scratch.CreateRigidBody();
        box.AddShape(new BoxShape(0.1f));
        box.AffectedByGravity = false;
        box.Velocity = new JVector(0f, 0f, 100f);
        box.EnableCcd = true;
        scratch.Step(1f / 60f, multiThread: false);
    }

    private static void Grow(Type owner, string name, object? instance, int capacity) => Grow(Read(owner, name, instance), capacity);

    private static void Grow(object? list, int capacity)
    {
        if (list is null) return;
        MethodInfo? ensure = list.GetType().GetMethod("EnsureCapacity", Members, [typeof(int)]);
        if (ensure is null)
        {
            Miss($"{list.GetType().Name}.EnsureCapacity");
            return;
        }
        ensure.Invoke(list, [capacity]);
    }

    private static object? Read(Type owner, string name, object? instance)
    {
        if (owner.GetField(name, Members) is { } field) return field.GetValue(instance);
        if (owner.GetProperty(name, Members) is { } property) return property.GetValue(instance);
        Miss($"{owner.Name}.{name}");
        return null;
    }

    private static void Miss(string member)
    {
        lock (missing)
        {
            if (!missing.Contains(member)) missing.Add(member);
        }
    }

    private static void LogMissingOnce()
    {
        lock (missing)
        {
            if (missing.Count == 0 || missingLogged) return;
            missingLogged = true;
            Log.Warning($"The physics library has none of {string.Join(", ", missing)}: those of its lists grow as a race goes.");
        }
    }
}
