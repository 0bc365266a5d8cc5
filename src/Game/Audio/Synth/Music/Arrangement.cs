using System.Buffers;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Music;

/// <summary>
/// A piece of music on a grid of beats: notes, chords and drum hits are written into a dry mix plus
/// reverb and echo sends, then finished into one clip. A looping arrangement wraps every tail round
/// to its start, so the piece repeats without a seam.
/// </summary>
internal sealed class Arrangement
{
    private readonly SoundCanvas dry;
    private readonly SoundCanvas reverbSend;
    private readonly SoundCanvas echoSend;
    private readonly List<Event> events = [];
    private readonly uint seed;

    /// <param name="beatSamples">Samples per beat (a whole number keeps every bar the same length).</param>
    /// <param name="bars">Length of the piece in bars.</param>
    /// <param name="looping">Whether the tails of the last bar wrap round to its start.</param>
    /// <param name="seed">Seed of the piece's noise and humanising.</param>
    /// <param name="beatsPerBar">Beats in each bar.</param>
    public Arrangement(int beatSamples, int bars, bool looping, uint seed, int beatsPerBar = 4)
    {
        BeatSamples = beatSamples;
        BeatsPerBar = beatsPerBar;
        int length = beatSamples * beatsPerBar * bars;
        dry = new SoundCanvas(length, looping);
        reverbSend = new SoundCanvas(length, looping);
        echoSend = new SoundCanvas(length, looping);
        this.seed = seed;
    }

    public int BeatSamples { get; }

    public int BeatsPerBar { get; }

    public float BeatSeconds => BeatSamples * Sr.Inverse;

    /// <summary>Sample index of a position in bars and beats.</summary>
    public long At(int bar, double beat) => (long)Math.Round((bar * BeatsPerBar + beat) * BeatSamples);

    /// <summary>Plays one note of <paramref name="tone"/>.</summary>
    public void Note(Tone tone, Part part, long start, float midi, float beats, float velocity) =>
        events.Add(new Event(start, tone, default, Sr.NoteHz(midi), beats * BeatSeconds, velocity, part));

    public void Hit(Drum drum, Part part, long start, float velocity) =>
        events.Add(new Event(start, null, drum, 0f, 0f, velocity, part));

