using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tumblo.Engine.Physics;

/// <summary>
/// Folds the library's contacts (one per shape pair, so one per mesh triangle) into one contact per object
/// pair and reports begin, stay and end. A pair ends only after it has been apart for
/// <see cref="EndAfterSteps"/> steps, so a car scraping along a wall does not flicker between begin and end.
/// </summary>
internal sealed class ContactReporter
{
    public const int EndAfterSteps = 2;

    private sealed class Pair
    {
        public PhysicsBody Low = null!;
        public PhysicsBody High = null!;
        public Vector3 PointSum;
        public int PointCount;
        public Vector3 NormalForLow;
        public float Impulse;
        public bool Touching;
        public bool Begun;
        public int StepsApart;
        public Contact LastForLow;
        public Contact LastForHigh;
    }

    // Room made up front for this many touching pairs, so a race's first bumps do not allocate: a pack of eight on
    // a road, its barriers and each other has more than 32.
    public const int RoomForPairs = 64;

    private readonly Dictionary<(long, long), Pair> pairs = new(RoomForPairs, IdPairComparer.Instance);
    private readonly Stack<Pair> pool = new(Enumerable.Range(0, RoomForPairs).Select(_ => new Pair()));
    private readonly List<(long, long)> ended = new(RoomForPairs);

    /// <summary>Reads the contacts of every moving body after a step.</summary>
    public void Collect(List<PhysicsBody> movingBodies)
    {
        foreach (PhysicsBody body in movingBodies)
        {
            foreach (Arbiter arbiter in body.Jitter.Contacts)
            {
                if (arbiter.Body1.Tag is not PhysicsBody first || arbiter.Body2.Tag is not PhysicsBody second) continue;
                // Between two moving bodies the arbiter shows up on both; take it once.
                if (!first.IsStatic && !second.IsStatic && first != body) continue;
                Accumulate(arbiter, first, second);
            }
        }
    }

    private void Accumulate(Arbiter arbiter, PhysicsBody first, PhysicsBody second)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        // Low bits: points valid now; high bits: points the solver used this step (mesh contacts often only the latter).
        uint valid = (data.UsageMask | (data.UsageMask >> 4)) & 0xFu;
        if (valid == 0) return;

        bool firstIsLow = first.Id < second.Id;
        PhysicsBody low = firstIsLow ? first : second, high = firstIsLow ? second : first;
        var key = (low.Id, high.Id);
        if (!pairs.TryGetValue(key, out Pair? pair))
        {
            pair = pool.Count > 0 ? pool.Pop() : new Pair();
            pair.Low = low;
            pair.High = high;
            pair.Begun = false;
            pair.StepsApart = 0;
            pairs.Add(key, pair);
        }
        if (!pair.Touching)
        {
            pair.Touching = true;
            pair.PointSum = Vector3.Zero;
            pair.PointCount = 0;
            pair.NormalForLow = Vector3.Zero;
            pair.Impulse = 0f;
        }

        JVector firstPosition = first.Jitter.Position;
        // The library's normal pushes the second body along it; seen from the low body it must point at the low body.
        float towardsLow = firstIsLow ? -1f : 1f;
        for (int i = 0; i < 4; i++)
        {
            if ((valid & (1u << i)) == 0) continue;
            ref ContactData.Contact c = ref ContactAt(ref data, i);
            pair.PointSum += (firstPosition + c.RelativePosition1).ToNumerics();
            pair.PointCount++;
            pair.NormalForLow += c.Normal.ToNumerics() * towardsLow;
            pair.Impulse += c.Impulse;
        }
    }

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        switch (index)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    /// <summary>Adds this step's begin, stay and end events to <paramref name="events"/>.</summary>
    public void Gather(List<PhysicsEvent> events)
    {
        ended.Clear();
        foreach (KeyValuePair<(long, long), Pair> entry in pairs)
        {
            Pair pair = entry.Value;
            if (pair.Low.Removed || pair.High.Removed)
            {
                ended.Add(entry.Key);
                continue;
            }
            if (pair.Touching)
            {
                pair.StepsApart = 0;
                BuildContacts(pair);
                PhysicsEventKind kind = pair.Begun ? PhysicsEventKind.ContactStay : PhysicsEventKind.ContactBegin;
                pair.Begun = true;
                events.Add(new PhysicsEvent(kind, pair.Low.Owner, pair.High.Owner, pair.LastForLow));
                events.Add(new PhysicsEvent(kind, pair.High.Owner, pair.Low.Owner, pair.LastForHigh));
            }
            else if (++pair.StepsApart >= EndAfterSteps)
            {
                ended.Add(entry.Key);
                events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnd, pair.Low.Owner, pair.High.Owner, pair.LastForLow));
                events.Add(new PhysicsEvent(PhysicsEventKind.ContactEnd, pair.High.Owner, pair.Low.Owner, pair.LastForHigh));
            }
            pair.Touching = false;
        }
        foreach ((long, long) key in ended)
        {
            pool.Push(pairs[key]);
            pairs.Remove(key);
        }
    }

    private static void BuildContacts(Pair pair)
    {
        Vector3 point = pair.PointSum / pair.PointCount;
        Vector3 normal = pair.NormalForLow.LengthSquared() > 1e-12f ? Vector3.Normalize(pair.NormalForLow) : Vector3.UnitY;
        Vector3 relative = pair.Low.ApproachVelocity(point) - pair.High.ApproachVelocity(point);
        pair.LastForLow = new Contact(pair.High.Owner, point, normal, relative, pair.Impulse);
        pair.LastForHigh = new Contact(pair.Low.Owner, point, -normal, -relative, pair.Impulse);
    }
}
