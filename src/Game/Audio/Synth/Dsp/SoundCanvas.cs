using Tumblo.Engine.Audio;

namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>
/// A stereo buffer that sounds are drawn into. A looping canvas wraps: whatever rings past its end
/// lands at its start, so the loop's seam is as smooth as any other moment of the piece.
/// </summary>
internal sealed class SoundCanvas
{
    public SoundCanvas(int length, bool looping)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A canvas needs at least one sample.");
        Length = length;
        Looping = looping;
        Left = new float[length];
        Right = new float[length];
    }

    public int Length { get; }

    public bool Looping { get; }

    public float[] Left { get; }

    public float[] Right { get; }

    /// <summary>Adds one mono sample at <paramref name="index"/> (wrapped on a looping canvas, dropped outside otherwise).</summary>
    public void Add(long index, float value, Pan pan)
    {
        if (!TryWrap(ref index)) return;
        Left[index] += value * pan.Left;
        Right[index] += value * pan.Right;
    }

    public void Add(long index, float left, float right)
    {
        if (!TryWrap(ref index)) return;
        Left[index] += left;
        Right[index] += right;
    }

    /// <summary>Adds a mono block starting at <paramref name="start"/>.</summary>
    public void Add(long start, ReadOnlySpan<float> mono, Pan pan)
    {
        for (int i = 0; i < mono.Length; i++) Add(start + i, mono[i], pan);
    }

    /// <summary>
    /// Finishes the canvas into a clip: removes DC, rounds off the hard edges of a one-shot, and scales
    /// it so its loudest sample is <paramref name="peak"/> (below full scale). A canvas whose two sides are
    /// the same everywhere becomes a mono clip, at half the size.
    /// </summary>
    public AudioClip ToClip(string name, float peak)
    {
        RemoveDc(Left);
        RemoveDc(Right);
        if (!Looping) FadeEdges();
        float max = 0f;
        for (int i = 0; i < Length; i++) max = Math.Max(max, Math.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        float gain = max > 0f ? peak / max : 0f;
        if (Left.AsSpan().SequenceEqual(Right))
        {
            var mono = new short[Length];
            for (int i = 0; i < Length; i++) mono[i] = AudioClip.ToStep(Left[i] * gain);
            return new AudioClip(name, mono);
        }
        var samples = new short[Length * 2];
        for (int i = 0; i < Length; i++)
        {
            samples[2 * i] = AudioClip.ToStep(Left[i] * gain);
            samples[2 * i + 1] = AudioClip.ToStep(Right[i] * gain);
        }
        return new AudioClip(name, samples, channels: 2);
    }

    private bool TryWrap(ref long index)
    {
        if (Looping)
        {
            index %= Length;
            if (index < 0) index += Length;
            return true;
        }
        return index >= 0 && index < Length;
    }

    // A 10 Hz high-pass; run twice round a loop so its state at the seam is the steady one.
    private void RemoveDc(float[] channel)
    {
        OnePole dc = OnePole.WithCutoff(10f);
        if (Looping)
            for (int i = 0; i < Length; i++) dc.LowPass(channel[i]);
        for (int i = 0; i < Length; i++) channel[i] -= dc.LowPass(channel[i]);
    }

    private void FadeEdges()
    {
        int fadeIn = Math.Min(Length / 4, Sr.Samples(0.0015));
        int fadeOut = Math.Min(Length / 4, Sr.Samples(0.01));
        for (int i = 0; i < fadeIn; i++)
        {
            float g = i / (float)fadeIn;
            Left[i] *= g;
            Right[i] *= g;
        }
        for (int i = 0; i < fadeOut; i++)
        {
            float g = i / (float)fadeOut;
            Left[Length - 1 - i] *= g;
            Right[Length - 1 - i] *= g;
        }
    }
}
