using System.Diagnostics;
using Raylib_cs;
using Tumblo.Engine.UI;
using FontStyle = Tumblo.Engine.UI.FontStyle;

namespace Tumblo.Engine.RaylibBackend.UI;

/// <summary>
/// One font of a given pixel size: its metrics, and each glyph's place in the interface atlas (the glyph with one
/// texel of clear edge round it).
/// </summary>
public sealed class FontFace
{
    private readonly int[] latin = new int[256];
    private readonly AtlasRegion[] glyphs;

    internal FontFace(Font font, AtlasRegion[] glyphs)
    {
        Font = font;
        this.glyphs = glyphs;
        for (int c = 0; c < latin.Length; c++) latin[c] = Raylib.GetGlyphIndex(font, c);
    }

    /// <summary>The font's metrics; its own texture and glyph images are freed once copied to the atlas.</summary>
    public Font Font { get; }

    public AtlasRegion Glyph(int index) => glyphs[index];

    public int GlyphIndex(char c) => c < latin.Length ? latin[c] : Raylib.GetGlyphIndex(Font, c);
}

/// <summary>
/// The interface fonts: a system sans-serif (regular and bold, found with fontconfig) rasterised at a ladder of
/// pixel sizes, each loaded on first use, so text is drawn from an atlas at or just above its size and stays crisp.
/// Glyph advances come from one reference size and scale linearly, so measuring and drawing always agree.
/// Without a system font the built-in font is used, with one log line.
/// </summary>
public sealed class UiFonts : ITextMeasurer, IDisposable
{
    private static readonly int[] Sizes = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128, 160, 200];
    private const int ReferenceSize = 64;
    private readonly string?[] paths = new string?[2];
    private readonly FontFace?[,] loaded = new FontFace?[2, Sizes.Length];
    private readonly UiAtlas atlas;
    private readonly float[][] advances = new float[2][];
    private readonly int[] codepoints = BuildCodepoints();
    private bool resolved, warned;

    /// <summary>Fonts from explicit files; null finds them with fontconfig.</summary>
    public UiFonts(UiAtlas atlas, string? regularPath = null, string? boldPath = null)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        this.atlas = atlas;
        paths[0] = regularPath;
        paths[1] = boldPath;
    }

    public float Advance(char c, float fontSize, FontStyle style)
    {
        float[] table = AdvanceTable(style);
        if (c < table.Length) return table[c] * fontSize;
        Font font = Reference(style);
        return GlyphAdvance(font, Raylib.GetGlyphIndex(font, c)) / font.BaseSize * fontSize;
    }

    /// <summary>The atlas to draw <paramref name="pixelSize"/>-pixel text from.</summary>
    public FontFace For(FontStyle style, float pixelSize)
    {
        int index = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++)
            if (Sizes[i] >= pixelSize * 0.97f) { index = i; break; }
        return Load(style, index);
    }

    private float[] AdvanceTable(FontStyle style)
    {
        int s = (int)style;
        if (advances[s] is { } table) return table;
        Font font = Reference(style);
        table = new float[256];
        for (int c = 0; c < table.Length; c++)
            table[c] = GlyphAdvance(font, Raylib.GetGlyphIndex(font, c)) / font.BaseSize;
        return advances[s] = table;
    }

    private Font Reference(FontStyle style) => Load(style, Array.IndexOf(Sizes, ReferenceSize)).Font;

    private static unsafe float GlyphAdvance(Font font, int glyph)
    {
        if (glyph < 0 || glyph >= font.GlyphCount) return font.BaseSize * 0.5f;
        int advance = font.Glyphs[glyph].AdvanceX;
        // The built-in font has no advances; its glyph boxes plus a pixel of spacing stand in.
        return advance > 0 ? advance : font.Recs[glyph].Width + 1f;
    }

    private unsafe FontFace Load(FontStyle style, int sizeIndex)
    {
        int s = (int)style;
        if (loaded[s, sizeIndex] is { } ready) return ready;
        ResolvePaths();
        Font font = default;
        string? path = paths[s] ?? paths[0];
        if (path is not null)
        {
            font = Raylib.LoadFontEx(path, Sizes[sizeIndex], codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0)
            {
                Log.Warning($"Font '{path}' could not be loaded; trying the built-in font.");
                paths[s] = null;
                font = default;
            }
        }
        if (font.GlyphCount == 0)
        {
            if (!warned) Log.Warning("No system font found with fc-match; the interface uses the built-in font.");
            warned = true;
            font = Raylib.GetFontDefault();
        }
        AtlasRegion[] glyphs = CopyGlyphs(font);
        var face = new FontFace(Release(font), glyphs);
        loaded[s, sizeIndex] = face;
        return face;
    }

    /// <summary>
    /// Packs each glyph on its own, so the atlas holds only the glyphs' pixels: the font's own atlas is sized for
    /// the worst case and is mostly empty at the large sizes.
    /// </summary>
    private unsafe AtlasRegion[] CopyGlyphs(Font font)
    {
        var regions = new AtlasRegion[font.GlyphCount];
        for (int g = 0; g < regions.Length; g++)
        {
            Raylib_cs.Image glyph = font.Glyphs[g].Image;
            bool blank = glyph.Data == null || glyph.Width <= 0 || glyph.Height <= 0;
            int w = (blank ? 0 : glyph.Width) + 2, h = (blank ? 0 : glyph.Height) + 2;
            var rgba = new byte[w * h * 4];
            if (!blank)
            {
                Raylib_cs.Image image = Raylib.ImageCopy(glyph);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                for (int y = 0; y < image.Height; y++)
                    new ReadOnlySpan<byte>((byte*)image.Data + y * image.Width * 4, image.Width * 4).CopyTo(rgba.AsSpan(((y + 1) * w + 1) * 4));
                Raylib.UnloadImage(image);
            }
            regions[g] = atlas.Add(rgba, w, h, padding: 1);
        }
        return regions;
    }

    /// <summary>
    /// Frees a loaded font's texture and glyph images, which the atlas now holds, keeping its metrics. The
    /// built-in font belongs to the library and stays as it is.
    /// </summary>
    private static unsafe Font Release(Font font)
    {
        if (font.Texture.Id == Raylib.GetFontDefault().Texture.Id) return font;
        Raylib.UnloadTexture(font.Texture);
        for (int g = 0; g < font.GlyphCount; g++)
        {
            Raylib.UnloadImage(font.Glyphs[g].Image);
            font.Glyphs[g].Image = default;
        }
        return font with { Texture = default };
    }

    private void ResolvePaths()
    {
        if (resolved) return;
        resolved = true;
        paths[0] ??= FindFont("sans:medium") ?? FindFont("sans");
        paths[1] ??= FindFont("sans:bold");
        Log.Info($"Interface fonts: {paths[0] ?? "built-in"}, bold {paths[1] ?? paths[0] ?? "built-in"}");
    }

    /// <summary>Asks fontconfig for the file of the best match for <paramref name="pattern"/>; null when it cannot.</summary>
    public static string? FindFont(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process? process = Process.Start(start);
            if (process is null) return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) return null;
            bool usable = file.Length > 0 && File.Exists(file) &&
                (file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
            return usable ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2212, 0x2605]);
        return list.ToArray();
    }

    public unsafe void Dispose()
    {
        Font builtIn = Raylib.GetFontDefault();
        for (int s = 0; s < 2; s++)
        {
            for (int i = 0; i < Sizes.Length; i++)
            {
                if (loaded[s, i] is { } face)
                {
                    if (face.Font.Glyphs != builtIn.Glyphs) Raylib.UnloadFont(face.Font);
                    loaded[s, i] = null;
                }
            }
        }
    }
}
