namespace Tumblo.Engine.UI;

/// <summary>How an image shows only part of itself by its fill amount.</summary>
public enum FillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>From the left edge (right edge when filling from the end).</summary>
    Horizontal,

    /// <summary>From the bottom edge (top edge when filling from the end).</summary>
    Vertical,

    /// <summary>A pie slice from twelve o'clock, clockwise (anticlockwise when filling from the end).</summary>
    Radial,
}
