using Tumblo.Engine.UI;

namespace Tumblo.Game.UI;

public static class UIExtentions
{
    /// <summary>Replaces the alpha of the graphic's colour, keeping red, green and blue.</summary>
    public static void SetAlpha(this Graphic graphic, float newAlpha)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.Color = graphic.Color.WithAlpha(newAlpha);
    }
}
