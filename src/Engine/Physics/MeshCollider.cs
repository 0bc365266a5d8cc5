using System.Numerics;
using Jitter2.Collision.Shapes;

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
    private CollisionMesh? prepared;

    public int TriangleCount => indices.Length / 3;

    /// <summary>Sets the mesh in the object's own space; <paramref name="triangleIndices"/> holds three vertex indices per triangle.</summary>
    public void SetMesh(Vector3[] meshVertices, int[] triangleIndices)
    {
        CollisionMesh.Check(meshVertices, triangleIndices);
        vertices = meshVertices;
        indices = triangleIndices;
        prepared = null;
        Rebuild();
    }

    /// <summary>
    /// Sets a mesh made ready beforehand, in the object's own space. Where that space is its body's (a level's
    /// colliders) the mesh is used as it was made; where it is not (a scaled object, say) it is placed afresh.
    /// </summary>
    public void SetMesh(CollisionMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        vertices = mesh.Vertices;
        indices = mesh.Indices;
        prepared = mesh;
        Rebuild();
    }

    internal override bool StaticOnly => true;

    internal override void CreateShapes(List<RigidBodyShape> into, Matrix4x4 toBody)
    {
        if (indices.Length == 0) return;
        TriangleMesh mesh = prepared is not null && toBody.IsIdentity && Center == Vector3.Zero ? prepared.Triangles : Placed(toBody);
        int count = mesh.Indices.Length;
        if (into.Capacity < into.Count + count) into.Capacity = into.Count + count;
        for (int i = 0; i < count; i++) into.Add(new ColliderTriangle(mesh, i, this));
    }

    private TriangleMesh Placed(Matrix4x4 toBody)
    {
        var placed = new Vector3[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) placed[i] = Vector3.Transform(vertices[i] + Center, toBody);
        return CollisionMesh.Build(placed, indices);
    }

    private protected override RigidBodyShape? CreateConvexShape() => null;
}
