/*
 * Checks on a real window that UI glyphs and sprites reach the atlas textures intact. The tests
 * create a RaylibHost first, because the atlas textures need its graphics context, then add
 * regions to a UiAtlas directly, through UiFonts or through the UI draw pass. Three of them judge
 * by pixels: two read the atlas page back from the graphics card, and the sprite test takes a
 * screenshot. The other two look only at page counts and page widths. The `using` order matters,
 * since disposal runs backwards and the window must close last.
 */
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
    [DisplayTheory]
    [InlineData(40)]
    [InlineData(160)]
    public unsafe void GlyphsRasterisedIntoTheAtlas_MatchTheLibrarysOwnFont_BoxesMetricsAndCoverage(int size)
    {
        string? path = UiFonts.FindFont("sans");
        if (path is null) return; // no system font: the built-in one is used, which this does not cover
        // No frame is run here; the host is needed only for the graphics context that texture
        // upload and read-back depend on.
        using var host = new RaylibHost(new Runtime(), new RaylibHostOptions { VSync = false, FixedSize = (320, 180) });
        using var atlas = new UiAtlas();
        using var fonts = new UiFonts(atlas, path, path);
        FontFace face = fonts.For(FontStyle.Regular, size);
        const string Characters = "Ag@~é€";
        // Each of these characters is a single UTF-16 unit, so the cast gives its code point, and
        // reference[i] below belongs to Characters[i].
        int[] wanted = [.. Characters.Select(c => (int)c)];
        byte[] file = File.ReadAllBytes(path);
        GlyphInfo* reference;
        // The pins need to last only for the call: the returned glyph array is native memory,
        // which stays valid until UnloadFontData.
        fixed (byte* data = file)
        fixed (int* codepoints = wanted)
            reference = Raylib.LoadFontData(data, file.Length, size, codepoints, wanted.Length, FontType.Default);
        try
        {
            Assert.Equal(size, face.Size);
            // A space has no ink, so the face reports no glyph to draw for it.
            Assert.False(face.TryGet(' ', out _));
            // From the sheet, a Latin-1 letter placed on its own, and a sign from further on.
            for (int i = 0; i < Characters.Length; i++)
            {
                Assert.True(face.TryGet(Characters[i], out PlacedGlyph glyph));
                GlyphInfo theirs = reference[i];
                // This works on a local copy of the struct and may swap its pixel buffer for a new
                // one, which is why the copy is stored back at the end of the loop. One byte per
                // pixel is what the coverage lookup below relies on.
                Raylib.ImageFormat(ref theirs.Image, PixelFormat.UncompressedGrayscale);
                // The drawn box is the glyph's with one clear texel round it.
                Assert.Equal((theirs.Image.Width + 2f, theirs.Image.Height + 2f), (glyph.Source.Width, glyph.Source.Height));
                Assert.Equal((theirs.OffsetX - 1f, theirs.OffsetY - 1f), (glyph.OffsetX, glyph.OffsetY));
                // Read back for each glyph, as glyphs need not share a page. The image is a copy
                // in main memory and must be unloaded.
                RaylibImage page = Raylib.LoadImageFromTexture(glyph.Texture);
                try
                {
                    for (int y = 0; y < glyph.Source.Height; y++)
                    {
                        for (int x = 0; x < glyph.Source.Width; x++)
                        {
                            Color ourTexel = Raylib.GetImageColor(page, (int)glyph.Source.X + x, (int)glyph.Source.Y + y);
                            // For a glyph 10 wide, the drawn box is 12 wide: x 0 and x 11 are the
                            // clear border, and x 1 to 10 are the glyph's columns 0 to 9.
                            bool inside = x > 0 && y > 0 && x <= theirs.Image.Width && y <= theirs.Image.Height;
                            if (!inside)
                            {
                                Assert.Equal(0, ourTexel.A);
                                continue;
                            }
                            // Subtracting one from x and y removes the border offset, so texel (1,
                            // 1) reads byte 0, the glyph's top left.
                            byte coverage = ((byte*)theirs.Image.Data)[(y - 1) * theirs.Image.Width + x - 1];
                            // Coverage belongs in alpha alone while the colour stays full; scaling
                            // the colour as well would darken the soft edges of text.
                            Assert.Equal((coverage, (byte)255), (ourTexel.A, ourTexel.R));
                        }
                    }
                }
                finally
                {
                    Raylib.UnloadImage(page);
                }
                // Puts back whatever buffer the conversion left, so that UnloadFontData frees the
                // current one and not a stale pointer.
                reference[i] = theirs;
            }
        }
        finally
        {
            Raylib.UnloadFontData(reference, wanted.Length);
        }
    }

    [DisplayFact]
    public void TheLargeSizesOfBothStyles_DrawingAScreensWorthOfText_FitOneAtlasPage()
    {
        string? path = UiFonts.FindFont("sans");
        if (path is null) return;
        using var host = new RaylibHost(new Runtime(), new RaylibHostOptions { VSync = false, FixedSize = (320, 180) });
        using var atlas = new UiAtlas();
        // Without a bold font both styles use the same file, and the page limit is still checked.
        using var fonts = new UiFonts(atlas, path, UiFonts.FindFont("sans:bold") ?? path);
        foreach (FontStyle style in new[] { FontStyle.Regular, FontStyle.Bold })
        {
            foreach (int size in new[] { 80, 96, 128, 160, 200 })
            {
                // Called for its side effect: asking for a glyph is what places it in the atlas,
                // so the result is dropped. Repeated letters ask again for a glyph already placed.
                foreach (char c in "0123456789:.GO! Race Garage Coins") fonts.For(style, size).TryGet(c, out _);
            }
        }
        // A whole sheet of each of the two largest sizes took most of a page.
        Assert.Equal(1, atlas.PageCount);
    }

    [DisplayFact]
    public void PagesAfterTheFirst_AreAQuarterOfItsSize_UnlessARegionNeedsMore()
    {
        using var host = new RaylibHost(new Runtime(), new RaylibHostOptions { VSync = false, FixedSize = (320, 180) });
        using var atlas = new UiAtlas();
        // 2036 leaves 12 texels of a 2048 page's side, too few for the 16 wide region that
        // follows, which forces a second page.
        AtlasRegion first = atlas.Add(new byte[2036 * 2036 * 4], 2036, 2036);
        AtlasRegion small = atlas.Add(new byte[16 * 16 * 4], 16, 16);
        // 1500 is wider than the 1024 page just opened, so this region needs a page of the full
        // 2048 width.
        AtlasRegion wide = atlas.Add(new byte[1500 * 8 * 4], 1500, 8);

        // Half the width on each side makes a quarter of the area; only the widths are compared.
        Assert.Equal((2048, 1024, 2048), (first.Texture.Width, small.Texture.Width, wide.Texture.Width));
        Assert.Equal(3, atlas.PageCount);
    }

    [DisplayFact]
    public void AtlasRegion_IsPaddedWithItsOwnEdgePixels()
    {
        using var host = new RaylibHost(new Runtime(), new RaylibHostOptions { VSync = false, FixedSize = (320, 180) });
        using var atlas = new UiAtlas();
        // Takes the first place on the page, so the region under test has a neighbour and a
        // position of its own.
        atlas.Add(new byte[3 * 3 * 4], 3, 3);
        // Red, green / blue, white, in rows from the top.
        byte[] pixels = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255];
        AtlasRegion region = atlas.Add(pixels, 2, 2);
        RaylibImage page = Raylib.LoadImageFromTexture(region.Texture);
        try
        {
            int x = (int)region.X, y = (int)region.Y;
            // Each point outside the region should show the nearest edge pixel. Up and left of the
            // corner that is red, the pixel at (0, 0).
            Assert.Equal(new Color(255, 0, 0, 255), Raylib.GetImageColor(page, x - 3, y - 3));
            Assert.Equal(new Color(0, 255, 0, 255), Raylib.GetImageColor(page, x + 4, y - 1));
            Assert.Equal(new Color(0, 0, 255, 255), Raylib.GetImageColor(page, x - 1, y + 5));
            Assert.Equal(new Color(255, 255, 255, 255), Raylib.GetImageColor(page, x + 1, y + 1));
            // The last column and row are at +1, so this is six texels beyond the white corner,
            // and the padding must reach at least that far.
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
        // The objects below are created without being handed a runtime, so this one has to be
        // current before them.
        runtime.MakeCurrent();
        using UiDrawPass pass = RaylibUi.Install(runtime, host.AddPass);
        Canvas canvas = new UiKit().Canvas("hud");
        // Equal to the window size asked for, so one canvas unit is one pixel unless the screen is
        // scaled.
        canvas.ReferenceResolution = new Vector2(320, 180);
        // Something first on the page, so the sprites' regions do not start at the page's corner.
        pass.Atlas.Add(new byte[5 * 7 * 4], 5, 7);
        // (size, drawn): one level down; about three levels down; an odd size, off the page's grid of even texels.
        (int Size, int Drawn, float X)[] cases = [(128, 64, 20), (128, 10, 120), (130, 9, 220)];
        foreach ((int size, int drawn, float x) in cases)
        {
            var pixels = new byte[size * size * 4];
            // Sets only red and alpha; green and blue keep the array's zeros, which gives solid
            // opaque red.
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
                // Samples the centre of each sprite, away from its blended edges. The first case
                // at scale 1 is 20 + 32 = 52 across and 60 + 32 = 92 down.
                Color middle = Raylib.GetImageColor(shot, (int)((x + drawn / 2f) * scale), (int)((60 + drawn / 2f) * scale));
                // The limits leave room for filtering and rounding, but a smaller level holding
                // something other than the sprite's red would fail.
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
