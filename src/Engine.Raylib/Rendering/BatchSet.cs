using System.Numerics;
using BitOperations = System.Numerics.BitOperations;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.RaylibBackend.Rendering;

/// <summary>
/// Visible renderers grouped by mesh and material, with their world matrices in Raylib's layout, so each group
/// is one draw (instanced when it holds more than one). Arrays grow and are reused: steady frames allocate nothing.
/// </summary>
internal sealed class BatchSet
{
    private readonly Dictionary<(MeshData, int, Material), Batch> lookup = [];
    private readonly List<Batch> active = [];
    private readonly List<(MeshData, int, Material)> stale = [];

    internal sealed class Batch(MeshData mesh, int part, Material material)
    {
        public readonly MeshData Mesh = mesh;

        /// <summary>Which uploaded part of the mesh this group draws.</summary>
        public readonly int Part = part;
        public readonly Material Material = material;
        public Matrix4x4[] Transforms = new Matrix4x4[4];
        public int Count;
        public int Members;
        public float NearestDistanceSquared;

        /// <summary>The world box round this frame's members.</summary>
        public Bounds Bounds;
    }

    public IReadOnlyList<Batch> Active => active;

    public void Clear()
    {
        for (int i = 0; i < active.Count; i++) active[i].Count = 0;
        active.Clear();
        foreach (Batch batch in lookup.Values) batch.Members = 0;
    }

    /// <summary>
    /// Counts one renderer of this pair, in view or not, and makes room for all of them, so the group never
    /// has to grow (allocate) later when more of them come into view.
    /// </summary>
    /// <returns>Whether the pair was met for the first time.</returns>
    public bool Prepare(MeshData mesh, int part, Material material)
    {
        int groups = lookup.Count;
        Batch batch = Find(mesh, part, material);
        if (++batch.Members > batch.Transforms.Length) Array.Resize(ref batch.Transforms, (int)BitOperations.RoundUpToPowerOf2((uint)batch.Members));
        return lookup.Count > groups;
    }

    public void Add(MeshData mesh, int part, Material material, in Matrix4x4 world, float distanceSquared, in Bounds bounds)
    {
        Batch batch = Find(mesh, part, material);
        if (batch.Count == 0)
        {
            active.Add(batch);
            batch.NearestDistanceSquared = distanceSquared;
            batch.Bounds = bounds;
        }
        else
        {
            batch.NearestDistanceSquared = Math.Min(batch.NearestDistanceSquared, distanceSquared);
            batch.Bounds = new Bounds(Vector3.Min(batch.Bounds.Min, bounds.Min), Vector3.Max(batch.Bounds.Max, bounds.Max));
        }
        if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
        batch.Transforms[batch.Count++] = Matrix4x4.Transpose(world);
    }

    private Batch Find(MeshData mesh, int part, Material material)
    {
        if (!lookup.TryGetValue((mesh, part, material), out Batch? batch))
        {
            batch = new Batch(mesh, part, material);
            lookup[(mesh, part, material)] = batch;
            // The lists that may one day hold every group grow now, with the group, not on a later frame.
            active.EnsureCapacity(lookup.Count);
            stale.EnsureCapacity(lookup.Count);
        }
        return batch;
    }

    /// <summary>
    /// Orders groups by their nearest member so close surfaces fill the depth buffer first and hidden pixels
    /// further back are rejected before shading (the big win on software rasterisers).
    /// </summary>
    public void SortNearestFirst()
    {
        for (int i = 1; i < active.Count; i++)
        {
            Batch item = active[i];
            int j = i - 1;
            while (j >= 0 && active[j].NearestDistanceSquared > item.NearestDistanceSquared)
            {
                active[j + 1] = active[j];
                j--;
            }
            active[j + 1] = item;
        }
    }

    /// <summary>Drops groups whose mesh is no longer drawn by anyone, so it can be collected.</summary>
    public void Prune(HashSet<MeshData> meshesInUse)
    {
        stale.Clear();
        foreach (var pair in lookup)
            if (pair.Value.Count == 0 && !meshesInUse.Contains(pair.Key.Item1)) stale.Add(pair.Key);
        foreach (var key in stale) lookup.Remove(key);
    }
}
