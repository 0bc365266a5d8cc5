/*
 * Turns a position into left and right gains whose squares sum to 1.
 */
namespace Tumblo.Game.Audio.Synth.Dsp;

/// <summary>Constant-power panning: -1 left, 0 centre, 1 right.</summary>
internal readonly record struct Pan(float Left, float Right)
{
    public static Pan Centre => At(0f);

    public static Pan At(float position)
    {
        // Position 0 gives an angle of π/4, so both gains are about 0.707.
        float angle = (Math.Clamp(position, -1f, 1f) + 1f) * MathF.PI / 4f;
        return new Pan(MathF.Cos(angle), MathF.Sin(angle));
    }
}
