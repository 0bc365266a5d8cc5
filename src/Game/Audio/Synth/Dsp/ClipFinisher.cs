using Tumblo.Engine.Audio;

namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>
/// Finishes 16-bit samples into a clip, in place: removes DC, rounds off the hard edges of a one-shot, and
/// scales the result so its loudest sample is the peak asked for. The samples come in at up to full scale,
/// so the extra rounding before the final scaling costs at most about one step.
/// </summary>
internal static class ClipFinisher
{
    public static AudioClip Finish(string name, short[] samples, int channels, bool looping, float peak)
    {
        int frames = samples.Length / channels;
        var start = new OnePole[channels];
        float max = 0f;
        for (int c = 0; c < channels; c++)
        {
            start[c] = SettledDc(samples, channels, c, looping);
            OnePole dc = start[c];
            for (int i = 0; i < frames; i++) max = Math.Max(max, MathF.Abs(Finished(samples, channels, c, i, frames, looping, ref dc)));
        }
        float gain = max > 0f ? peak / max : 0f;
        for (int c = 0; c < channels; c++)
        {
            OnePole dc = start[c];
            // Each sample is read before it is overwritten, and the filter only looks back.
            for (int i = 0; i < frames; i++)
                samples[i * channels + c] = AudioClip.ToStep(Finished(samples, channels, c, i, frames, looping, ref dc) * gain);
        }
        return new AudioClip(name, samples, channels);
    }

    // A 10 Hz high-pass; run once round a loop first so its state at the seam is the steady one.
    private static OnePole SettledDc(short[] samples, int channels, int channel, bool looping)
    {
        OnePole dc = OnePole.WithCutoff(10f);
        if (looping)
            for (int i = channel; i < samples.Length; i += channels) dc.LowPass(samples[i] * AudioClip.Step);
        return dc;
    }

    private static float Finished(short[] samples, int channels, int channel, int frame, int frames, bool looping, ref OnePole dc)
    {
        float x = samples[frame * channels + channel] * AudioClip.Step;
        float y = x - dc.LowPass(x);
        return looping ? y : y * Fade(frame, frames);
    }

    private static float Fade(int frame, int frames)
    {
        int fadeIn = Math.Min(frames / 4, Sr.Samples(0.0015));
        int fadeOut = Math.Min(frames / 4, Sr.Samples(0.01));
        if (frame < fadeIn) return frame / (float)fadeIn;
        int fromEnd = frames - 1 - frame;
        return fromEnd < fadeOut ? fromEnd / (float)fadeOut : 1f;
    }
}
