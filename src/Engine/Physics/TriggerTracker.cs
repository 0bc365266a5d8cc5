namespace Tumblo.Engine.Physics;

/// <summary>
/// Keeps the set of overlapping (trigger, body) object pairs from one step to the next and turns changes into
/// enter and exit events. The library reports an overlap per shape pair; this folds them per object pair.
/// </summary>
internal sealed class TriggerTracker
{
    private sealed class Pair
    {
        public PhysicsBody A = null!;
        public PhysicsBody B = null!;
        public bool Seen;
        public bool Entered;
    }

    // Room made up front for this many overlapping pairs, so a race's first bumps do not allocate.
    public const int RoomForPairs = 32;

    private readonly Dictionary<(long, long), Pair> pairs = new(RoomForPairs, IdPairComparer.Instance);
    private readonly Stack<Pair> pool = new(Enumerable.Range(0, RoomForPairs).Select(_ => new Pair()));
    private readonly List<(long, long)> ended = new(RoomForPairs);

    public void Record(Collider a, Collider b)
    {
        PhysicsBody? bodyA = a.Body, bodyB = b.Body;
        if (bodyA is null || bodyB is null || bodyA == bodyB) return;
        if (bodyA.Id > bodyB.Id) (bodyA, bodyB) = (bodyB, bodyA);
        var key = (bodyA.Id, bodyB.Id);
        if (pairs.TryGetValue(key, out Pair? pair))
        {
            pair.Seen = true;
            return;
        }
        pair = pool.Count > 0 ? pool.Pop() : new Pair();
        pair.A = bodyA;
        pair.B = bodyB;
        pair.Seen = true;
        pairs.Add(key, pair);
        // Entered this step: reported when the step's events are gathered.
        pair.Entered = true;
    }

    /// <summary>Adds this step's enter and exit events to <paramref name="events"/> and gets ready for the next step.</summary>
    public void Gather(List<PhysicsEvent> events)
    {
        ended.Clear();
        foreach (KeyValuePair<(long, long), Pair> entry in pairs)
        {
            Pair pair = entry.Value;
            if (pair.A.Removed || pair.B.Removed)
            {
                ended.Add(entry.Key);
                continue;
            }
            if (pair.Entered)
            {
                pair.Entered = false;
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair.A.Owner, pair.B.Owner, default));
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair.B.Owner, pair.A.Owner, default));
            }
            else if (!pair.Seen && !Sleeping(pair))
            {
                ended.Add(entry.Key);
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A.Owner, pair.B.Owner, default));
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.B.Owner, pair.A.Owner, default));
            }
            pair.Seen = false;
        }
        foreach ((long, long) key in ended)
        {
            pool.Push(pairs[key]);
            pairs.Remove(key);
        }
    }

    // A sleeping body is not tested against anything, yet it has not left the volume.
    private static bool Sleeping(Pair pair) =>
        (!pair.A.IsStatic && !pair.A.Jitter.IsActive) || (!pair.B.IsStatic && !pair.B.Jitter.IsActive);
}
