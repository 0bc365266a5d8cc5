/*
 * Checks the engine's random numbers and Perlin noise for range, spread and repeatability.
 * GameRandom is seeded through a static call, so its test seeds again before each sequence it
 * compares, while the noise is a plain function of its coordinates.
 */
namespace Tumblo.Engine.Tests.Maths;

public sealed class GameRandomTests
{
    [Fact]
    public void Seeding_MakesDrawsRepeatable_AndDrawsStayInTheirRanges()
    {
        GameRandom.Seed(42);
        float[] first = [.. Enumerable.Range(0, 1000).Select(_ => GameRandom.Range(3f, 4f))];
        GameRandom.Seed(42);
        float[] second = [.. Enumerable.Range(0, 1000).Select(_ => GameRandom.Range(3f, 4f))];

        Assert.Equal(first, second);
        Assert.All(first, f => Assert.InRange(f, 3f, 4f));
        // Uniform draws between 3 and 4 deviate by about 0.29, so the mean of 1000 strays by about
        // 0.009; the 0.05 margin is over five times that.
        Assert.InRange(first.Average(), 3.45f, 3.55f);
        int[] ints = [.. Enumerable.Range(0, 1000).Select(_ => GameRandom.Range(-2, 2))];
        // The integer range leaves out its upper bound, so -2 to 2 gives four values.
        Assert.Equal([-2, -1, 0, 1], ints.Distinct().Order());
        Assert.Equal(5, GameRandom.Range(5, 5));
    }
}

public sealed class PerlinNoiseTests
{
    private static IEnumerable<(float X, float Y)> Grid()
    {
        // The uneven steps sample between whole numbers, on both sides of zero.
        for (float x = -40f; x < 40f; x += 0.37f)
        {
            for (float y = -40f; y < 40f; y += 0.41f)
                yield return (x, y);
        }
    }

    [Fact]
    public void Values_StayWithinZeroToOne_AverageAHalf_AndUseMostOfTheRange()
    {
        float[] values = [.. Grid().Select(p => PerlinNoise.Sample(p.X, p.Y))];

        Assert.All(values, v => Assert.InRange(v, 0f, 1f));
        Assert.InRange(values.Average(), 0.47, 0.53);
        Assert.True(values.Min() < 0.2f && values.Max() > 0.8f, $"range {values.Min()}..{values.Max()}");
    }

    [Fact]
    public void Noise_IsSmoothAndRepeatable()
    {
        // Y varies fastest, at about 196 points per x, so 2000 points cover some ten x values.
        foreach ((float x, float y) in Grid().Take(2000))
        {
            float here = PerlinNoise.Sample(x, y);
            Assert.Equal(here, PerlinNoise.Sample(x, y));
            Assert.True(MathF.Abs(PerlinNoise.Sample(x + 0.001f, y + 0.001f) - here) < 0.01f);
        }
    }

    [Fact]
    public void Channels_SampledAtWholeNumbers_MoveOverTimeAndDiffer()
    {
        // Shaking samples channel k at x = k and time at y.
        float[][] channels = [.. Enumerable.Range(0, 6).Select(k =>
            Enumerable.Range(0, 200).Select(i => PerlinNoise.Sample(k, i * 0.05f)).ToArray())];

        // A channel stuck at one value along its whole-number x would fail here.
        foreach (float[] channel in channels)
            Assert.True(channel.Max() - channel.Min() > 0.2f);
        for (int k = 1; k < channels.Length; k++)
            Assert.NotEqual(channels[0], channels[k]);
    }
}
