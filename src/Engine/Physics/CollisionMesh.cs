using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tumblo.Engine.Physics;

/// <summary>
/// A static triangle mesh made ready for collision: its shared corners found and each triangle linked to its
/// neighbours, which for a whole track takes time and much passing memory. It touches no physics world, so it can be
/// made off the main thread (while a level is prepared behind its cut-scene) and given to
/// <see cref="MeshCollider.SetMesh(CollisionMesh)"/>. Triangle (a, b, c) is solid from the side that
/// <c>Vector3.Cross(b - a, c - a)</c> points to.
/// </summary>
public sealed class CollisionMesh
{
    public CollisionMesh(Vector3[] vertices, int[] indices)
    {
        Check(vertices, indices);
        Vertices = vertices;
        Indices = indices;
        Triangles = Build(vertices, indices);
    }

    public Vector3[] Vertices { get; }

    public int[] Indices { get; }

    /// <summary>The library's mesh, in the vertices' own space.</summary>
    internal TriangleMesh Triangles { get; }

    internal static void Check(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0) throw new ArgumentException("Index count must be a multiple of three.", nameof(indices));
        foreach (int index in indices)
        {
            if ((uint)index >= (uint)vertices.Length)
                throw new ArgumentException($"Index {index} is outside the {vertices.Length} vertices.", nameof(indices));
        }
    }

    // Degenerate slivers are common in authored meshes; they carry no surface, so they are skipped.
    internal static TriangleMesh Build(ReadOnlySpan<Vector3> vertices, int[] indices) =>
        new(MemoryMarshal.Cast<Vector3, JVector>(vertices), indices, ignoreDegenerated: true);
}
