/*
 * Places props by rejection sampling: each attempt draws a kind, size and spot beside a random
 * centre-line sample, then drops it if it is too near any road or another prop. Survivors are set
 * on the terrain, so the terrain and the sample index must be built first.
 */
using System.Numerics;
using Tumblo.Game.Tracks.Props;

namespace Tumblo.Game.Tracks;

/// <summary>Scatters the theme's props beside the road, never on it, never overlapping each other.</summary>
internal static class SceneryPlacer
{
    public static List<PropPlacement> Place(CentreLine line, RoadLayout layout, SceneryRules rules, EnvironmentTheme theme, Terrain terrain, SampleIndex index, int seed)
    {
        // Kinds named by the track replace the theme's mix and are equally likely, duplicates
        // counting once; otherwise the theme's positive weights apply.
        var weights = rules.Kinds.Length > 0
            ? rules.Kinds.Distinct().Select(k => (Kind: k, Weight: 1f)).ToList()
            : theme.Props.Where(p => p.Value > 0).Select(p => (Kind: p.Key, Weight: p.Value)).ToList();
        var placed = new List<PropPlacement>();
        if (weights.Count == 0 || rules.Density <= 0) return placed;

        // The layout depends on the order of draws from this generator, so adding or moving one
        // changes the props of existing seeds.
        var random = new Random(seed);
        float totalWeight = weights.Sum(w => w.Weight);
        // Density is props per 100 m: 5 on an 850 m lap gives 42, the fraction being dropped.
        int wanted = (int)(rules.Density * line.Length / 100f);
        TrackSample[] s = line.Samples;
        // The cap on attempts ends the loop on crowded tracks, which may then get fewer props than
        // wanted.
        for (int attempt = 0; attempt < wanted * 4 && placed.Count < wanted; attempt++)
        {
            string kind = Pick(weights, totalWeight, random);
            float scale = 0.7f + 0.7f * random.NextSingle();
            float radius = PropKinds.Radius(kind) * scale;
            // Includes the prop's own radius, so its edge, not just its centre, clears the
            // barrier.
            float nearest = layout.BarrierOffset + layout.BarrierThickness + rules.MinOffset + PropKinds.MinimumOffset(kind) + radius;
            float offset = nearest + random.NextSingle() * MathF.Max(1f, rules.MaxOffset - rules.MinOffset);
            TrackSample at = s[random.Next(s.Length)];
            // Flattened and renormalised so that banking does not shorten the sideways offset.
            Vector3 flatRight = Vector3.Normalize(new Vector3(at.Right.X, 0, at.Right.Z));
            float side = random.Next(2) == 0 ? -1f : 1f;
            Vector3 p = at.Centre + flatRight * side * offset;

            // The road may pass close by elsewhere on the lap; measure against all of it.
            if (index.DistanceToLine(p, nearest) < nearest) continue;
            if (placed.Any(o => Vector2.Distance(new(o.Position.X, o.Position.Z), new(p.X, p.Z)) < o.Radius + radius)) continue;

            float ground = terrain.HeightAt(p.X, p.Z);
            float yaw = random.NextSingle() * MathF.Tau;
            // Sunk slightly, in proportion to scale, below the ground height at its centre.
            placed.Add(new PropPlacement(kind, new Vector3(p.X, ground - 0.15f * scale, p.Z), yaw, scale, radius, PropKinds.Height(kind) * scale, PropKinds.IsSolid(kind)));
        }
        return placed;
    }

    private static string Pick(List<(string Kind, float Weight)> weights, float total, Random random)
    {
        // With weights 1 and 3, a roll of 2.5 drops to 1.5, then to -1.5, and picks the second.
        float roll = random.NextSingle() * total;
        foreach (var (kind, weight) in weights)
        {
            roll -= weight;
            if (roll <= 0) return kind;
        }
        // Reached only if rounding leaves a little of the roll over.
        return weights[^1].Kind;
    }
}
