/*
 * Blends hashed values at whole-number grid corners into a smooth height field. Fractal sums three
 * calls to Sample, and Sample blends four Hash results; only the seed is stored, so equal inputs
 * repeat.
 */
namespace Tumblo.Game.Tracks.Geometry;

/// <summary>Smooth 2D value noise in 0..1, repeatable from a seed (terrain relief, scatter).</summary>
public sealed class ValueNoise(int seed)
{
    /// <summary>Three octaves of noise with features about <paramref name="scale"/> metres across.</summary>
    public float Fractal(float x, float z, float scale)
    {
        float sum = 0f, amplitude = 0.5f, total = 0f, frequency = 1f / scale;
        for (int octave = 0; octave < 3; octave++)
        {
            sum += amplitude * Sample(x * frequency, z * frequency, octave);
            total += amplitude;
            amplitude *= 0.5f;
            frequency *= 2.03f;
        }
        // Weights 0.5, 0.25 and 0.125 total 0.875, so dividing by it brings the sum back to 0..1.
        return sum / total;
    }

    private float Sample(float x, float z, int octave)
    {
        // Floor, unlike a plain cast, rounds down below zero: -0.25 falls in cell -1 with fraction
        // 0.75, so cells join evenly across the axes.
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        float sx = fx * fx * (3 - 2 * fx), sz = fz * fz * (3 - 2 * fz);
        float a = Hash(ix, iz, octave), b = Hash(ix + 1, iz, octave), c = Hash(ix, iz + 1, octave), d = Hash(ix + 1, iz + 1, octave);
        return a + (b - a) * sx + (c - a) * sz + (a - b - c + d) * sx * sz;
    }

    private float Hash(int x, int z, int octave)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + z * 668265263 + seed * 1442695041 + octave * 2246822519);
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
