using System.Numerics;
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.Rendering;

public class BoundsAndMaterialTests
{
    // A 2 × 2 × 4 box round the origin, as a car is seen from a chase camera behind it.
    private static readonly Bounds Box = Bounds.FromCenter(Vector3.Zero, new Vector3(2f, 2f, 4f));

    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f, 10f, true)]     // straight through, end to end
    [InlineData(0f, 5f, -10f, 0f, -5f, 10f, true)]    // diagonally through
    [InlineData(3f, 0f, -10f, 3f, 0f, 10f, false)]    // alongside, parallel to the faces it passes
    [InlineData(0f, 0f, -10f, 0f, 0f, -3f, false)]    // stops short of the box
    [InlineData(0f, 0f, -10f, 0f, 0f, -2f, true)]     // ends on its face: touching counts
    [InlineData(0f, 0f, 1f, 0f, 0f, 10f, true)]       // starts inside
    [InlineData(0f, 0f, 0.5f, 0f, 0f, 0.5f, true)]    // a point inside
    [InlineData(-10f, 0f, -10f, 10f, 0f, -10f, false)] // crosses in front of it
    [InlineData(0f, 3f, -10f, 0f, 3f, 10f, false)]    // passes over the roof
    public void IntersectsSegment_WhenTheSegmentReachesTheBox(float x0, float y0, float z0, float x1, float y1, float z1, bool expected)
    {
        Assert.Equal(expected, Box.IntersectsSegment(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1)));
    }

    [Fact]
    public void Copy_LooksTheSame_AndChangesToItStayItsOwn()
    {
        var texture = new TextureData("t", 1, 1, new byte[4]);
        var paint = new Material("paint", new Color(0.2f, 0.4f, 0.6f))
        {
            Texture = texture,
            TextureScale = 3f,
            UseVertexColors = false,
            Emissive = new Color(0.1f, 0f, 0f),
            Unlit = true,
            Glossiness = 0.8f,
        };
        Material twin = paint.Copy("paint see-through");
        Assert.Equal("paint see-through", twin.Name);
        Assert.Equal((paint.Color, paint.Texture, paint.TextureScale, paint.UseVertexColors, paint.Emissive, paint.Unlit, paint.Glossiness),
            (twin.Color, twin.Texture, twin.TextureScale, twin.UseVertexColors, twin.Emissive, twin.Unlit, twin.Glossiness));

        twin.Color = twin.Color.WithAlpha(0.35f);
        Assert.Equal(1f, paint.Color.A);
    }
}
