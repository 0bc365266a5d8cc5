namespace Tumblo.Game.Audio.Synth.Music;

/// <summary>Note and chord names as music is written: "C4" is middle C, "Am" an A minor chord.</summary>
internal static class NoteName
{
    private static readonly int[] Naturals = [9, 11, 0, 2, 4, 5, 7]; // A B C D E F G

    /// <summary>MIDI number of a note name such as "A4", "F#3" or "Bb5".</summary>
    public static int Midi(string name)
    {
        if (name.Length < 2 || name[0] < 'A' || name[0] > 'G') throw new FormatException($"'{name}' is not a note name.");
        int pitchClass = Naturals[name[0] - 'A'];
        int at = 1;
        if (name[at] == '#') { pitchClass++; at++; }
        else if (name[at] == 'b') { pitchClass--; at++; }
        if (!int.TryParse(name.AsSpan(at), out int octave)) throw new FormatException($"'{name}' has no octave.");
        return 12 * (octave + 1) + pitchClass;
    }

    /// <summary>Pitch class (0 = C) of a chord's root and whether it is minor: "F", "Am", "Bb", "F#m".</summary>
    public static (int Root, bool Minor) Chord(string name)
    {
        bool minor = name.EndsWith('m');
        string root = minor ? name[..^1] : name;
        return ((Midi(root + "4") - 60 + 12) % 12, minor);
    }

    /// <summary>The chord's three notes in close position, lowest not below <paramref name="floorMidi"/>.</summary>
    public static int[] Triad(string chord, int floorMidi)
    {
        (int root, bool minor) = Chord(chord);
        int bottom = floorMidi + ((root - floorMidi) % 12 + 12) % 12;
        return [bottom, bottom + (minor ? 3 : 4), bottom + 7];
    }

    /// <summary>The chord's root in the octave starting at <paramref name="floorMidi"/>.</summary>
    public static int Root(string chord, int floorMidi) => Triad(chord, floorMidi)[0];
}
