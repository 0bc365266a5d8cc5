/*
 * Adds simple solids to the mesh being built. Boxes go through AddBoxFace as flat quads, while
 * cylinders and wheels are assembled from AddTube and AddAnnulus, which work around +Y at the
 * local origin and rely on WithAxis to turn and move them. The cone's side and the sphere write
 * their vertices directly. Corners run counter-clockwise seen from the side the normal points to,
 * so a change to vertex order must keep that. Placement and VertexColor are shared builder state:
 * a shape that changes one saves it first and puts it back for the next shape.
 */
using System.Numerics;

namespace Tumblo.Engine.Rendering;

public sealed partial class MeshBuilder
{
    /// <summary>The axis a round shape (cylinder, wheel) is built around.</summary>
    public enum Axis { X, Y, Z }

    /// <summary>A box with flat faces; texture coordinates span each face once times <paramref name="uvScale"/>.</summary>
    public void AddBox(Vector3 center, Vector3 size, float uvScale = 1f)
    {
        // Half sizes, because each face is reached from the centre: h.X along the normal to the
        // face, then h.Y and h.Z either way to its edges.
        Vector3 h = size * 0.5f;
        // Each face: normal and two in-face axes u, v with Cross(u, v) = normal.
        AddBoxFace(center, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, uvScale);
        // The opposite face swaps u and v as well as negating the normal: Z × Y = −X, where Y × Z
        // = +X. Negating alone would leave the corners wound the wrong way.
        AddBoxFace(center, -Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, uvScale);
        AddBoxFace(center, Vector3.UnitY * h.Y, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, uvScale);
        AddBoxFace(center, -Vector3.UnitY * h.Y, Vector3.UnitX * h.X, Vector3.UnitZ * h.Z, uvScale);
        AddBoxFace(center, Vector3.UnitZ * h.Z, Vector3.UnitX * h.X, Vector3.UnitY * h.Y, uvScale);
        AddBoxFace(center, -Vector3.UnitZ * h.Z, Vector3.UnitY * h.Y, Vector3.UnitX * h.X, uvScale);
    }

    private void AddBoxFace(Vector3 center, Vector3 toFace, Vector3 u, Vector3 v, float uvScale)
    {
        Vector3 c = center + toFace;
        // u and v are half edges, hence the doubling. Half edges of 1 and 2 with a uvScale of 0.5
        // give (1, 2), so the texture span grows with the face instead of stretching to fit it.
        Vector2 uvSize = new Vector2(u.Length(), v.Length()) * 2f * uvScale;
        AddFlatQuad(c - u - v, c + u - v, c + u + v, c - u + v, uvSize);
    }

    /// <summary>A closed cylinder with smooth sides and flat caps.</summary>
    public void AddCylinder(Vector3 center, float radius, float height, int segments = 16, Axis axis = Axis.Y)
    {
        // AddAnnulus divides by the outer radius for its texture coordinates, so zero must not get
        // that far.
        if (radius <= 0f) throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius must be positive.");
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least 3 segments.");
        WithAxis(center, axis, () =>
        {
            float y0 = -height * 0.5f, y1 = height * 0.5f;
            AddTube(radius, y0, y1, segments, outward: true);
            AddAnnulus(0f, radius, y1, segments, facingUp: true);
            AddAnnulus(0f, radius, y0, segments, facingUp: false);
        });
    }

