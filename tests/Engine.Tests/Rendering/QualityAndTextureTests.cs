/*
 * Checks that quality levels are clamped, announced and limited by the shader cap, and that named
 * textures are cached and tile. QualitySettings holds static state, so its tests reset it in
 * Dispose, which xUnit calls after each test. The texture tests only read generated pixels and
 * need no clean-up.
 */
using Tumblo.Engine.Rendering;

namespace Tumblo.Engine.Tests.Rendering;

public class QualitySettingsTests : IDisposable
{
    public void Dispose() => QualitySettings.Reset();

    [Theory]
    [InlineData(7, 3)]
    [InlineData(-2, 0)]
    public void Level_OutOfRange_IsClampedWithAWarning(int asked, int expected)
    {
        using var log = new LogCapture();
        // Levels run from 0 to 3, so 7 lands on 3 and -2 on 0. The warning quotes the number asked
        // for, not the one applied.
        QualitySettings.Level = asked;
        Assert.Equal(expected, QualitySettings.Level);
        Assert.Contains(log.Lines, l => l.Contains($"Quality level {asked} does not exist"));
    }

    [Fact]
    public void Levels_ReallyDiffer_AndTheShaderCapTurnsShadowMapsOff()
    {
        var changes = new List<int>();
        QualitySettings.LevelChanged += changes.Add;
        QualitySettings.Level = 0;
        Assert.Equal(0, QualitySettings.EffectiveShadowMapSize);
        QualitySettings.Level = 3;
        Assert.True(QualitySettings.EffectiveShadowMapSize > QualitySettings.Levels[1].ShadowMapSize);
        // Setting the level that is already in force raises no event, so the list below holds 3
        // only once.
        QualitySettings.Level = 3;
        Assert.Equal([0, 3], changes);

        // The game's options set 200 + 100 per level: every level keeps what it asks for.
        for (int level = 0; level < 4; level++)
        {
            QualitySettings.Level = level;
            // The caps are 200, 300, 400 and 500 for levels 0 to 3, each just enough for its
            // level.
            QualitySettings.MaximumShaderLevel = level * 100 + 200;
            Assert.Equal(QualitySettings.Current.ShadowMapSize, QualitySettings.EffectiveShadowMapSize);
            Assert.Equal(QualitySettings.Current.AntiAliasing, QualitySettings.EffectiveAntiAliasing);
            Assert.Equal(QualitySettings.Current.SoftShadows, QualitySettings.EffectiveSoftShadows);
        }

        // A lower cap than the level takes its costly features away.
        QualitySettings.MaximumShaderLevel = 200;
        // The level is still 3 from the last turn of the loop, whose own cap was 500.
        Assert.Equal(0, QualitySettings.EffectiveShadowMapSize);
        Assert.False(QualitySettings.EffectiveAntiAliasing);
        Assert.False(QualitySettings.EffectiveSoftShadows);
    }
}

public class ProceduralTextureTests
{
    [Fact]
    public void EveryNamedTexture_IsBuiltOnceAndShared()
    {
        foreach (string name in ProceduralTextures.Names)
        {
            TextureData texture = ProceduralTextures.Get(name);
            Assert.Equal(name, texture.Name);
            Assert.Same(texture, ProceduralTextures.Get(name));
        }
        Assert.Throws<ArgumentException>(() => ProceduralTextures.Get("lava"));
    }

    [Theory]
    [InlineData("asphalt")]
    [InlineData("grass")]
    [InlineData("rock")]
    public void GroundTextures_TileWithoutASeam(string name)
    {
        TextureData t = ProceduralTextures.Get(name);
        // The jump across the wrap should be no larger than typical neighbouring texels.
        float seam = 0f, inside = 0f;
        for (int y = 0; y < t.Height; y++)
        {
            // The last and first columns become neighbours when the texture repeats.
            seam += MathF.Abs(t.GetPixel(t.Width - 1, y).G - t.GetPixel(0, y).G);
            // Two adjacent columns in the middle give the yardstick for an ordinary step.
            inside += MathF.Abs(t.GetPixel(t.Width / 2, y).G - t.GetPixel(t.Width / 2 + 1, y).G);
        }
        // The limit follows the texture's own contrast, and the 0.5 leaves room when the middle
        // columns are nearly equal. An inside sum of 10 allows a seam of up to 20.5.
        Assert.True(seam <= inside * 2f + 0.5f, $"seam {seam} vs inside {inside}");
    }
}
