using System.Diagnostics;
using Raylib_cs;
using Tumblo.Engine.UI;
using FontStyle = Tumblo.Engine.UI.FontStyle;

namespace Tumblo.Engine.RaylibBackend.UI;

/// <summary>
/// The interface fonts: a system sans-serif (regular and bold, found with fontconfig) rasterised at a ladder of
/// pixel sizes, each loaded on first use, so text is drawn from an atlas at or just above its size and stays crisp.
/// Sizes up to the reference one are rasterised whole into one sheet; a larger size rasterises each glyph on its
/// first draw, since a screen shows few characters that big and a whole sheet of them filled an atlas page.
/// Glyph advances come from one reference size and scale linearly, so measuring and drawing always agree.
/// Without a system font the built-in font is used, with one log line.
/// </summary>
public sealed class UiFonts : ITextMeasurer, IDisposable
{
    private static readonly int[] Sizes = [12, 16, 20, 24, 28, 32, 40, 48, 56, 64, 80, 96, 128, 160, 200];
    private const int ReferenceSize = 64;
    private static readonly int ReferenceIndex = Array.IndexOf(Sizes, ReferenceSize);
    // Empty pixels round each glyph: the drawn box keeps one of them for smooth edges, a shrunk mip level a second.
    private const int GlyphPadding = 2;
    private readonly string?[] paths = new string?[2];
    private readonly byte[]?[] files = new byte[]?[2];
    private readonly FontFace?[,] loaded = new FontFace?[2, Sizes.Length];
    private readonly Font?[] metrics = new Font?[2];
    private readonly List<Font> sheets = [];
    private readonly UiAtlas atlas;
    private readonly float[][] advances = new float[2][];
    private readonly int[] codepoints = BuildCodepoints();
    private readonly int sheetCount;
    private readonly Glyphs?[] referenceGlyphs = new Glyphs?[2];
    private readonly Task reference;
    private bool resolved, warned;

    /// <summary>Fonts from explicit files; null finds them with fontconfig.</summary>
    public UiFonts(UiAtlas atlas, string? regularPath = null, string? boldPath = null)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        this.atlas = atlas;
        paths[0] = regularPath;
        paths[1] = boldPath;
        sheetCount = Array.IndexOf(codepoints, 160);
        reference = Task.Run(PrepareReference);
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

    private Font Reference(FontStyle style)
    {
        Load(style, ReferenceIndex);
        return metrics[(int)style]!.Value;
    }

    private static unsafe float GlyphAdvance(Font font, int glyph)
    {
        if (glyph < 0 || glyph >= font.GlyphCount) return font.BaseSize * 0.5f;
        int advance = font.Glyphs[glyph].AdvanceX;
        // The built-in font has no advances; its glyph boxes plus a pixel of spacing stand in.
        return advance > 0 ? advance : font.Recs[glyph].Width + 1f;
    }

    private FontFace Load(FontStyle style, int sizeIndex)
    {
        int s = (int)style;
        if (loaded[s, sizeIndex] is { } ready) return ready;
        TakeReference();
        string? path = paths[s] ?? paths[0];
        int size = Sizes[sizeIndex];
        if (path is not null && size > ReferenceSize) return loaded[s, sizeIndex] = GlyphByGlyph(s, path, size);
        Glyphs? glyphs = sizeIndex == ReferenceIndex ? referenceGlyphs[s] : null;
        referenceGlyphs[s] = null;
        if (glyphs is null && path is not null) glyphs = Rasterize(s, path, size);
        if (glyphs is { } made)
        {
            sheets.Add(made.Font);
            if (sizeIndex == ReferenceIndex) metrics[s] = made.Font;
            AtlasRegion sheet = atlas.Add(made.Sheet.Rgba, made.Sheet.Width, made.Sheet.Height);
            return loaded[s, sizeIndex] = FontFace.FromSheet(made.Font, sheet, sheetCount, PlaceGlyph);
        }
        if (!warned) Log.Warning("No system font found with fc-match; the interface uses the built-in font.");
        warned = true;
        (Font font, AtlasRegion region) = BuiltIn();
        if (sizeIndex == ReferenceIndex) metrics[s] = font;
        return loaded[s, sizeIndex] = FontFace.FromSheet(font, region, font.GlyphCount, PlaceGlyph);
    }

    // Apart from Load, whose every call would otherwise make the lambda's closure.
    private FontFace GlyphByGlyph(int style, string path, int size) => new(size, c => RasterizeGlyph(style, path, size, c));

