using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Music;

/// <summary>
/// Draws a piece's notes and drum hits block by block, in order: the dry mix in stereo and the room's and the
/// echo's sends in mono. Each event is rendered when the blocks reach it and its buffer is reused once they
/// pass it, so only the events sounding at the moment are held. On a loop the events that ring past the end are
/// drawn a second time one loop earlier, where their tails land at the start; so are the last seconds drawn
/// before the start (negative positions), for the effects to settle on.
/// </summary>
internal sealed class EventTimeline
{
    private readonly List<ScoreEvent> events;
    private readonly (long At, int Index)[] order;
    private readonly List<Sounding> sounding = [];
    private readonly List<float[]> spare = [];
    private readonly uint seed;
    private int next;

    public EventTimeline(List<ScoreEvent> events, int length, bool looping, int warm, uint seed)
    {
        this.events = events;
        this.seed = seed;
        var starts = new List<(long At, int Index)>(events.Count);
        for (int e = 0; e < events.Count; e++)
        {
            starts.Add((events[e].Start, e));
            if (looping && events[e].Start - length + Sr.Samples(events[e].Length) > -warm) starts.Add((events[e].Start - length, e));
        }
        order = [.. starts.OrderBy(s => s.At).ThenBy(s => s.Index)];
    }

    /// <summary>Draws the block that starts at <paramref name="start"/>; blocks must follow one another.</summary>
    public void Render(long start, Span<float> left, Span<float> right, Span<float> reverb, Span<float> echo)
    {
        left.Clear();
        right.Clear();
        reverb.Clear();
        echo.Clear();
        long end = start + left.Length;
        for (; next < order.Length && order[next].At < end; next++)
        {
            // One over before the drawing begins adds nothing (a round after the first starts at 0).
            if (order[next].At + Sr.Samples(events[order[next].Index].Length) > start) Begin(order[next]);
        }
        for (int s = sounding.Count - 1; s >= 0; s--)
        {
            Sounding note = sounding[s];
            long from = Math.Max(start, note.At), to = Math.Min(end, note.At + note.Length);
            Part part = events[note.Index].Part;
            float dryL = part.Pan.Left * part.Gain, dryR = part.Pan.Right * part.Gain;
            float toRoom = part.Gain * part.Reverb, toEcho = part.Gain * part.Echo;
            for (long t = from; t < to; t++)
            {
                float x = note.Buffer[t - note.At];
                int i = (int)(t - start);
                left[i] += x * dryL;
                right[i] += x * dryR;
                if (toRoom > 0f) reverb[i] += x * toRoom;
                if (toEcho > 0f) echo[i] += x * toEcho;
            }
            if (note.At + note.Length <= end)
            {
                spare.Add(note.Buffer);
                sounding.RemoveAt(s);
            }
        }
    }

    /// <summary>Goes back to the piece's start for another round; what still sounds is dropped, as the piece's end
    /// drops it (the start draws those tails itself).</summary>
    public void Restart()
    {
        foreach (Sounding note in sounding) spare.Add(note.Buffer);
        sounding.Clear();
        next = 0;
    }

    private void Begin((long At, int Index) start)
    {
        ScoreEvent e = events[start.Index];
        int length = Sr.Samples(e.Length);
        float[] buffer = Take(length);
        Span<float> span = buffer.AsSpan(0, length);
        span.Clear();
        e.Render(span, (uint)start.Index * 2654435761u ^ seed);
        sounding.Add(new Sounding(start.At, length, start.Index, buffer));
    }

    private float[] Take(int length)
    {
        int best = -1;
        for (int i = 0; i < spare.Count; i++)
            if (spare[i].Length >= length && (best < 0 || spare[i].Length < spare[best].Length)) best = i;
        // Rounded up a little, so a buffer fits later notes of about the same length.
        if (best < 0) return new float[(length + 4095) & ~4095];
        float[] buffer = spare[best];
        spare.RemoveAt(best);
        return buffer;
    }

    private readonly record struct Sounding(long At, int Length, int Index, float[] Buffer);
}

/// <summary>One note or drum hit of a piece, <see cref="Start"/> samples in.</summary>
internal readonly record struct ScoreEvent(long Start, Tone? Tone, Drum Drum, float Hz, float Hold, float Velocity, Part Part)
{
    public float Length => Tone?.Length(Hold) ?? DrumKit.Length(Drum);

    public void Render(Span<float> output, uint noiseSeed)
    {
        var noise = new Noise(noiseSeed);
        if (Tone is not null) Tone.Render(output, Hz, Hold, Velocity, ref noise);
        else DrumKit.Render(Drum, output, Velocity, ref noise);
    }
}
