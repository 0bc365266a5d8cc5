using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tumblo.Engine.RaylibBackend.Rendering;
using Tumblo.Engine.UI;

namespace Tumblo.Engine.RaylibBackend.UI;

/// <summary>A rectangle of an atlas page, in the page's pixels.</summary>
public readonly record struct AtlasRegion(Texture2D Texture, float X, float Y, float Width, float Height)
{
    /// <summary>A part of this region, given in the region's own pixels.</summary>
    public Rectangle Part(float x, float y, float width, float height) => new(X + x, Y + y, width, height);
}

/// <summary>
/// Every sprite and font of the interface packed into a few large textures, so a whole screen of widgets draws
/// with one texture bound: on software OpenGL each texture switch costs a draw call of tens of microseconds.
/// Regions are padded with their own edge pixels so filtering and mipmaps do not bleed between neighbours.
/// </summary>
public sealed class UiAtlas : IDisposable
{
    public const int PageSize = 2048;
    private const int Padding = 6;

    /// <summary>The widest and tallest region that fits a page of <see cref="PageSize"/>.</summary>
    public const int LargestRegion = PageSize - Padding * 2;
    private readonly List<Page> pages = [];
    private readonly Dictionary<Sprite, AtlasRegion> sprites = new(ReferenceEqualityComparer.Instance);
    private AtlasRegion? white;

    private sealed class Page
    {
        public Texture2D Texture;
        public int Size, X, Y, ShelfHeight;
        public bool MipmapsStale;
    }

    public int PageCount => pages.Count;

    /// <summary>Smooth downscaled icons: mipmaps, of which the draw picks one level per quad.</summary>
    public bool Mipmaps { get; init; } = true;

    /// <summary>A small white square for flat colours; sample <see cref="WhiteTexel"/>.</summary>
    public AtlasRegion White
    {
        get
        {
            if (white is { } region) return region;
            var pixels = new byte[8 * 8 * 4];
            Array.Fill(pixels, (byte)255);
            return (white = Add(pixels, 8, 8)).Value;
        }
    }

    /// <summary>The middle of <see cref="White"/>, away from filtered edges.</summary>
    public Rectangle WhiteTexel => White.Part(3f, 3f, 2f, 2f);

    public AtlasRegion Get(Sprite sprite)
    {
        if (sprites.TryGetValue(sprite, out AtlasRegion region)) return region;
        region = Add(sprite.Pixels, sprite.Width, sprite.Height);
        sprites[sprite] = region;
        return region;
    }

    /// <summary>
    /// Copies <paramref name="rgba"/> (rows from the top) into a page with its mip levels (without the system's OpenGL
    /// library, the mipmaps follow at the next <see cref="Flush"/>).
    /// </summary>
    public AtlasRegion Add(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        int w = width + Padding * 2, h = height + Padding * 2;
        Page page = Place(w, h, out int x, out int y);
        var buffer = new byte[w * h * 4];
        ReadOnlySpan<uint> source = MemoryMarshal.Cast<byte, uint>(rgba);
        Span<uint> padded = MemoryMarshal.Cast<byte, uint>(buffer.AsSpan());
        for (int py = 0; py < h; py++)
        {
            ReadOnlySpan<uint> row = source.Slice(Math.Clamp(py - Padding, 0, height - 1) * width, width);
            Span<uint> target = padded.Slice(py * w, w);
            target[..Padding].Fill(row[0]);
            row.CopyTo(target[Padding..]);
            target[(Padding + width)..].Fill(row[^1]);
        }
        if (page.Texture.Mipmaps > 1)
        {
            TextureLevels.Write(page.Texture, buffer, x, y, w, h);
        }
        else
        {
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), buffer);
            page.MipmapsStale = Mipmaps;
        }
        return new AtlasRegion(page.Texture, x + Padding, y + Padding, width, height);
    }

    /// <summary>
    /// Rebuilds the mipmaps of pages that changed, where the regions could not write their own levels; call before the
    /// frame's batch is drawn.
    /// </summary>
    public void Flush()
    {
        for (int i = 0; i < pages.Count; i++)
        {
            Page page = pages[i];
            if (!page.MipmapsStale) continue;
            page.MipmapsStale = false;
            Raylib.GenTextureMipmaps(ref page.Texture);
            Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
        }
    }

    private Page Place(int w, int h, out int x, out int y)
    {
        foreach (Page candidate in pages)
            if (TryShelf(candidate, w, h, out x, out y)) return candidate;
        // A page after the first holds what one screen added on top of the others: a quarter of the size does.
        int size = pages.Count == 0 ? PageSize : PageSize / 2;
        var page = new Page { Size = Math.Max(size, (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(w, h))) };
        page.Texture = NewPage(page.Size, Mipmaps && TextureLevels.Available ? BitOperations.Log2((uint)page.Size) + 1 : 1);
        Raylib.SetTextureWrap(page.Texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
        GpuMemory.Add(GpuMemoryKind.InterfaceAtlas, GpuMemory.ImageBytes(page.Size, page.Size, Mipmaps));
        pages.Add(page);
        if (!TryShelf(page, w, h, out x, out y)) throw new InvalidOperationException("A fresh atlas page could not take the region.");
        return page;
    }

    /// <summary>A page with its levels left undefined: only what the regions write is ever sampled.</summary>
    private static unsafe Texture2D NewPage(int size, int levels) => new()
    {
        Id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, levels),
        Width = size,
        Height = size,
        Mipmaps = levels,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private static bool TryShelf(Page page, int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > page.Size) return false;
        int shelfX = page.X, shelfY = page.Y, shelfHeight = page.ShelfHeight;
        if (shelfX + w > page.Size)
        {
            shelfY += shelfHeight;
            shelfX = shelfHeight = 0;
        }
        if (shelfY + h > page.Size) return false;
        x = shelfX;
        y = shelfY;
        page.X = shelfX + w;
        page.Y = shelfY;
        page.ShelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    public void Dispose()
    {
        foreach (Page page in pages)
        {
            GpuMemory.Remove(GpuMemoryKind.InterfaceAtlas, GpuMemory.ImageBytes(page.Size, page.Size, Mipmaps));
            Raylib.UnloadTexture(page.Texture);
        }
        pages.Clear();
        sprites.Clear();
        white = null;
    }
}