    private unsafe (Font, AtlasRegion) BuiltIn()
    {
        Font builtIn = Raylib.GetFontDefault();
        Raylib_cs.Image pixels = Raylib.LoadImageFromTexture(builtIn.Texture);
        Raylib.ImageFormat(ref pixels, PixelFormat.UncompressedR8G8B8A8);
        AtlasRegion region = atlas.Add(new ReadOnlySpan<byte>(pixels.Data, pixels.Width * pixels.Height * 4), pixels.Width, pixels.Height);
        Raylib.UnloadImage(pixels);
        return (builtIn, region);
    }

    /// <summary>
    /// Finds the font files and rasterises both styles at the reference size, which the first measured text needs: work
    /// for a worker thread (fontconfig runs as a process of its own) while the window shows its first frames.
    /// </summary>
    private void PrepareReference()
    {
        ResolvePaths();
        for (int s = 0; s < 2; s++)
            if ((paths[s] ?? paths[0]) is { } path) referenceGlyphs[s] = Rasterize(s, path, ReferenceSize);
    }

    /// <summary>Waits, once, for <see cref="PrepareReference"/>.</summary>
    private void TakeReference()
    {
        if (resolved) return;
        reference.GetAwaiter().GetResult();
        resolved = true;
    }

    /// <summary>
    /// Rasterises the font file's glyphs at <paramref name="size"/> pixels on the CPU into a sheet for the interface
    /// atlas (a font texture of its own would only be read back from the GPU); no graphics call, so any thread can.
    /// Null, with a warning, when the file is unusable.
    /// </summary>
    private unsafe Glyphs? Rasterize(int style, string path, int size)
    {
        byte[]? data = FileBytes(style, path);
        GlyphInfo* glyphs = null;
        if (data is not null)
        {
            fixed (byte* file = data)
            fixed (int* wanted = codepoints)
                glyphs = Raylib.LoadFontData(file, data.Length, size, wanted, codepoints.Length, FontType.Default);
        }
        if (glyphs is null)
        {
            Log.Warning($"Font '{path}' could not be loaded; trying the built-in font.");
            paths[style] = null;
            return null;
        }
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(codepoints.Length * sizeof(Rectangle)));
        GlyphSheet sheet = GlyphSheet.Pack(glyphs, recs, sheetCount, GlyphPadding);
        return new Glyphs(new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs }, sheet);
    }

    /// <summary>
    /// Rasterises one character at <paramref name="size"/> pixels into a region of its own (a character the face
    /// does not cover draws as "?", as in a whole sheet). The file already rasterised at the reference size.
    /// </summary>
    private unsafe PlacedGlyph? RasterizeGlyph(int style, string path, int size, char c)
    {
        int codepoint = Array.IndexOf(codepoints, c) >= 0 ? c : '?';
        byte[]? data = FileBytes(style, path);
        if (data is null) return null;
        GlyphInfo* glyph;
        fixed (byte* file = data) glyph = Raylib.LoadFontData(file, data.Length, size, &codepoint, 1, FontType.Default);
        if (glyph is null) return null;
        try
        {
            return PlaceGlyph(ref *glyph);
        }
        finally
        {
            Raylib.UnloadFontData(glyph, 1);
        }
    }

    /// <summary>Copies one rasterised glyph into a region of its own, with clear pixels round it.</summary>
    private PlacedGlyph? PlaceGlyph(ref GlyphInfo glyph)
    {
        if (glyph.Image.Width <= 0 || glyph.Image.Height <= 0) return null;
        int width = glyph.Image.Width + GlyphPadding * 2, height = glyph.Image.Height + GlyphPadding * 2;
        var rgba = new byte[width * height * 4];
        GlyphSheet.Blit(ref glyph, rgba, width, GlyphPadding, GlyphPadding);
        AtlasRegion region = atlas.Add(rgba, width, height);
        const int Pad = 1;
        return new PlacedGlyph(region.Texture,
            region.Part(GlyphPadding - Pad, GlyphPadding - Pad, glyph.Image.Width + Pad * 2, glyph.Image.Height + Pad * 2),
            glyph.OffsetX - Pad, glyph.OffsetY - Pad);
    }

    /// <summary>A size's glyphs, rasterised and packed, not yet in the atlas.</summary>
    private sealed record Glyphs(Font Font, GlyphSheet Sheet);

    private byte[]? FileBytes(int style, string path)
    {
        try
        {
            return files[style] ??= File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void ResolvePaths()
    {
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
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605]);
        // The accented letters and signs after these are rare on screen: they are rasterised with the rest but go
        // into the atlas one by one when first drawn, which keeps each size's sheet half the size.
        for (int c = 160; c < 256; c++) list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        TakeReference();
        for (int s = 0; s < 2; s++)
        {
            if (referenceGlyphs[s] is { } unused) Raylib.UnloadFont(unused.Font);
            referenceGlyphs[s] = null;
        }
        foreach (Font font in sheets) Raylib.UnloadFont(font);
        sheets.Clear();
        Array.Clear(loaded);
        Array.Clear(metrics);
    }
}
