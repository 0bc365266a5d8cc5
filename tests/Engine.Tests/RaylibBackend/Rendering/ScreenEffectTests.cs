/*
 * Checks the pure function that maps a point of the screen to the point of the picture sampled
 * there, in coordinates from 0 to 1, without opening a window.
 */
using System.Numerics;
using Tumblo.Engine.RaylibBackend.Rendering;

namespace Tumblo.Engine.Tests.RaylibBackend.Rendering;

public class ScreenEffectTests
{
    private const float Aspect = 16f / 9f;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0.7f)]
    [InlineData(-0.3f, 0f)]
    [InlineData(0f, 0.7f)]
    public void Warp_KeepsTheCentreAndTheCornersInPlace_SoNoBorderShows(float fishEye, float lens)
    {
        foreach (Vector2 point in new[] { new Vector2(0.5f), Vector2.Zero, Vector2.One, new Vector2(1f, 0f) })
            Assert.True(Vector2.Distance(point, ScreenEffect.Warp(point, Aspect, fishEye, lens)) < 1e-4f);
    }

    [Fact]
    public void NitroSetting_MagnifiesTheMiddleOfThePicture()
    {
        // Halfway to the right edge, the picture is sampled nearer the centre: what is there looks bigger.
        Vector2 sampled = ScreenEffect.Warp(new Vector2(0.75f, 0.5f), Aspect, -1f, 0.7f);
        // Without a warp X would stay 0.75, so the upper bound demands a real shift, and the lower
        // one keeps it from collapsing onto the centre.
        Assert.InRange(sampled.X, 0.55f, 0.74f);
        Assert.Equal(0.5f, sampled.Y, 4);
    }
}
