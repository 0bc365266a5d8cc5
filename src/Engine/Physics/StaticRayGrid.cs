using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tumblo.Engine.Physics;

/// <summary>
/// The static bodies' triangles binned by a flat grid, for short ray casts (a wheel's is about a metre): the few
/// triangles under a ray, the moving bodies' shapes and the other static shapes are tested one by one, where the
/// world's tree would walk down through thousands of triangles' boxes. The nearest hit is the same as the tree's;
/// when two hits lie at exactly the same distance (which one the tree reports depends on its order) or the ray is
/// long, the caller asks the tree instead.
/// </summary>
internal sealed class StaticRayGrid
{
    private const float CellSize = 4f;
    // Room for the ray-triangle test's own tolerance at a triangle's edge.
    private const float Padding = 0.25f;
    private const int MaxCells = 16;

    private readonly List<RigidBodyShape> others = [];
    private RigidBodyShape[] triangles = [];
    private int[] cellStarts = [0];
    private float minX, minZ;
    private int columns, rows;

    private long builtFrom = -1;

    /// <summary>Set by the world when a static body was added or removed.</summary>
    public bool Stale { get; set; } = true;

    /// <summary>True when the grid no longer matches <paramref name="staticBodies"/>: one came or went, was rebuilt or moved.</summary>
    public bool Outdated(List<PhysicsBody> staticBodies) => Stale || Changes(staticBodies) != builtFrom;

    // Bodies only count their changes up, so the sum moves with any rebuild or move.
    private static long Changes(List<PhysicsBody> staticBodies)
    {
        long sum = 0;
        for (int i = 0; i < staticBodies.Count; i++) sum += staticBodies[i].Changes;
        return sum;
    }

    public enum Outcome
    {
        Miss,
        Hit,
        AskTree,
    }

    public void Rebuild(List<PhysicsBody> staticBodies)
    {
        Stale = false;
        builtFrom = Changes(staticBodies);
        others.Clear();
        var placed = new List<(RigidBodyShape Shape, int C0, int C1, int R0, int R1)>();
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        foreach (PhysicsBody body in staticBodies)
        {
            foreach (RigidBodyShape shape in body.Jitter.Shapes)
            {
                if (shape is not TriangleShape)
                {
                    others.Add(shape);
                    continue;
                }
                JBoundingBox box = shape.WorldBoundingBox;
                x0 = MathF.Min(x0, box.Min.X - Padding);
                z0 = MathF.Min(z0, box.Min.Z - Padding);
                x1 = MathF.Max(x1, box.Max.X + Padding);
                z1 = MathF.Max(z1, box.Max.Z + Padding);
                placed.Add((shape, 0, 0, 0, 0));
            }
        }
        if (placed.Count == 0)
        {
            (triangles, cellStarts, columns, rows) = ([], [0], 0, 0);
            return;
        }
        (minX, minZ) = (x0, z0);
        columns = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / CellSize));
        rows = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / CellSize));
        var counts = new int[columns * rows + 1];
        for (int i = 0; i < placed.Count; i++)
        {
            JBoundingBox box = placed[i].Shape.WorldBoundingBox;
            (int c0, int r0) = Cell(box.Min.X - Padding, box.Min.Z - Padding);
            (int c1, int r1) = Cell(box.Max.X + Padding, box.Max.Z + Padding);
            placed[i] = (placed[i].Shape, c0, c1, r0, r1);
            for (int r = r0; r <= r1; r++)
            {
                for (int c = c0; c <= c1; c++) counts[r * columns + c + 1]++;
            }
        }
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        cellStarts = (int[])counts.Clone();
        triangles = new RigidBodyShape[counts[^1]];
        foreach ((RigidBodyShape shape, int c0, int c1, int r0, int r1) in placed)
        {
            for (int r = r0; r <= r1; r++)
            {
                for (int c = c0; c <= c1; c++) triangles[counts[r * columns + c]++] = shape;
            }
        }
    }

    /// <summary>The nearest shape <paramref name="accept"/> lets through that the ray hits before <paramref name="maxLambda"/>.</summary>
    public Outcome RayCast(in JVector origin, in JVector direction, float maxLambda, List<PhysicsBody> movingBodies,
        DynamicTree.RayCastFilterPre accept, out RigidBodyShape? hit, out JVector normal, out float lambda)
    {
        var query = new Query(origin, direction, maxLambda, accept);
        float endX = origin.X + direction.X * maxLambda, endZ = origin.Z + direction.Z * maxLambda;
        (int c0, int r0) = Cell(MathF.Min(origin.X, endX), MathF.Min(origin.Z, endZ));
        (int c1, int r1) = Cell(MathF.Max(origin.X, endX), MathF.Max(origin.Z, endZ));
        if (columns > 0 && (c1 - c0 + 1) * (r1 - r0 + 1) > MaxCells)
        {
            (hit, normal, lambda) = (null, default, 0f);
            return Outcome.AskTree;
        }
        if (columns > 0)
        {
            for (int r = r0; r <= r1; r++)
            {
                for (int i = cellStarts[r * columns + c0], end = cellStarts[r * columns + c1 + 1]; i < end; i++) query.Test(triangles[i]);
            }
        }
        foreach (RigidBodyShape shape in others) query.Test(shape);
        foreach (PhysicsBody body in movingBodies)
        {
            var shapes = body.Jitter.Shapes;
            for (int i = 0; i < shapes.Count; i++) query.Test(shapes[i]);
        }
        (hit, normal, lambda) = (query.Best, query.Normal, query.Lambda);
        if (query.Tied) return Outcome.AskTree;
        return hit is null ? Outcome.Miss : Outcome.Hit;
    }

    private (int Column, int Row) Cell(float x, float z) => (
        Math.Clamp((int)MathF.Floor((x - minX) / CellSize), 0, Math.Max(0, columns - 1)),
        Math.Clamp((int)MathF.Floor((z - minZ) / CellSize), 0, Math.Max(0, rows - 1)));

    private struct Query(JVector origin, JVector direction, float maxLambda, DynamicTree.RayCastFilterPre accept)
    {
        public RigidBodyShape? Best;
        public JVector Normal;
        public float Lambda = maxLambda;
        public bool Tied;

        // The ray's own box, padded as the triangles' are: a shape whose box misses it cannot be hit.
        private readonly JVector low = JVector.Min(origin, origin + direction * maxLambda) - new JVector(Padding, Padding, Padding);
        private readonly JVector high = JVector.Max(origin, origin + direction * maxLambda) + new JVector(Padding, Padding, Padding);

        // As the tree keeps a hit: only one strictly nearer than the best so far.
        public void Test(RigidBodyShape shape)
        {
            JBoundingBox box = shape.WorldBoundingBox;
            if (box.Min.X > high.X || box.Max.X < low.X || box.Min.Y > high.Y || box.Max.Y < low.Y || box.Min.Z > high.Z || box.Max.Z < low.Z) return;
            if (!accept(shape) || !shape.RayCast(origin, direction, out JVector n, out float l)) return;
            if (l < Lambda)
            {
                (Best, Normal, Lambda, Tied) = (shape, n, l, false);
            }
            else if (l == Lambda && Best is not null && Best != shape)
            {
                Tied = true;
            }
        }
    }
}
