using Tumblo.Engine.Audio;

namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>Sample-rate arithmetic shared by the generators.</summary>
internal static class Sr
{
    public const int Rate = AudioMixer.SampleRate;

    public const float Inverse = 1f / Rate;

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float NoteHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);
}
