namespace Tumblo.Engine.Audio;

/// <summary>
/// A named piece of sound at <see cref="AudioMixer.SampleRate"/>, mono or stereo, kept as 16-bit samples (half the
/// memory of floats, and no more than the sound device plays). Stereo samples are interleaved (left, right).
/// Clips are immutable once made.
/// </summary>
public sealed class AudioClip
{
    /// <summary>What one step of a stored sample is worth: full scale is 32,768 steps.</summary>
    public const float Step = 1f / 32768f;

    private readonly short[] samples;

    /// <param name="name">The clip's name; exported files and catalogues use it.</param>
    /// <param name="samples">Interleaved samples from −1 to 1 (beyond is clipped), stored as 16-bit values.</param>
    /// <param name="channels">1 (mono) or 2 (stereo).</param>
    public AudioClip(string name, ReadOnlySpan<float> samples, int channels = 1)
        : this(name, Quantize(samples), channels)
    {
    }

    /// <param name="name">The clip's name.</param>
    /// <param name="samples">Interleaved 16-bit samples; the clip keeps this array, so do not change it afterwards.</param>
    /// <param name="channels">1 (mono) or 2 (stereo).</param>
    public AudioClip(string name, short[] samples, int channels = 1)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2))
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono (1) or stereo (2).");
        if (samples.Length % channels != 0)
            throw new ArgumentException("The sample count must be a whole number of frames.", nameof(samples));
        Name = name;
        this.samples = samples;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>1 for mono, 2 for stereo.</summary>
    public int Channels { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => FrameCount / (float)AudioMixer.SampleRate;

    /// <summary>The interleaved 16-bit samples; multiply by <see cref="Step"/> for −1..1.</summary>
    public ReadOnlySpan<short> Samples => samples;

    /// <summary>Bytes the samples take.</summary>
    public long SizeInBytes => samples.Length * (long)sizeof(short);

    /// <summary>One interleaved sample as −1..1.</summary>
    public float Sample(int index) => samples[index] * Step;

    /// <summary>Rounds −1..1 to the nearest 16-bit step, clipping beyond full scale.</summary>
    public static short ToStep(float value) =>
        (short)Math.Clamp(MathF.Round(float.IsNaN(value) ? 0f : value * 32768f), short.MinValue, short.MaxValue);

    private static short[] Quantize(ReadOnlySpan<float> samples)
    {
        var result = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) result[i] = ToStep(samples[i]);
        return result;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")})";
}