    /// <summary>
    /// Plays a line written on an eighth-note grid from <paramref name="firstBar"/>: a note name
    /// ("A4", "C#5", "Bb3") starts a note, "." holds it one more step, "-" rests; "|" is ignored.
    /// </summary>
    public void Line(Tone tone, Part part, int firstBar, string steps, float velocity, float transpose = 0f)
    {
        string[] tokens = steps.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => t != "|").ToArray();
        for (int i = 0; i < tokens.Length; i++)
        {
            if (tokens[i] is "." or "-") continue;
            int length = 1;
            while (i + length < tokens.Length && tokens[i + length] == ".") length++;
            // Slight accents on the beat keep lines from sounding mechanical.
            float accent = i % 2 == 0 ? 1f : 0.88f;
            Note(tone, part, At(firstBar, i * 0.5), NoteName.Midi(tokens[i]) + transpose, length * 0.5f * 0.95f, velocity * accent);
        }
    }

    /// <summary>Plays a drum on every step of a sixteenth-note pattern marked "x" (full) or "o" (soft) in one bar.</summary>
    public void Pattern(Drum drum, Part part, int bar, string pattern, float velocity)
    {
        for (int i = 0; i < pattern.Length; i++)
        {
            if (pattern[i] is not ('x' or 'o')) continue;
            float v = pattern[i] == 'x' ? velocity : velocity * 0.55f;
            // A touch of unevenness, the same on every run.
            float human = 0.94f + 0.06f * new Noise((uint)(events.Count * 2654435761u) ^ seed).Next();
            Hit(drum, part, At(bar, i * 0.25), v * human);
        }
    }

    /// <summary>Finishes the mix: sends through the room and the echo, gentle saturation, then a clip peaking at <paramref name="peak"/>.</summary>
    public AudioClip Finish(string name, float reverbWet, int echoSamples, float echoFeedback, float echoWet, float peak = 0.89f)
    {
        RenderEvents();
        new Reverb().Apply(reverbSend, dry, reverbWet);
        Echo.Apply(echoSend, dry, echoSamples, echoFeedback, echoWet);
        float max = 0f;
        for (int i = 0; i < dry.Length; i++) max = Math.Max(max, Math.Max(MathF.Abs(dry.Left[i]), MathF.Abs(dry.Right[i])));
        if (max > 0f)
        {
            // Rounds off the loudest drum peaks so the whole piece can sit a little louder.
            const float drive = 1.4f;
            float norm = 1f / max, out1 = 1f / MathF.Tanh(drive);
            for (int i = 0; i < dry.Length; i++)
            {
                dry.Left[i] = MathF.Tanh(dry.Left[i] * norm * drive) * out1;
                dry.Right[i] = MathF.Tanh(dry.Right[i] * norm * drive) * out1;
            }
        }
        return dry.ToClip(name, peak);
    }

    // Notes are independent, so the timeline is cut into stretches at least as long as the longest note.
    // A note can then only ring into the next stretch: all even stretches are drawn side by side, then all
    // odd ones, each straight into the shared canvases without two threads ever touching the same sample.
    private void RenderEvents()
    {
        long longest = events.Count == 0 ? 1 : events.Max(e => (long)Sr.Samples(e.Length));
        int stretches = (int)Math.Min(Math.Min(2 * Environment.ProcessorCount, 16), dry.Length / Math.Max(1, longest));
        // An even count keeps the last stretch, which wraps round to the first on a loop, out of the first's pass.
        stretches = stretches >= 2 ? stretches & ~1 : 1;
        long stretchLength = (dry.Length + stretches - 1) / stretches;
        var byStretch = new List<int>[stretches];
        for (int s = 0; s < stretches; s++) byStretch[s] = [];
        for (int e = 0; e < events.Count; e++)
            byStretch[(int)Math.Clamp(events[e].Start / stretchLength, 0, stretches - 1)].Add(e);

        for (int pass = 0; pass < Math.Min(2, stretches); pass++)
        {
            Parallel.For(0, (stretches - pass + 1) / 2, k =>
            {
                foreach (int e in byStretch[2 * k + pass]) RenderEvent(events[e], (uint)e * 2654435761u ^ seed);
            });
        }
        events.Clear();
    }

    private void RenderEvent(Event e, uint noiseSeed)
    {
        int length = Sr.Samples(e.Length);
        float[] buffer = ArrayPool<float>.Shared.Rent(length);
        Span<float> span = buffer.AsSpan(0, length);
        span.Clear();
        var noise = new Noise(noiseSeed);
        if (e.Tone is not null) e.Tone.Render(span, e.Hz, e.Hold, e.Velocity, ref noise);
        else DrumKit.Render(e.Drum, span, e.Velocity, ref noise);
        Part part = e.Part;
        dry.Add(e.Start, span, new Pan(part.Pan.Left * part.Gain, part.Pan.Right * part.Gain));
        if (part.Reverb > 0f) reverbSend.Add(e.Start, span, new Pan(part.Gain * part.Reverb, part.Gain * part.Reverb));
        if (part.Echo > 0f) echoSend.Add(e.Start, span, new Pan(part.Gain * part.Echo, part.Gain * part.Echo));
        ArrayPool<float>.Shared.Return(buffer);
    }

    private readonly record struct Event(long Start, Tone? Tone, Drum Drum, float Hz, float Hold, float Velocity, Part Part)
    {
        public float Length => Tone?.Length(Hold) ?? DrumKit.Length(Drum);
    }
}

/// <summary>Where a part sits in the mix: its level, position and how much goes to the room and the echo.</summary>
internal readonly record struct Part(float Gain, Pan Pan, float Reverb = 0f, float Echo = 0f);
