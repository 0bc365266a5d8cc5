namespace Tumblo.Engine.Rendering;

/// <summary>
/// How a texture is sampled: nearest texel, bilinear, or bilinear within the nearest of a chain of smaller copies
/// (no shimmer on distant ground, at one lookup per sample, which software OpenGL can afford).
/// </summary>
public enum TextureFilter { Point, Bilinear, Mipmapped }

/// <summary>
/// An image made in code: RGBA bytes, row by row from the top. The renderer (and the interface, for sprites)
/// uploads it once and keeps the upload while the object lives; call <see cref="MarkChanged"/> after editing pixels.
/// </summary>
public sealed class TextureData
{
    public TextureData(string name, int width, int height, byte[]? rgba = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "Width must be positive.");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "Height must be positive.");
        if (rgba is not null && rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA, got {rgba.Length}.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba ?? new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Four bytes per texel (red, green, blue, alpha), rows from the top.</summary>
    public byte[] Rgba { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Mipmapped;

    /// <summary>Repeat outside 0–1 (tiling ground) rather than clamp to the edge (sprites).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Bumped by <see cref="MarkChanged"/>; uploads are refreshed when it differs.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        int i = Offset(x, y);
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Offset(x, y);
        Rgba[i] = Color.ToByte(color.R);
        Rgba[i + 1] = Color.ToByte(color.G);
        Rgba[i + 2] = Color.ToByte(color.B);
        Rgba[i + 3] = Color.ToByte(color.A);
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width) throw new ArgumentOutOfRangeException(nameof(x), x, $"Outside 0..{Width - 1}.");
        if ((uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(y), y, $"Outside 0..{Height - 1}.");
        return (y * Width + x) * 4;
    }
}
