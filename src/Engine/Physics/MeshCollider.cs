using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tumblo.Engine.Physics;

/// <summary>
/// A static triangle mesh (roads, terrain, barriers). Triangle (a, b, c) is solid from the side that
/// <c>Vector3.Cross(b - a, c - a)</c> points to: rays and bodies coming from behind pass through.
/// It never moves with a rigid body; on a dynamic body it is ignored with a log line.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the mesh in the object's own space; <paramref name="triangleIndices"/> holds three vertex indices per triangle.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(triangleIndices);
        if (triangleIndices.Length % 3 != 0)
            throw new ArgumentException("Index count must be a multiple of three.", nameof(triangleIndices));
        foreach (int index in triangleIndices)
        {
            if ((uint)index >= (uint)meshVertices.Length)
                throw new ArgumentException($"Index {index} is outside the {meshVertices.Length} vertices.", nameof(triangleIndices));
        }
        vertices = meshVertices;
        indices = triangleIndices;
        Rebuild();
    }

    internal override bool StaticOnly => true;

    internal override void CreateShapes(List<RigidBodyShape> into, Matrix4x4 toBody)
    {
        if (indices.Length == 0) return;
        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = Vector3.Transform(vertices[i] + Center, toBody).ToJitter();
        // Degenerate slivers are common in authored meshes; they carry no surface, so skip them.
        var mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        if (into.Capacity < into.Count + count) into.Capacity = into.Count + count;
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangle(mesh, i, this));
    }

    private protected override RigidBodyShape? CreateConvexShape() => null;
}
