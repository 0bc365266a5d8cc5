namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>Fast seeded white noise; every sound is generated the same way on every run.</summary>
internal struct Noise(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [-1, 1).</summary>
    public float Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (int)state * (1f / 2147483648f);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => Next() * 0.5f + 0.5f;
}
