using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Music;

/// <summary>
/// The menu music: a relaxed piece in F major at 98 beats per minute, 32 bars (about 78 s) in the
/// form intro, A, B, A', bridge, then round again. Electric piano chords, a soft lead, warm bass, light drums.
/// </summary>
internal static class MenuTheme
{
    public const int Bars = 32;

    // 98 bpm gives exactly 27,000 samples a beat.
    private const int BeatSamples = 27000;

    private static readonly string[] Intro = ["F", "C", "Dm", "Bb"];
    private static readonly string[] VerseChords = ["F", "C", "Dm", "Bb", "F", "C", "Bb", "C"];
    private static readonly string[] ChorusChords = ["Bb", "C", "Am", "Dm", "Gm", "Am", "Bb", "C"];
    private static readonly string[] Bridge = ["Dm", "Bb", "F", "C"];

    private const string Verse =
        "A4 . C5 . F5 . E5 D5 | E5 . . . C5 . - - | D5 . F5 . A5 . G5 F5 | F5 . . . D5 . - C5 | " +
        "A4 . C5 . F5 . E5 D5 | E5 . G5 . E5 . C5 . | D5 . C5 . Bb4 . A4 . | G4 . . . - - - - ";

    private const string VerseAgain =
        "A4 . C5 . F5 . E5 D5 | E5 . . . C5 . - - | D5 . F5 . A5 . G5 F5 | F5 . . . D5 . - C5 | " +
        "A4 . C5 . F5 . E5 D5 | E5 . G5 . E5 . C5 . | D5 . C5 . Bb4 . A4 . | C5 . . . E5 . G5 . ";

    private const string Chorus =
        "D5 . . . F5 . D5 . | E5 . . . G5 . E5 . | C5 . E5 . A5 . . . | A5 . G5 . F5 . D5 . | " +
        "Bb4 . D5 . G5 . F5 . | E5 . C5 . E5 . A5 . | F5 . . . D5 . F5 . | G5 . . . . . - - ";

    private const string BridgeLine =
        "A5 . . . . . . . | F5 . . . . . . . | A5 . . . C6 . . . | G5 . . . . . E5 . ";

    // A counter-line an octave down answers the melody in the second verse.
    private const string Counter =
        "- - - - - - C4 . | C4 . . . G4 . . . | - - - - - - D4 . | D4 . . . F4 . . . | " +
        "- - - - - - C4 . | C4 . . . G4 . . . | - - - - - - F4 . | E4 . . . . . . . ";

    // How the room and the echo come back into the mix.
    private static readonly MixSettings Mix = new(ReverbWet: 0.9f, EchoSamples: BeatSamples * 3 / 4, EchoFeedback: 0.35f, EchoWet: 0.5f);

    /// <summary>The loudest sample of the piece's mix, as <see cref="Arrangement.Loudest"/> measures it: what its
    /// stream is scaled by. A test keeps it true to the piece.</summary>
    internal const float Loudest = 1.5605f;

    public static AudioClip Render() => Compose().Finish("MainMenu", Mix);

    /// <summary>The piece made while it plays, round and round.</summary>
    public static MusicStream Stream() => Compose().Stream(Loudest, Mix);

    internal static float MeasureLoudest() => Compose().Loudest(Mix);

