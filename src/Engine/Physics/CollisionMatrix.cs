namespace Tumblo.Engine.Physics;

/// <summary>Which of the 32 physics layers collide with each other. Every pair collides until told otherwise.</summary>
public sealed class CollisionMatrix
{
    /// <summary>Number of physics layers; <see cref="SceneObject.Layer"/> is in 0..LayerCount-1.</summary>
    public const int LayerCount = 32;

    /// <summary>A layer mask with every layer set.</summary>
    public const int AllLayers = ~0;

    private readonly uint[] rows = new uint[LayerCount];

    public CollisionMatrix()
    {
        Array.Fill(rows, uint.MaxValue);
    }

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> collide or pass through each other.</summary>
    public void SetCollides(int a, int b, bool collide)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (collide)
        {
            rows[a] |= 1u << b;
            rows[b] |= 1u << a;
        }
        else
        {
            rows[a] &= ~(1u << b);
            rows[b] &= ~(1u << a);
        }
    }

    public bool Collides(int a, int b) => (rows[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>Mask of the layers that collide with <paramref name="layer"/>.</summary>
    public int MaskFor(int layer)
    {
        CheckLayer(layer, nameof(layer));
        return unchecked((int)rows[layer]);
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount)
            throw new ArgumentOutOfRangeException(name, layer, $"Layer must be in 0..{LayerCount - 1}.");
    }
}
