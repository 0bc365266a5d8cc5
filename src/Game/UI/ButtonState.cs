using Tumblo.Engine.UI;

namespace Tumblo.Game.UI;

/// <summary>A button's picture and colours for one state of a garage panel or level tile.</summary>
public sealed record ButtonState
{
    public Sprite? ButtonStr { get; init; }

    /// <summary>Carried with the picture; nothing applies it.</summary>
    public StateColors ColorBlock { get; init; } = StateColors.Default;
}