    /// <summary>
    /// A car wheel: tread in <paramref name="tyreColor"/>, sidewalls and a recessed rim in <paramref name="rimColor"/>,
    /// built around <paramref name="axis"/> (X for a car whose forward is +Z).
    /// </summary>
    public void AddWheel(Vector3 center, float radius, float width, Color tyreColor, Color rimColor, int segments = 16, Axis axis = Axis.X)
    {
        if (radius <= 0f) throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius must be positive.");
        if (width <= 0f) throw new ArgumentOutOfRangeException(nameof(width), width, "Width must be positive.");
        // The two colours below overwrite the caller's VertexColor, which may be null, so it is
        // kept and put back after the build.
        Color? saved = VertexColor;
        WithAxis(center, axis, () =>
        {
            // A wheel of radius 0.5 and width 0.2 gets a rim of radius 0.31, sunk 0.04 into each
            // side.
            float half = width * 0.5f, rimRadius = radius * 0.62f, rimDepth = width * 0.2f;
            VertexColor = tyreColor;
            AddTube(radius, -half, half, segments, outward: true);
            AddAnnulus(rimRadius, radius, half, segments, facingUp: true);
            AddAnnulus(rimRadius, radius, -half, segments, facingUp: false);
            VertexColor = rimColor;
            // The wall of each recess is seen from the axle side, so its tube faces inward.
            AddTube(rimRadius, half - rimDepth, half, segments, outward: false);
            AddTube(rimRadius, -half, -half + rimDepth, segments, outward: false);
            // The rim discs sit at the bottom of the recesses, at ±0.3 of the width, and face away
            // from the wheel's middle.
            AddAnnulus(0f, rimRadius, half - rimDepth, segments, facingUp: true);
            AddAnnulus(0f, rimRadius, -half + rimDepth, segments, facingUp: false);
        });
        VertexColor = saved;
    }

    /// <summary>A cone standing on <paramref name="baseCenter"/> with its tip <paramref name="height"/> above, base closed.</summary>
    public void AddCone(Vector3 baseCenter, float radius, float height, int segments = 10)
    {
        if (radius <= 0f || height <= 0f) throw new ArgumentOutOfRangeException(nameof(radius), "Cone radius and height must be positive.");
        if (segments < 3) throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cone needs at least 3 segments.");
        Vector3 apex = baseCenter + new Vector3(0f, height, 0f);
        // The upward part of the side normal. With radius 1 and height 2 it is 0.5, and (1, 0.5)
        // is perpendicular to the side's run (−1, 2) from base to tip.
        float slope = radius / height;
        for (int s = 0; s < segments; s++)
        {
            float a0 = 2f * MathF.PI * s / segments, a1 = 2f * MathF.PI * (s + 1) / segments, mid = (a0 + a1) * 0.5f;
            Vector3 n0 = Vector3.Normalize(new Vector3(MathF.Cos(a0), slope, MathF.Sin(a0)));
            Vector3 n1 = Vector3.Normalize(new Vector3(MathF.Cos(a1), slope, MathF.Sin(a1)));
            Vector3 nm = Vector3.Normalize(new Vector3(MathF.Cos(mid), slope, MathF.Sin(mid)));
            int b0 = AddVertex(baseCenter + new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius, n0, new Vector2((float)s / segments, 0f));
            // The tip has no single normal, so each slice gets its own tip vertex with the normal
            // of the slice's middle.
            int tip = AddVertex(apex, nm, new Vector2((s + 0.5f) / segments, 1f));
            int b1 = AddVertex(baseCenter + new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius, n1, new Vector2((float)(s + 1) / segments, 0f));
            AddTriangle(b0, tip, b1);
        }
        // AddAnnulus takes no centre, so the base disc is moved through Placement. The side
        // vertices above already include baseCenter and must be added before this change.
        Matrix4x4 saved = Placement;
        Placement = Matrix4x4.CreateTranslation(baseCenter) * saved;
        AddAnnulus(0f, radius, 0f, segments, facingUp: false);
        Placement = saved;
    }

