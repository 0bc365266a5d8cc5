using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Effects;

/// <summary>The start lights: three equal beeps, then a brighter, longer "go".</summary>
internal static class CountdownSounds
{
    public static AudioClip Count(string name) => Sketch.OneShot(name, 0.5f, 0.7f, 21, (int i, float t, ref Noise n) =>
    {
        float s = Beep(t, 784f, 0.16f, 0.2f);
        return (s, s);
    });

    public static AudioClip Go() => Sketch.OneShot("Go", 1.1f, 0.75f, 22, (int i, float t, ref Noise n) =>
    {
        float high = Beep(t, 1568f, 0.5f, 0.45f);
        // A major chord under the high note makes it sound like a release, not a warning.
        float chord = (Beep(t, 784f, 0.5f, 0.45f) + Beep(t, 987.8f, 0.5f, 0.45f) + Beep(t, 1174.7f, 0.5f, 0.45f)) * 0.3f;
        float s = high + chord;
        return (s, s);
    });

    private static float Beep(float t, float hz, float hold, float release)
    {
        double phase = hz * (double)t;
        float tone = Osc.Sine(phase) * 0.8f + Osc.Sine(phase * 2) * 0.15f + Osc.Sine(phase * 3) * 0.05f;
        return tone * Env.Adsr(t, hold, 0.004f, 0.2f, 0.75f, release);
    }
}
