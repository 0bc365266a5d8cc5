using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Music;

/// <summary>
/// A piece of music made as it plays, for a <see cref="StreamedSound"/>: its mix goes through the same saturation
/// as its clip and the same 10-Hz high-pass. The clip is scaled by the loudest sample of the whole piece; a stream
/// cannot wait for that, so it is given that figure, measured once (<see cref="Arrangement.Loudest"/>).
/// </summary>
internal sealed class MusicStream(ArrangementPlayer player, float loudest, float peak) : IAudioBlockSource
{
    private readonly float drive = loudest > 0f ? Arrangement.Drive / loudest : 0f;
    private readonly float gain = peak / MathF.Tanh(Arrangement.Drive);
    private OnePole dcLeft = OnePole.WithCutoff(10f), dcRight = OnePole.WithCutoff(10f);

    public void Render(Span<float> left, Span<float> right)
    {
        player.Render(left, right);
        for (int i = 0; i < left.Length; i++)
        {
            float l = MathF.Tanh(left[i] * drive) * gain, r = MathF.Tanh(right[i] * drive) * gain;
            left[i] = l - dcLeft.LowPass(l);
            right[i] = r - dcRight.LowPass(r);
        }
    }
}