    /// <summary>A smooth sphere of <paramref name="rings"/> bands and <paramref name="segments"/> slices.</summary>
    public void AddSphere(Vector3 center, float radius, int segments = 16, int rings = 10)
    {
        if (radius <= 0f) throw new ArgumentOutOfRangeException(nameof(radius), radius, "Radius must be positive.");
        if (segments < 3 || rings < 2) throw new ArgumentOutOfRangeException(nameof(segments), "A sphere needs at least 3 segments and 2 rings.");
        int first = VertexCount;
        // Both loops run one past the count: the last column repeats the first with u = 1, so the
        // texture does not run backwards across the seam. The defaults give 11 rows of 17
        // vertices.
        for (int ring = 0; ring <= rings; ring++)
        {
            float phi = MathF.PI * ring / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                AddVertex(center + n * radius, n, new Vector2((float)s / segments, (float)ring / rings));
            }
        }
        int row = segments + 1;
        for (int ring = 0; ring < rings; ring++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + ring * row + s;
                // In the first and last bands one edge of the quad shrinks to the pole, leaving
                // one visible triangle per slice.
                AddQuad(a, a + 1, a + row + 1, a + row);
            }
        }
    }

    /// <summary>Runs <paramref name="build"/> with shapes made around +Y turned onto <paramref name="axis"/> and moved to <paramref name="center"/>.</summary>
    private void WithAxis(Vector3 center, Axis axis, Action build)
    {
        // Both turns are pure rotations, taking +Y to +X or to +Z, so winding and normals stay
        // consistent.
        Matrix4x4 turn = axis switch
        {
            Axis.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            Axis.Z => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        Matrix4x4 saved = Placement;
        // Row vectors apply the leftmost matrix first: turn about the origin, move to the centre,
        // then the caller's own placement. Another order would swing the centre around the axis.
        Placement = turn * Matrix4x4.CreateTranslation(center) * saved;
        build();
        Placement = saved;
    }

    /// <summary>The side of a cylinder around +Y from <paramref name="y0"/> to <paramref name="y1"/>, smooth shaded.</summary>
    private void AddTube(float radius, float y0, float y1, int segments, bool outward)
    {
        // The builder may already hold vertices, so indices count from here.
        int first = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var n = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            Vector3 normal = outward ? n : -n;
            float u = (float)s / segments;
            AddVertex(n * radius + new Vector3(0f, y0, 0f), normal, new Vector2(u, 0f));
            AddVertex(n * radius + new Vector3(0f, y1, 0f), normal, new Vector2(u, 1f));
        }
        for (int s = 0; s < segments; s++)
        {
            // Each column adds its bottom then its top vertex, so with first = 0, slice 3 uses 6
            // and 7, then 8 and 9 from the next column.
            int bottom = first + s * 2, top = bottom + 1, nextBottom = bottom + 2, nextTop = bottom + 3;
            if (outward) AddQuad(bottom, top, nextTop, nextBottom);
            else AddQuad(bottom, nextBottom, nextTop, top);
        }
    }

    /// <summary>A flat ring (a disc when <paramref name="inner"/> is 0) at height <paramref name="y"/>.</summary>
    private void AddAnnulus(float inner, float outer, float y, int segments, bool facingUp)
    {
        Vector3 normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        int first = VertexCount;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0f, MathF.Sin(theta));
            var uvDir = new Vector2(dir.X, dir.Z) * 0.5f;
            // The texture is laid flat over the ring: the outer edge lies on a circle of radius
            // 0.5 around (0.5, 0.5), and the inner edge shrinks in proportion, to 0.31 for a
            // wheel's sidewall.
            AddVertex(dir * inner + new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f) + uvDir * (inner / outer));
            AddVertex(dir * outer + new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f) + uvDir);
        }
        for (int s = 0; s < segments; s++)
        {
            int innerA = first + s * 2, outerA = innerA + 1, innerB = innerA + 2, outerB = innerA + 3;
            if (inner <= 0f)
            {
                // A disc: the inner edge is a point, so one triangle per slice.
                if (facingUp) AddTriangle(innerA, outerB, outerA);
                else AddTriangle(innerA, outerA, outerB);
            }
            else if (facingUp)
            {
                AddQuad(innerA, innerB, outerB, outerA);
            }
            else
            {
                // Seen from below the slices run the other way round, so the corner order is
                // reversed to match the downward normal.
                AddQuad(innerA, outerA, outerB, innerB);
            }
        }
    }
}
