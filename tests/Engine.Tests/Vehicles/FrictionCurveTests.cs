/*
 * Checks a friction curve built from a peak of 1.2 at slip 0.1 and a level of 0.8 from slip 0.5
 * onwards, first at those points and then in between by fine sampling.
 */
using Tumblo.Engine.Vehicles;

namespace Tumblo.Engine.Tests.Vehicles;

public class FrictionCurveTests
{
    private static readonly FrictionCurve Curve = new(0.1f, 1.2f, 0.5f, 0.8f);

    /// <summary>
    /// The −0.1 row shows that the sign of the slip is ignored.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.1f, 1.2f)]
    [InlineData(-0.1f, 1.2f)]
    [InlineData(0.5f, 0.8f)]
    [InlineData(3f, 0.8f)]
    public void Evaluate_HitsItsPoints(float slip, float expected) => Assert.Equal(expected, Curve.Evaluate(slip), 0.0001f);

    [Fact]
    public void Evaluate_IsSmooth_RisingToPeakThenFallingToAsymptote()
    {
        float previous = 0f;
        for (int step = 1; step < 800; step++)
        {
            float slip = step * 0.001f;
            float value = Curve.Evaluate(slip);
            Assert.True(MathF.Abs(value - previous) < 0.03f, $"jump at {slip}");
            // Step 100 is slip 0.1, the peak: values may only rise up to it and only fall after
            // it. The small tolerance absorbs rounding on the flat tail.
            Assert.True(step <= 100 ? value >= previous : value <= previous + 1e-6f, $"wrong direction at {slip}: {previous} to {value}");
            previous = value;
        }
    }
}
