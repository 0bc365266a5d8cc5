using System.Runtime.CompilerServices;
using Tumblo.Engine.Audio;
using Tumblo.Game.Audio.Synth.Dsp;

namespace Tumblo.Game.Audio.Synth.Voices;

/// <summary>
/// A car engine made while it plays. Each cylinder firing is a sharp pulse; the pulses pass through
/// the exhaust's resonances and a low-pass that opens with throttle and revs. Slight unevenness from
/// firing to firing keeps it from sounding like a buzzer. Set <see cref="Rpm"/> and <see cref="Throttle"/>
/// whenever they change; both glide, so stepping them once per frame does not crackle.
/// </summary>
public sealed class EngineVoice : IAudioGenerator
{
    private readonly float idleRpm;
    private readonly float redlineRpm;
    private readonly float cylinders;
    private OnePole rpmGlide = OnePole.WithTime(0.04f);
    private OnePole throttleGlide = OnePole.WithTime(0.06f);
    private Noise noise;
    private Svf body, honk, intake;
    private double phase, crank;
    private float cycleLevel = 1f;
    private float cycleRate = 1f;
    private int cycleCount;
    private int sample;
    private float rpm, throttle;

    /// <param name="seed">Varies the unevenness, so cars on the grid do not sound identical.</param>
    /// <param name="idleRpm">Revolutions per minute at <see cref="Rpm"/> 0.</param>
    /// <param name="redlineRpm">Revolutions per minute at <see cref="Rpm"/> 1.</param>
    /// <param name="cylinders">Cylinders of a four-stroke engine (firings per two revolutions).</param>
    public EngineVoice(uint seed = 1, float idleRpm = 850f, float redlineRpm = 7200f, int cylinders = 4)
    {
        if (idleRpm <= 0f || redlineRpm <= idleRpm) throw new ArgumentOutOfRangeException(nameof(redlineRpm), redlineRpm, "Red line must be above a positive idle speed.");
        if (cylinders is < 1 or > 16) throw new ArgumentOutOfRangeException(nameof(cylinders), cylinders, "An engine has 1 to 16 cylinders.");
        this.idleRpm = idleRpm;
        this.redlineRpm = redlineRpm;
        this.cylinders = cylinders;
        noise = new Noise(seed * 2654435761u + 7);
        honk.Set(720f, 2.2f);
        intake.Set(1800f, 1.5f);
    }

    /// <summary>Engine speed from 0 (idle) to 1 (red line); clamped.</summary>
    public float Rpm
    {
        get => rpm;
        set => rpm = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Throttle from 0 to 1; clamped. More throttle is louder, brighter and rougher.</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Firing frequency in Hz at an engine speed from 0 to 1.</summary>
    public float FiringHz(float engineSpeed) => (idleRpm + (redlineRpm - idleRpm) * Math.Clamp(engineSpeed, 0f, 1f)) / 60f * cylinders / 2f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public void Render(Span<float> destination)
    {
        for (int i = 0; i < destination.Length; i++)
        {
            float r = rpmGlide.LowPass(rpm);
            float th = throttleGlide.LowPass(throttle);
            if ((sample++ & 15) == 0)
            {
                body.Set(300f + 3000f * th + 1500f * r, 0.9f);
                honk.Set(650f + 250f * r, 2.2f);
            }
            double inc = FiringHz(r) * cycleRate * Sr.Inverse;
            phase += inc;
            if (phase >= 1)
            {
                phase -= 1;
                NextCycle(th);
            }
            crank = Osc.Advance(crank, inc * 0.5);

            // A falling pulse each firing, without its average, with the jump at the wrap smoothed.
            float x = (float)(1 - phase);
            float pulse = x * x * x - 0.25f + 0.5f * (float)Osc.Blep(phase, inc);
            pulse *= cycleLevel;
            float growl = Osc.Sine(crank) * (0.15f + 0.2f * th);
            float bang = noise.Next() * x * x * x * x * x * x;
            float sound = body.LowPass(pulse + growl) + honk.BandPass(pulse) * (0.1f + 0.6f * th)
                + intake.BandPass(bang) * (0.08f + 0.35f * th) * (0.4f + 0.6f * r);
            destination[i] = SoftClip(sound * (0.45f + 0.35f * th + 0.2f * r) * 0.6f);
        }
    }

    // Rounds off the rare peaks of a hard-revved engine instead of letting them reach full scale.
    private static float SoftClip(float x)
    {
        x = Math.Clamp(x, -2.5f, 2.5f);
        float x2 = x * x;
        return 0.9f * x * (27f + x2) / (27f + 9f * x2);
    }

    private void NextCycle(float th)
    {
        cycleCount++;
        // Alternate firings a little stronger, plus random scatter that grows under load.
        float uneven = (cycleCount & 1) == 0 ? 0.12f : -0.12f;
        cycleLevel = 1f + uneven + noise.Next() * (0.06f + 0.12f * th);
        // No two firings are quite the same length: that is what makes it an engine, not a buzzer.
        cycleRate = 1f + noise.Next() * (0.012f + 0.018f * th);
    }
}
