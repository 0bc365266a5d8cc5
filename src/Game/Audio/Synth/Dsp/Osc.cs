namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>Band-limited oscillator shapes: the polynomial step correction keeps saws and pulses from aliasing audibly.</summary>
internal static class Osc
{
    private const int TableSize = 4096;
    private static readonly float[] SineTable = MakeSineTable();

    /// <summary>Sine of a phase in cycles (any value; it wraps), from a table: much faster than the library call and exact enough for sound.</summary>
    public static float Sine(double phase)
    {
        double position = (phase - Math.Floor(phase)) * TableSize;
        int index = (int)position;
        float frac = (float)(position - index);
        return SineTable[index] + (SineTable[index + 1] - SineTable[index]) * frac;
    }

    private static float[] MakeSineTable()
    {
        var table = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / TableSize);
        return table;
    }

    /// <summary>Saw from -1 to 1 over one cycle of <paramref name="phase"/> (0..1), at <paramref name="increment"/> cycles per sample.</summary>
    public static float Saw(double phase, double increment) => (float)(2 * phase - 1 - Blep(phase, increment));

    /// <summary>Pulse with the given duty (0.5 is a square).</summary>
    public static float Pulse(double phase, double increment, double duty = 0.5)
    {
        double second = phase + (1 - duty);
        if (second >= 1) second -= 1;
        float value = phase < duty ? 1f : -1f;
        return (float)(value + Blep(phase, increment) - Blep(second, increment));
    }

    public static float Triangle(double phase) => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase);

    /// <summary>Advances a phase in [0, 1).</summary>
    public static double Advance(double phase, double increment)
    {
        phase += increment;
        return phase >= 1 ? phase - Math.Floor(phase) : phase;
    }

    /// <summary>Correction for a unit step at the wrap of a phase, scaled by half the step: keeps hard edges from aliasing.</summary>
    public static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
