using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Music;

/// <summary>
/// Draws a piece's mix in order, any number of frames at a time: the notes, then the room and the echo on their
/// sends. A loop's first round begins with its last seconds drawn unheard, so the room and the echo ring into the
/// start as they do at every later moment; a looping piece then goes round for ever, the effects ringing on over
/// each seam. A piece that does not loop is silent after its end.
/// </summary>
internal sealed class ArrangementPlayer
{
    // Blocks of about 93 ms: small enough that a whole piece never needs more than a few of them at once.
    private const int BlockSamples = 4096;

    private readonly int length;
    private readonly bool looping;
    private readonly MixSettings mix;
    private readonly EventTimeline timeline;
    private readonly Reverb reverb = new();
    private readonly Echo echo;
    private readonly int reverbWarm, echoWarm;
    private readonly float[] dryL = new float[BlockSamples], dryR = new float[BlockSamples];
    private readonly float[] roomSend = new float[BlockSamples], echoSend = new float[BlockSamples];
    private readonly float[] roomL = new float[BlockSamples], roomR = new float[BlockSamples];
    private readonly float[] echoL = new float[BlockSamples], echoR = new float[BlockSamples];
    private long at;

    public ArrangementPlayer(List<ScoreEvent> events, int length, bool looping, uint seed, MixSettings mix)
    {
        this.length = length;
        this.looping = looping;
        this.mix = mix;
        reverbWarm = looping ? Math.Min(length, Sr.Samples(3.0)) : 0;
        echoWarm = looping ? Math.Min(length, Sr.Samples(4.0)) : 0;
        int warm = Math.Max(reverbWarm, echoWarm);
        timeline = new EventTimeline(events, length, looping, warm, seed);
        echo = new Echo(mix.EchoSamples, mix.EchoFeedback);
        at = -warm;
    }

    /// <summary>Writes the next <c>left.Length</c> frames of the mix.</summary>
    public void Render(Span<float> left, Span<float> right)
    {
        int done = 0;
        while (done < left.Length)
        {
            if (at >= length)
            {
                if (!looping)
                {
                    left[done..].Clear();
                    right[done..].Clear();
                    return;
                }
                timeline.Restart();
                at = 0;
            }
            // Blocks break at the start so the heard part begins on a block of its own.
            int count = (int)Math.Min(BlockSamples, at < 0 ? -at : Math.Min(length - at, left.Length - done));
            Draw(count);
            if (at >= 0)
            {
                for (int i = 0; i < count; i++)
                {
                    left[done + i] = dryL[i] + roomL[i] * mix.ReverbWet + echoL[i] * mix.EchoWet;
                    right[done + i] = dryR[i] + roomR[i] * mix.ReverbWet + echoR[i] * mix.EchoWet;
                }
                done += count;
            }
            at += count;
        }
    }

    private void Draw(int count)
    {
        timeline.Render(at, dryL.AsSpan(0, count), dryR.AsSpan(0, count), roomSend.AsSpan(0, count), echoSend.AsSpan(0, count));
        int roomFrom = (int)Math.Clamp(-reverbWarm - at, 0, count), echoFrom = (int)Math.Clamp(-echoWarm - at, 0, count);
        for (int i = roomFrom; i < count; i++) roomSend[i] = (roomSend[i] + roomSend[i]) * 0.015f;
        reverb.Process(roomSend.AsSpan(roomFrom, count - roomFrom), roomL.AsSpan(roomFrom, count - roomFrom), roomR.AsSpan(roomFrom, count - roomFrom));
        echo.Process(echoSend.AsSpan(echoFrom, count - echoFrom), echoL.AsSpan(echoFrom, count - echoFrom), echoR.AsSpan(echoFrom, count - echoFrom));
    }
}

/// <summary>How a piece's sends come back into its mix: the room's and the echo's levels, the echo's delay and feedback.</summary>
internal readonly record struct MixSettings(float ReverbWet, int EchoSamples, float EchoFeedback, float EchoWet);
