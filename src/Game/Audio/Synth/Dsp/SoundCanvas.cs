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
    /// Finishes the canvas into a clip (see <see cref="ClipFinisher"/>), peaking at <paramref name="peak"/>
    /// (below full scale). A canvas whose two sides are the same everywhere becomes a mono clip, at half the size.
    /// </summary>
    public AudioClip ToClip(string name, float peak)
    {
        float max = 0f;
        for (int i = 0; i < Length; i++) max = Math.Max(max, Math.Max(MathF.Abs(Left[i]), MathF.Abs(Right[i])));
        float scale = max > 0f ? 1f / max : 0f;
        int channels = Left.AsSpan().SequenceEqual(Right) ? 1 : 2;
        var samples = new short[Length * channels];
        for (int i = 0; i < Length; i++)
        {
            samples[i * channels] = AudioClip.ToStep(Left[i] * scale);
            if (channels == 2) samples[i * channels + 1] = AudioClip.ToStep(Right[i] * scale);
        }
        return ClipFinisher.Finish(name, samples, channels, Looping, peak);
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
}
