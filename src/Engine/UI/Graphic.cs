namespace Tumblo.Engine.UI;

/// <summary>Something the interface draws in its object's rectangle: an image or a label.</summary>
public abstract class Graphic : Component
{
    /// <summary>The colour the graphic is drawn with (multiplied into a sprite's pixels).</summary>
    public UiColor Color { get; set; } = UiColor.White;

    /// <summary>Whether the pointer hits this graphic; hits go to the first pointer target on its object or above.</summary>
    public bool ReceivesPointer { get; set; } = true;

    /// <summary>Multiplier written by a widget's state colours (hover, pressed, disabled...).</summary>
    public UiColor Tint { get; internal set; } = UiColor.White;

    /// <summary><see cref="Color"/> times <see cref="Tint"/>, before canvas-group opacity.</summary>
    public UiColor DrawColor => Color * Tint;
}
