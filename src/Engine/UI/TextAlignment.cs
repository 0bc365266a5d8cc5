namespace Tumblo.Engine.UI;

/// <summary>Where a label's lines sit across its rectangle.</summary>
public enum HorizontalAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>Where a label's block of lines sits from the top to the bottom of its rectangle.</summary>
public enum VerticalAlignment
{
    Top,
    Middle,
    Bottom,
}

/// <summary>Which face of the interface font a label is drawn in.</summary>
public enum FontStyle
{
    Regular,
    Bold,
}
