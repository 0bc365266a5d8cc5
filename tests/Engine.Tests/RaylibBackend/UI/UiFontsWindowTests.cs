using System.Numerics;
using Raylib_cs;
using Tumblo.Engine.UI;
using Tumblo.Engine.RaylibBackend;
using Tumblo.Engine.RaylibBackend.UI;
using FontStyle = Tumblo.Engine.UI.FontStyle;
using RaylibImage = Raylib_cs.Image;

namespace Tumblo.Engine.Tests.RaylibBackend.UI;

public sealed class UiFontsWindowTests
{
    [DisplayFact]
    public unsafe void GlyphsRasterisedIntoTheAtlas_MatchTheLibrarysOwnFont_BoxesMetricsAndCoverage()
    {
        string? path = UiFonts.FindFont("sans");
        if (path is null) return; // no system font: the built-in one is used, which this does not cover
        using var host = new RaylibHost(new Runtime(), new RaylibHostOptions { VSync = false, FixedSize = (320, 180) });
        using var atlas = new UiAtlas();
        using var fonts = new UiFonts(atlas, path, path);
        FontFace face = fonts.For(FontStyle.Regular, 40f);
        Font reference = Raylib.LoadFontEx(path, 40, null, 0);
        RaylibImage page = Raylib.LoadImageFromTexture(face.Region.Texture);
        RaylibImage sheet = Raylib.LoadImageFromTexture(reference.Texture);
        try
        {
            Assert.Equal(40, face.Font.BaseSize);
            foreach (char c in "Ag@~")
            {
                int ours = face.GlyphIndex(c), theirs = Raylib.GetGlyphIndex(reference, c);
                Rectangle box = face.Font.Recs[ours], theirBox = reference.Recs[theirs];
                GlyphInfo glyph = face.Font.Glyphs[ours], theirGlyph = reference.Glyphs[theirs];
                Assert.Equal((theirBox.Width, theirBox.Height), (box.Width, box.Height));
                Assert.Equal((theirGlyph.OffsetX, theirGlyph.OffsetY, theirGlyph.AdvanceX), (glyph.OffsetX, glyph.OffsetY, glyph.AdvanceX));
                for (int y = 0; y < box.Height; y++)
                {
                    for (int x = 0; x < box.Width; x++)
                    {
                        Color ourTexel = Raylib.GetImageColor(page, (int)(face.Region.X + box.X) + x, (int)(face.Region.Y + box.Y) + y);
                        Color theirTexel = Raylib.GetImageColor(sheet, (int)theirBox.X + x, (int)theirBox.Y + y);
                        Assert.Equal((theirTexel.A, (byte)255), (ourTexel.A, ourTexel.R));
                    }
                }
                // The glyph's box has clear pixels round it, so a drawn box one texel larger shows nothing else.
                Assert.Equal(0, Raylib.GetImageColor(page, (int)(face.Region.X + box.X) - 1, (int)(face.Region.Y + box.Y) - 1).A);
            }
        }
        finally
        {
            Raylib.UnloadImage(page);
            Raylib.UnloadImage(sheet);
            Raylib.UnloadFont(reference);
        }
    }

    [DisplayFact]
    public void AtlasRegion_IsPaddedWithItsOwnEdgePixels()
    {
        using var host = new RaylibHost(new Runtime(), new RaylibHostOptions { VSync = false, FixedSize = (320, 180) });
        using var atlas = new UiAtlas();
        atlas.Add(new byte[3 * 3 * 4], 3, 3);
        // Red, green / blue, white, in rows from the top.
        byte[] pixels = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        AtlasRegion region = atlas.Add(pixels, 2, 2);
        RaylibImage page = Raylib.LoadImageFromTexture(region.Texture);
        try
        {
            int x = (int)region.X, y = (int)region.Y;
            Assert.Equal(new Color(255, 0, 0, 255), Raylib.GetImageColor(page, x - 3, y - 3));
            Assert.Equal(new Color(0, 255, 0, 255), Raylib.GetImageColor(page, x + 4, y - 1));
            Assert.Equal(new Color(0, 0, 255, 255), Raylib.GetImageColor(page, x - 1, y + 5));
            Assert.Equal(new Color(255, 255, 255, 255), Raylib.GetImageColor(page, x + 1, y + 1));
            Assert.Equal(new Color(255, 255, 255, 255), Raylib.GetImageColor(page, x + 7, y + 7));
        }
        finally
        {
            Raylib.UnloadImage(page);
        }
    }

    [DisplayFact]
    public void SpritesDrawnSmallerThanTheyAre_ShowTheirColour_FromTheMipLevelsTheirRegionsWrote()
    {
        var runtime = new Runtime();
        using var host = new RaylibHost(runtime, new RaylibHostOptions { VSync = false, FixedSize = (320, 180) });
        runtime.MakeCurrent();
        using UiDrawPass pass = RaylibUi.Install(runtime, host.AddPass);
        Canvas canvas = new UiKit().Canvas("hud");
        canvas.ReferenceResolution = new Vector2(320, 180);
        // Something first on the page, so the sprites' regions do not start at the page's corner.
        pass.Atlas.Add(new byte[5 * 7 * 4], 5, 7);
        // (size, drawn): one level down; about three levels down; an odd size, off the page's grid of even texels.
        (int Size, int Drawn, float X)[] cases = [(128, 64, 20), (128, 10, 120), (130, 9, 220)];
        foreach ((int size, int drawn, float x) in cases)
        {
            var pixels = new byte[size * size * 4];
            for (int i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 3]) = (255, 255);
            var o = new SceneObject("sprite", canvas.Owner);
            o.AddComponent<UiRect>().Place(Vector2.Zero, Vector2.Zero, new Vector2(x, 60), new Vector2(drawn, drawn));
            o.AddComponent<Tumblo.Engine.UI.Image>().Sprite = new Sprite($"red{size}-{drawn}", size, size, pixels);
        }

        string folder = Directory.CreateTempSubdirectory("tumblo-mips-").FullName;
        RaylibImage shot = WindowCapture.Take(host, folder, "mips.png");
        try
        {
            // The window may be larger than asked for (a scaled screen); the canvas fills it.
            float scale = shot.Width / 320f;
            foreach ((int size, int drawn, float x) in cases)
            {
                Color middle = Raylib.GetImageColor(shot, (int)((x + drawn / 2f) * scale), (int)((60 + drawn / 2f) * scale));
                Assert.True(middle is { R: > 200, G: < 40, B: < 40 }, $"{size} px drawn at {drawn}: {middle.R},{middle.G},{middle.B}");
            }
        }
        finally
        {
            Raylib.UnloadImage(shot);
            Directory.Delete(folder, recursive: true);
        }
    }
}
