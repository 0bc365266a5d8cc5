using System.Runtime.InteropServices;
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
    private readonly List<ScoreEvent> events = [];
    private readonly uint seed;
    private readonly int length;
    private readonly bool looping;

    /// <param name="beatSamples">Samples per beat (a whole number keeps every bar the same length).</param>
    /// <param name="bars">Length of the piece in bars.</param>
    /// <param name="looping">Whether the tails of the last bar wrap round to its start.</param>
    /// <param name="seed">Seed of the piece's noise and humanising.</param>
    /// <param name="beatsPerBar">Beats in each bar.</param>
    public Arrangement(int beatSamples, int bars, bool looping, uint seed, int beatsPerBar = 4)
    {
        BeatSamples = beatSamples;
        BeatsPerBar = beatsPerBar;
        length = beatSamples * beatsPerBar * bars;
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(bars), bars, "A piece needs at least one sample.");
        this.looping = looping;
        this.seed = seed;
    }

    public int BeatSamples { get; }

    public int BeatsPerBar { get; }

    public float BeatSeconds => BeatSamples * Sr.Inverse;

    /// <summary>Sample index of a position in bars and beats.</summary>
    public long At(int bar, double beat) => (long)Math.Round((bar * BeatsPerBar + beat) * BeatSamples);

    /// <summary>Plays one note of <paramref name="tone"/>.</summary>
    public void Note(Tone tone, Part part, long start, float midi, float beats, float velocity) =>
        events.Add(new ScoreEvent(start, tone, default, Sr.NoteHz(midi), beats * BeatSeconds, velocity, part));

    public void Hit(Drum drum, Part part, long start, float velocity) =>
        events.Add(new ScoreEvent(start, null, drum, 0f, 0f, velocity, part));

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

    /// <summary>How hard the mix is driven into its saturation, which rounds off the loudest drum peaks so the whole
    /// piece can sit a little louder.</summary>
    internal const float Drive = 1.4f;

    /// <summary>
    /// Finishes the mix: sends through the room and the echo, gentle saturation, then a clip peaking at
    /// <paramref name="peak"/>. The piece is drawn once, block by block, into the clip's own samples as 16-bit
    /// floats (ample for a mix not yet scaled), then saturated there into 16-bit steps, so no buffer the length of
    /// the piece is held but the clip.
    /// </summary>
    public AudioClip Finish(string name, MixSettings mix, float peak = 0.89f)
    {
        var samples = new short[length * 2];
        (float max, bool mono) = Draw(MemoryMarshal.Cast<short, Half>(samples.AsSpan()), mix);
        events.Clear();
        float norm = max > 0f ? Drive / max : 0f, out1 = 1f / MathF.Tanh(Drive);
        int channels = mono ? 1 : 2;
        // Each sample is read before its step is written at the same place or before it; a mono piece moves to a clip of half the size.
        short[] steps = mono ? new short[length] : samples;
        for (int i = 0; i < steps.Length; i++)
            steps[i] = AudioClip.ToStep(MathF.Tanh((float)BitConverter.Int16BitsToHalf(samples[i * (3 - channels)]) * norm) * out1);
        return ClipFinisher.Finish(name, steps, channels, looping, peak);
    }

    /// <summary>
    /// The piece as a stream made while it plays (see <see cref="MusicStream"/>), going round for ever if it loops.
    /// <paramref name="loudest"/> is the loudest sample of its mix, which <see cref="Loudest"/> measures.
    /// </summary>
    public MusicStream Stream(float loudest, MixSettings mix, float peak = 0.89f) =>
        new(new ArrangementPlayer(events, length, looping, seed, mix), loudest, peak);

    /// <summary>The loudest sample of the mix over one round: what a stream of the piece is scaled by.</summary>
    public float Loudest(MixSettings mix) => Draw([], mix).Max;

    // Draws one round of the mix into mix (interleaved; none when it is empty) and returns its loudest sample and
    // whether its sides are the same.
    private (float Max, bool Mono) Draw(Span<Half> mix, MixSettings settings)
    {
        var player = new ArrangementPlayer(events, length, looping, seed, settings);
        float[] left = new float[4096], right = new float[4096];
        float max = 0f;
        bool mono = true;
        for (int at = 0; at < length; at += left.Length)
        {
            int count = Math.Min(left.Length, length - at);
            player.Render(left.AsSpan(0, count), right.AsSpan(0, count));
            for (int i = 0; i < count; i++)
            {
                float l = left[i], r = right[i];
                max = Math.Max(max, Math.Max(MathF.Abs(l), MathF.Abs(r)));
                mono &= l == r;
                if (mix.IsEmpty) continue;
                mix[2 * (at + i)] = (Half)l;
                mix[2 * (at + i) + 1] = (Half)r;
            }
        }
        return (max, mono);
    }
}

/// <summary>Where a part sits in the mix: its level, position and how much goes to the room and the echo.</summary>
internal readonly record struct Part(float Gain, Pan Pan, float Reverb = 0f, float Echo = 0f);
