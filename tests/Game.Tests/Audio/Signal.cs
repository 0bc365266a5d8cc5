/*
 * Turns clips and sample arrays into single figures for level, offset and frequency content that
 * tests can compare with limits. Channel separates one side of an interleaved clip, and Rms, Peak
 * and Mean work directly on the samples. BandShare, PeakFrequency and Centroid go through Fft,
 * which windows its input and pads it to a power of two, and they read the lower half of the
 * spectrum. Nothing is kept between calls.
 */
using System.Numerics;
using Tumblo.Engine.Audio;

namespace Tumblo.Game.Tests.Audio;

/// <summary>Measurements of rendered sound used to judge it without listening.</summary>
internal static class Signal
{
    public static float[] Channel(AudioClip clip, int channel)
    {
        var result = new float[clip.FrameCount];
        // Samples are interleaved, so frame 3 of channel 1 in a stereo clip is sample 7. The
        // channel is capped at the last one, and a mono clip answers for its right side too.
        for (int i = 0; i < result.Length; i++) result[i] = clip.Sample(i * clip.Channels + Math.Min(channel, clip.Channels - 1));
        return result;
    }

    public static float Rms(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += v * v;
        // The divisor is at least 1, so an empty span gives 0 instead of NaN.
        return (float)Math.Sqrt(sum / Math.Max(1, x.Length));
    }

    public static float Peak(ReadOnlySpan<float> x)
    {
        float peak = 0f;
        foreach (float v in x) peak = Math.Max(peak, MathF.Abs(v));
        return peak;
    }

    public static float Mean(ReadOnlySpan<float> x)
    {
        double sum = 0;
        foreach (float v in x) sum += v;
        return (float)(sum / Math.Max(1, x.Length));
    }

    /// <summary>Share of the power (0..1) between two frequencies, averaged over windows of the signal.</summary>
    public static float BandShare(float[] x, float fromHz, float toHz)
    {
        const int size = 4096;
        double band = 0, total = 0;
        // One window in four is analysed, 4096 samples of each 16384, which keeps minutes of music
        // quick to measure. A signal shorter than one window gives a share of 0.
        for (int start = 0; start + size <= x.Length; start += size * 4)
        {
            Complex[] spectrum = Fft(x.AsSpan(start, size));
            // Bin 0 is the constant offset and the upper half mirrors the lower for real input, so
            // both are left out.
            for (int k = 1; k < size / 2; k++)
            {
                double hz = k * (double)AudioMixer.SampleRate / size;
                double power = spectrum[k].Magnitude * spectrum[k].Magnitude;
                total += power;
                if (hz >= fromHz && hz < toHz) band += power;
            }
        }
        return total == 0 ? 0f : (float)(band / total);
    }

    /// <summary>The strongest frequency between two limits, from a Hann-windowed spectrum.</summary>
    public static float PeakFrequency(float[] x, float fromHz, float toHz)
    {
        const int size = 16384;
        Complex[] spectrum = Fft(x.AsSpan(0, Math.Min(size, x.Length)));
        int best = 0;
        double bestPower = -1;
        for (int k = 1; k < size / 2; k++)
        {
            double hz = k * (double)AudioMixer.SampleRate / size;
            if (hz < fromHz || hz >= toHz) continue;
            double power = spectrum[k].Magnitude;
            // Magnitude finds the same maximum as its square would. Starting from -1 lets even a
            // silent bin inside the limits be chosen, and on a tie the lower frequency stays.
            if (power > bestPower) { bestPower = power; best = k; }
        }
        return best * (float)AudioMixer.SampleRate / size;
    }

    /// <summary>Power-weighted mean frequency: a measure of brightness.</summary>
    public static float Centroid(float[] x)
    {
        const int size = 8192;
        Complex[] spectrum = Fft(x.AsSpan(0, Math.Min(size, x.Length)));
        double weighted = 0, total = 0;
        for (int k = 1; k < size / 2; k++)
        {
            double power = spectrum[k].Magnitude * spectrum[k].Magnitude;
            weighted += power * k * AudioMixer.SampleRate / size;
            total += power;
        }
        return (float)(weighted / total);
    }

    private static Complex[] Fft(ReadOnlySpan<float> x)
    {
        int n = 1;
        while (n < x.Length) n <<= 1;
        var a = new Complex[n];
        // The Hann window falls to zero at both ends, which limits the smearing a cut-off tone
        // would cause; entries past the input stay zero as padding.
        for (int i = 0; i < x.Length; i++) a[i] = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (x.Length - 1)));
        // Reorders the input by reversed index bits, with j counting in reverse alongside i. For n
        // = 8, index 1 swaps with 4 and 3 with 6; the test i < j keeps a pair from being swapped
        // back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        // Each pass joins neighbouring transforms of half the length into one of length len, in
        // place, until one covers the whole array.
        for (int len = 2; len <= n; len <<= 1)
        {
            Complex w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex wn = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    Complex u = a[i + k], v = a[i + k + len / 2] * wn;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wn *= w;
                }
            }
        }
        return a;
    }
}
