namespace Tumblo.Engine.UI;

/// <summary>Edges of a sprite, in its pixels, that keep their size when it stretches (nine-slice).</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public static SliceBorder All(int size) => new(size, size, size, size);

    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;
}

/// <summary>
/// A picture for images: straight-alpha RGBA pixels, rows from the top. Sprites are made in code, never change,
/// and are shared; the window backend uploads each once. <see cref="PixelsPerUnit"/> says how many of its pixels
/// make one canvas unit at the slice borders, so high-resolution art keeps crisp corners.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] pixels, SliceBorder border = default, float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0) throw new ArgumentOutOfRangeException(nameof(width), width, "Width must be positive.");
        if (height <= 0) throw new ArgumentOutOfRangeException(nameof(height), height, "Height must be positive.");
        if (pixels.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {pixels.Length}.", nameof(pixels));
        if (border.Left + border.Right > width || border.Top + border.Bottom > height || border.Left < 0 || border.Top < 0 || border.Right < 0 || border.Bottom < 0)
            throw new ArgumentOutOfRangeException(nameof(border), border, "Slice borders must fit inside the sprite.");
        if (!(pixelsPerUnit > 0f)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "Pixels per unit must be positive.");
        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Border = border;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, <see cref="Width"/> × <see cref="Height"/> × 4.</summary>
    public byte[] Pixels { get; }

    public SliceBorder Border { get; }

    public float PixelsPerUnit { get; }

    public override string ToString() => $"Sprite '{Name}' {Width}x{Height}";
}
