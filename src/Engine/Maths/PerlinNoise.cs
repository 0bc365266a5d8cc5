namespace Tumblo.Engine;

/// <summary>
/// Two-dimensional gradient noise with values in 0..1: smooth, repeatable (the same point always gives
/// the same value), 0.5 on average, with features about one unit apart.
/// </summary>
public static class PerlinNoise
{
    private const int Size = 256;
    private const int Mask = Size - 1;

    // Doubled so that lookups of a hashed index plus one never wrap.
    private static readonly byte[] Permutation = BuildPermutation();

    // Eight directions of unit length, spread evenly around the circle.
    private static readonly (float X, float Y)[] Gradients = BuildGradients();

    public static float Sample(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)(long)fx & Mask, iy = (int)(long)fy & Mask;
        float dx = x - fx, dy = y - fy;

        float n00 = Corner(ix, iy, dx, dy);
        float n10 = Corner(ix + 1, iy, dx - 1f, dy);
        float n01 = Corner(ix, iy + 1, dx, dy - 1f);
        float n11 = Corner(ix + 1, iy + 1, dx - 1f, dy - 1f);

        float u = Fade(dx), v = Fade(dy);
        float n = Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
        // With unit gradients the raw value stays within ±√½.
        return Math.Clamp(0.5f + n * MathF.Sqrt(0.5f), 0f, 1f);
    }

    private static float Corner(int ix, int iy, float dx, float dy)
    {
        (float gx, float gy) = Gradients[Permutation[Permutation[ix] + iy] & 7];
        return gx * dx + gy * dy;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static byte[] BuildPermutation()
    {
        var table = new byte[Size * 2];
        for (int i = 0; i < Size; i++) table[i] = (byte)i;
        // A fixed shuffle, so noise is the same on every machine and every run.
        var shuffle = new Random(20_261_223);
        for (int i = Size - 1; i > 0; i--)
        {
            int j = shuffle.Next(i + 1);
            (table[i], table[j]) = (table[j], table[i]);
        }
        Array.Copy(table, 0, table, Size, Size);
        return table;
    }

    private static (float, float)[] BuildGradients()
    {
        var gradients = new (float, float)[8];
        for (int i = 0; i < 8; i++)
        {
            float angle = MathF.PI / 8f + i * MathF.PI / 4f;
            gradients[i] = (MathF.Cos(angle), MathF.Sin(angle));
        }
        return gradients;
    }
}