    private static Arrangement Compose()
    {
        var song = new Arrangement(BeatSamples, Bars, looping: true, seed: 0x4D454E55);
        var keys = new Part(0.5f, Pan.At(-0.25f), Reverb: 0.5f);
        var lead = new Part(0.42f, Pan.At(0.1f), Reverb: 0.6f, Echo: 0.35f);
        var counter = new Part(0.25f, Pan.At(0.45f), Reverb: 0.6f);
        var bass = new Part(0.62f, Pan.Centre);
        var pad = new Part(0.22f, Pan.Centre, Reverb: 0.8f);
        var kick = new Part(0.8f, Pan.Centre, Reverb: 0.05f);
        var snare = new Part(0.32f, Pan.At(0.05f), Reverb: 0.35f);
        var hats = new Part(0.14f, Pan.At(0.35f), Reverb: 0.1f);
        var shaker = new Part(0.1f, Pan.At(-0.4f), Reverb: 0.1f);
        var bell = new Part(0.16f, Pan.At(-0.5f), Reverb: 0.7f, Echo: 0.3f);

        string[] chords = [.. Intro, .. VerseChords, .. ChorusChords, .. VerseChords, .. Bridge];
        var ePiano = new EPiano();
        var bassTone = new Bass(brightness: 0.5f);
        var padTone = new Pad();
        for (int bar = 0; bar < Bars; bar++)
        {
            string chord = chords[bar];
            bool intro = bar < 4, chorus = bar is >= 12 and < 20, bridge = bar >= 28;
            Comp(song, ePiano, keys, bar, chord, chorus ? 0.75f : 0.6f);
            if (!intro || bar >= 2) BassBar(song, bassTone, bass, bar, chord, bridge);
            if (chorus || bridge)
            {
                foreach (int note in NoteName.Triad(chord, 55))
                    song.Note(padTone, pad, song.At(bar, 0), note, 3.9f, 0.7f);
            }

            Drums(song, bar, intro, chorus, bridge, kick, snare, hats, shaker);
        }

        var leadTone = new SoftLead();
        song.Line(leadTone, lead, 4, Verse, 0.85f);
        song.Line(leadTone, lead, 12, Chorus, 0.9f);
        song.Line(leadTone, lead, 20, VerseAgain, 0.85f);
        song.Line(new Bell(), counter, 20, Counter, 0.7f, transpose: 12f);
        song.Line(leadTone, lead, 28, BridgeLine, 0.75f);
        // A little bell figure in the intro tells the loop has come round.
        song.Line(new Bell(), bell, 0, "- - - - C6 . A5 . | F5 . . . . . . . | - - - - D6 . A5 . | F5 . . . . . . . ", 0.6f);

        return song;
    }

    private static void Comp(Arrangement song, Tone tone, Part part, int bar, string chord, float velocity)
    {
        int[] notes = NoteName.Triad(chord, 53);
        // Chord on the one, pushed again on the and of two: a lazy syncopation.
        foreach (int n in notes)
        {
            song.Note(tone, part, song.At(bar, 0), n, 1.4f, velocity);
            song.Note(tone, part, song.At(bar, 1.5), n, 2.3f, velocity * 0.8f);
        }
    }

    private static void BassBar(Arrangement song, Tone tone, Part part, int bar, string chord, bool bridge)
    {
        int root = NoteName.Root(chord, 36);
        if (bridge)
        {
            song.Note(tone, part, song.At(bar, 0), root, 3.8f, 0.9f);
            return;
        }
        song.Note(tone, part, song.At(bar, 0), root, 1.4f, 0.95f);
        song.Note(tone, part, song.At(bar, 1.5), root, 0.45f, 0.75f);
        song.Note(tone, part, song.At(bar, 2), root + 7, 0.9f, 0.85f);
        song.Note(tone, part, song.At(bar, 3), root + 12, 0.45f, 0.7f);
        song.Note(tone, part, song.At(bar, 3.5), root + 7, 0.45f, 0.7f);
    }

    private static void Drums(Arrangement song, int bar, bool intro, bool chorus, bool bridge, Part kick, Part snare, Part hats, Part shaker)
    {
        song.Pattern(Drum.ClosedHat, hats, bar, bridge ? "x...x...x...x..." : "x.o.x.o.x.o.x.oo", 0.8f);
        if (bridge)
        {
            if (bar == Bars - 1) song.Pattern(Drum.Snare, snare, bar, "........o.o.xoxx", 0.6f);
            return;
        }
        song.Pattern(Drum.Kick, kick, bar, intro ? "x.......x......." : "x.......x.o.....", 0.95f);
        if (!intro) song.Pattern(Drum.Clap, snare, bar, "....x.......x...", 0.85f);
        if (chorus) song.Pattern(Drum.Shaker, shaker, bar, "oxoxoxoxoxoxoxox", 0.8f);
        if (bar == 12 || bar == 20) song.Hit(Drum.Crash, hats, song.At(bar, 0), 0.7f);
    }
}
