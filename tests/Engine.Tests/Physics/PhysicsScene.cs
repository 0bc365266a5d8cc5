/*
 * Gives physics tests a headless host, access to its world, and builders for boxes and flat
 * meshes. StaticBox adds a collider without a body, whereas DynamicBox adds both and returns the
 * body, whose Owner leads back to the object. FlatGrid only returns arrays, which a test passes to
 * a MeshCollider.
 */
using System.Numerics;
using Tumblo.Engine.Physics;

namespace Tumblo.Engine.Tests.Physics;

/// <summary>Small builders for physics tests: one physics step per frame.</summary>
internal sealed class PhysicsScene
{
    public HeadlessHost Host { get; } = new(frameDelta: 0.02f);

    public PhysicsWorld World => PhysicsWorld.Of(Host.Runtime);

    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, string tag = "Untagged", bool trigger = false)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// Centred at -0.5 and 1 high, the ground has its top at y = 0, so a resting unit box has its
    /// centre at 0.5.
    /// </summary>
    public SceneObject Ground(float size = 200f) => StaticBox("ground", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    public RigidBody DynamicBox(string name, Vector3 position, Vector3 size, float mass = 10f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        RigidBody body = o.AddComponent<RigidBody>();
        body.Mass = mass;
        o.AddComponent<BoxCollider>().Size = size;
        return body;
    }

    /// <summary>A flat square of two-triangle cells facing up, <paramref name="cells"/> per side, centred on the origin.</summary>
    public static (Vector3[] Vertices, int[] Indices) FlatGrid(float size, int cells) =>
        FlatGrid(-size / 2, size / 2, -size / 2, size / 2, size / cells);

    /// <summary>A flat rectangle of square cells facing up.</summary>
    public static (Vector3[] Vertices, int[] Indices) FlatGrid(float minX, float maxX, float minZ, float maxZ, float cell)
    {
        // Rounding matters because a bare cast would turn a quotient such as 2.9999998 into 2 and
        // lose a row of cells.
        int nx = (int)MathF.Round((maxX - minX) / cell), nz = (int)MathF.Round((maxZ - minZ) / cell);
        var vertices = new Vector3[(nx + 1) * (nz + 1)];
        for (int z = 0; z <= nz; z++)
        {
            for (int x = 0; x <= nx; x++)
                vertices[z * (nx + 1) + x] = new Vector3(minX + x * cell, 0f, minZ + z * cell);
        }
        var indices = new List<int>();
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                // A row holds nx + 1 vertices, so c is one row on from a. With nx = 4, cell x = 1,
                // z = 2 gives a = 11, b = 12, c = 16, d = 17.
                int a = z * (nx + 1) + x, b = a + 1, c = a + nx + 1, d = c + 1;
                // Both triangles face up: Cross(c - a, b - a) is +Y.
                indices.AddRange([a, c, b, b, c, d]);
            }
        }
        return (vertices, indices.ToArray());
    }
}
