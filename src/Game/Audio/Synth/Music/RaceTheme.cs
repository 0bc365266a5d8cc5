using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Music;

/// <summary>
/// The race music: a driving piece in A minor at 140 beats per minute, 40 bars (about 69 s) in the
/// form intro, A, B, A', breakdown, B', then round again. Saw lead, sixteenth arpeggios, pumping
/// bass, four-on-the-floor drums.
/// </summary>
internal static class RaceTheme
{
    public const int Bars = 40;

    // 140 bpm gives exactly 18,900 samples a beat.
    private const int BeatSamples = 18900;

    private static readonly string[] Loop = ["Am", "F", "C", "G"];
    private static readonly string[] Lift = ["F", "G", "Em", "Am", "Dm", "Em", "F", "G"];

    private const string Riff =
        "A4 . C5 . E5 . D5 C5 | C5 . A4 . . . - - | G4 . C5 . E5 . G5 . | F5 . E5 . D5 . B4 . | " +
        "A4 . C5 . E5 . A5 . | G5 . F5 . E5 . C5 . | E5 . . . G5 . E5 . | D5 . . . B4 . D5 . ";

    private const string Soar =
        "A5 . . . G5 . F5 . | G5 . . . D5 . . . | E5 . G5 . B5 . A5 G5 | A5 . . . E5 . . . | " +
        "F5 . . . A5 . F5 . | G5 . . . B5 . G5 . | A5 . . . C6 . A5 . | B5 . . . D6 . B5 . ";

    // Chord-tone order of the arpeggio, one per sixteenth: root, fifth, octave, third above.
    private static readonly int[] ArpOrder = [0, 7, 12, 16, 12, 7, 0, 7, 12, 16, 19, 16, 12, 7, 12, 7];

    // How the room and the echo come back into the mix.
    private static readonly MixSettings Mix = new(ReverbWet: 0.6f, EchoSamples: BeatSamples * 3 / 4, EchoFeedback: 0.3f, EchoWet: 0.45f);

    /// <summary>The loudest sample of the piece's mix, as <see cref="Arrangement.Loudest"/> measures it: what its
    /// stream is scaled by. A test keeps it true to the piece.</summary>
    internal const float Loudest = 1.3295f;

    public static AudioClip Render() => Compose().Finish("GamePlay", Mix);

    /// <summary>The piece made while it plays, round and round.</summary>
    public static MusicStream Stream() => Compose().Stream(Loudest, Mix);

    internal static float MeasureLoudest() => Compose().Loudest(Mix);

    private static Arrangement Compose()
    {
        var song = new Arrangement(BeatSamples, Bars, looping: true, seed: 0x52414345);
        var lead = new Part(0.44f, Pan.At(0.05f), Reverb: 0.35f, Echo: 0.4f);
        var arp = new Part(0.21f, Pan.At(-0.35f), Reverb: 0.3f, Echo: 0.25f);
        var bass = new Part(0.36f, Pan.Centre);
        var pad = new Part(0.24f, Pan.Centre, Reverb: 0.7f);
        var kick = new Part(0.68f, Pan.Centre);
        var snare = new Part(0.38f, Pan.At(0.05f), Reverb: 0.3f);
        var hats = new Part(0.12f, Pan.At(0.4f), Reverb: 0.05f);
        var open = new Part(0.1f, Pan.At(-0.3f), Reverb: 0.1f);
        var crash = new Part(0.22f, Pan.At(0.2f), Reverb: 0.3f);

        string[] chords = [.. Loop, .. Loop, .. Loop, .. Lift, .. Loop, .. Loop, .. Loop, .. Lift];
        var bassTone = new Bass(brightness: 1f);
        var arpTone = new Pluck();
        var padTone = new Pad();
        for (int bar = 0; bar < Bars; bar++)
        {
            string chord = chords[bar];
            bool intro = bar < 4, lift = bar is >= 12 and < 20 || bar >= 32, breakdown = bar is >= 28 and < 32;
            if (!intro || bar >= 2) Arpeggio(song, arpTone, arp, bar, chord, breakdown ? 0.8f : 0.6f);
            if (!breakdown) BassBar(song, bassTone, bass, bar, chord);
            if (lift || breakdown)
            {
                foreach (int note in NoteName.Triad(chord, 57))
                    song.Note(padTone, pad, song.At(bar, 0), note, 3.9f, breakdown ? 0.9f : 0.6f);
            }

            Drums(song, bar, intro, breakdown, kick, snare, hats, open, crash);
        }

        var leadTone = new SawLead();
        song.Line(leadTone, lead, 4, Riff, 0.85f);
        song.Line(leadTone, lead, 12, Soar, 0.9f);
        song.Line(leadTone, lead, 20, Riff, 0.85f);
        song.Line(leadTone, lead, 32, Soar, 0.95f);
        // The second time round the lift is doubled an octave down.
        song.Line(leadTone, lead with { Gain = 0.2f, Pan = Pan.At(-0.2f) }, 32, Soar, 0.8f, transpose: -12f);

        return song;
    }

    private static void Arpeggio(Arrangement song, Tone tone, Part part, int bar, string chord, float velocity)
    {
        int root = NoteName.Root(chord, 57);
        bool minor = NoteName.Chord(chord).Minor;
        for (int step = 0; step < 16; step++)
        {
            int interval = ArpOrder[step];
            if (minor && interval is 16 or 4) interval--;
            float accent = step % 4 == 0 ? 1f : 0.75f;
            song.Note(tone, part, song.At(bar, step * 0.25), root + interval, 0.2f, velocity * accent);
        }
    }

    private static void BassBar(Arrangement song, Tone tone, Part part, int bar, string chord)
    {
        int root = NoteName.Root(chord, 33);
        // Eighths with an octave kick on the offbeats: the engine under the race.
        for (int step = 0; step < 8; step++)
        {
            int note = step is 2 or 6 ? root + 12 : root;
            song.Note(tone, part, song.At(bar, step * 0.5), note, 0.4f, step % 2 == 0 ? 0.95f : 0.75f);
        }
    }

    private static void Drums(Arrangement song, int bar, bool intro, bool breakdown, Part kick, Part snare, Part hats, Part open, Part crash)
    {
        if (breakdown)
        {
            song.Pattern(Drum.ClosedHat, hats, bar, "..o...o...o...o.", 0.7f);
            if (bar == 31)
            {
                song.Pattern(Drum.Snare, snare, bar, "x...x...x.x.xxxx", 0.75f);
                song.Pattern(Drum.Kick, kick, bar, "x...x...x...x...", 0.8f);
            }
            return;
        }
        song.Pattern(Drum.Kick, kick, bar, "x...x...x...x...", 1f);
        song.Pattern(Drum.ClosedHat, hats, bar, "xoxoxoxoxoxoxoxo", 0.8f);
        if (!intro)
        {
            song.Pattern(Drum.Snare, snare, bar, bar % 8 == 7 ? "....x.......x.xx" : "....x.......x...", 0.9f);
            song.Pattern(Drum.OpenHat, open, bar, "..x...x...x...x.", 0.8f);
        }
        if (bar is 4 or 12 or 20 or 32) song.Hit(Drum.Crash, crash, song.At(bar, 0), 0.9f);
        if (bar == 3) song.Pattern(Drum.Tom, snare, bar, "........x.x.x.xx", 0.8f);
    }
}
